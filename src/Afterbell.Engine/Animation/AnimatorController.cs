namespace Afterbell.Engine.Animation;

/// <summary>
/// An animation controller asset: named parameters, the states that play motions, and the
/// transitions that parameter conditions choose between them. Shared by every animator that uses
/// it; the values live on each <see cref="Animator"/>.
/// </summary>
public sealed class AnimatorController
{
    readonly Dictionary<string, int> stateIndex = new();
    readonly Dictionary<string, int> parameterIndex = new();
    readonly Dictionary<string, int> boneIndex = new();
    readonly Dictionary<PoseClip, int[]> clipBones = new(ReferenceEqualityComparer.Instance);
    readonly List<string> bones = new();
    readonly int[][] transitionsFrom;
    readonly int[] anyStateTransitions;
    // Looked up once, so animators test transitions by index every frame rather than by name.
    readonly int[] transitionTargets;
    readonly int[][] conditionParameters;
    readonly AnimatorCondition[][] conditions;

    /// <summary>A controller with parameters only: animators hold values but move no bones.</summary>
    public AnimatorController(string name, IEnumerable<AnimatorParameter> parameters)
        : this(name, parameters, [], [])
    {
    }

    /// <summary>
    /// A controller that animates bones. The first state is the default unless
    /// <paramref name="defaultState"/> names another. Transitions are tried in order, those from
    /// any state first; the first whose conditions all hold wins.
    /// </summary>
    public AnimatorController(string name, IEnumerable<AnimatorParameter> parameters, IEnumerable<AnimatorState> states,
        IEnumerable<AnimatorTransition> transitions, string? defaultState = null)
    {
        Name = name;
        Parameters = parameters.ToList();
        States = states.ToList();
        Transitions = transitions.ToList();
        // A name given twice means its last declaration, as a table filled in order keeps it.
        for (var i = 0; i < Parameters.Count; i++)
            parameterIndex[Parameters[i].Name] = i;

        for (var i = 0; i < States.Count; i++)
            if (!stateIndex.TryAdd(States[i].Name, i))
                throw Invalid($"has two states named \"{States[i].Name}\"");
        DefaultStateIndex = defaultState == null ? (States.Count > 0 ? 0 : -1) : IndexOfState(defaultState, "default state");

        foreach (var state in States)
            Validate(state);
        var from = States.Select(_ => new List<int>()).ToArray();
        var any = new List<int>();
        for (var i = 0; i < Transitions.Count; i++)
        {
            var t = Transitions[i];
            IndexOfState(t.To, "transition target");
            if (t.Conditions.Count == 0)
                throw Invalid($"has a transition to \"{t.To}\" without conditions");
            foreach (var c in t.Conditions)
                ValidateCondition(c);
            if (t.From == null)
                any.Add(i);
            else
                from[IndexOfState(t.From, "transition source")].Add(i);
        }
        transitionsFrom = from.Select(l => l.ToArray()).ToArray();
        anyStateTransitions = any.ToArray();
        transitionTargets = Transitions.Select(t => IndexOfState(t.To)).ToArray();
        conditionParameters = Transitions.Select(t => t.Conditions.Select(c => IndexOfParameter(c.Parameter)).ToArray()).ToArray();
        conditions = Transitions.Select(t => t.Conditions.ToArray()).ToArray();
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters { get; }
    public IReadOnlyList<AnimatorState> States { get; }
    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    /// <summary>The bone names any clip keys, in the order animators bind them.</summary>
    public IReadOnlyList<string> Bones => bones;

    public int DefaultStateIndex { get; }

    public int IndexOfState(string name) => stateIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>The parameter of that name; of one declared twice, the last declaration, as everywhere.</summary>
    public AnimatorParameter? FindParameter(string name) => IndexOfParameter(name) is >= 0 and var i ? Parameters[i] : null;

    /// <summary>Where an animator keeps the parameter's value; -1 for a name the controller does not declare.</summary>
    public int IndexOfParameter(string name) => parameterIndex.TryGetValue(name, out var i) ? i : -1;

    internal int TargetOf(int transition) => transitionTargets[transition];

    internal ReadOnlySpan<AnimatorCondition> ConditionsOf(int transition) => conditions[transition];

    /// <summary>The parameter index of each of the transition's conditions, in order.</summary>
    internal ReadOnlySpan<int> ConditionParametersOf(int transition) => conditionParameters[transition];

    internal ReadOnlySpan<int> TransitionsFrom(int state) => transitionsFrom[state];
    internal ReadOnlySpan<int> AnyStateTransitions => anyStateTransitions;

    /// <summary>Bone index of each of the clip's tracks.</summary>
    internal int[] BonesOf(PoseClip clip) => clipBones[clip];

    int IndexOfState(string name, string role) =>
        stateIndex.TryGetValue(name, out var i) ? i : throw Invalid($"names \"{name}\" as its {role}, but has no such state");

    void Validate(AnimatorState state)
    {
        if (state.SpeedParameter != null)
            RequireKind(state.SpeedParameter, $"state \"{state.Name}\" speed", AnimatorParameterKind.Float);
        if (state.Motion is BlendTree1D tree)
            RequireKind(tree.Parameter, $"blend \"{tree.Name}\"", AnimatorParameterKind.Float);
        foreach (var clip in state.Motion.Clips)
            BindClip(clip);
    }

    void BindClip(PoseClip clip)
    {
        if (clipBones.ContainsKey(clip))
            return;
        var indices = new int[clip.Tracks.Count];
        for (var i = 0; i < indices.Length; i++)
        {
            var bone = clip.Tracks[i].Bone;
            if (!boneIndex.TryGetValue(bone, out var index))
            {
                index = bones.Count;
                boneIndex[bone] = index;
                bones.Add(bone);
            }
            indices[i] = index;
        }
        clipBones[clip] = indices;
    }

    void ValidateCondition(AnimatorCondition c)
    {
        var kinds = c.Mode switch
        {
            AnimatorConditionMode.If => new[] { AnimatorParameterKind.Bool, AnimatorParameterKind.Trigger },
            AnimatorConditionMode.IfNot => [AnimatorParameterKind.Bool],
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less => [AnimatorParameterKind.Float, AnimatorParameterKind.Int],
            _ => [AnimatorParameterKind.Int],
        };
        RequireKind(c.Parameter, $"condition \"{c}\"", kinds);
    }

    void RequireKind(string parameter, string user, params AnimatorParameterKind[] kinds)
    {
        var p = FindParameter(parameter) ?? throw Invalid($"uses parameter \"{parameter}\" in its {user}, but declares no such parameter");
        if (!kinds.Contains(p.Kind))
            throw Invalid($"uses {p.Kind.ToString().ToLowerInvariant()} parameter \"{parameter}\" in its {user}, which needs {string.Join(" or ", kinds.Select(k => k.ToString().ToLowerInvariant()))}");
    }

    InvalidOperationException Invalid(string what) => new($"Animation controller \"{Name}\" {what}.");

    public override string ToString() => Name;
}
