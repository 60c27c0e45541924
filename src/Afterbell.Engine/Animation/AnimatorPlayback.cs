using Afterbell.Engine.Core;

namespace Afterbell.Engine.Animation;

/// <summary>
/// One animator's place in its controller: the bound bones, the current state and its phase, and
/// the cross-fade from the pose it left. A fade starts from a still copy of the pose shown when the
/// transition fired, so an interrupted fade continues smoothly from wherever it was.
/// </summary>
internal sealed class AnimatorPlayback
{
    readonly Animator animator;
    readonly Transform?[] bones;
    readonly Pose output;
    readonly Pose target;
    readonly Pose fadeFrom;
    readonly PoseScratch scratch;
    readonly bool[] stateLoops;
    // Each state's blend and speed parameters by their index in the animator's values (-1 for none),
    // looked up once: every animator reads them every frame.
    readonly int[] blendValueAt;
    readonly int[] speedValueAt;
    float fadeSeconds;
    float fadeElapsed;
    // The parameter values and the state in which no transition held last time: nothing can fire until one changes.
    int unfiredValues = -1;
    int unfiredState = -1;

    public AnimatorPlayback(Animator animator, AnimatorController controller)
    {
        this.animator = animator;
        Controller = controller;
        bones = controller.Bones.Select(name => FindBone(animator.SceneObject, name)).ToArray();
        var rest = new Pose(bones.Length);
        for (var i = 0; i < bones.Length; i++)
        {
            if (bones[i] is not { } bone)
                continue;
            rest.Rotations[i] = bone.LocalRotation;
            rest.Positions[i] = bone.LocalPosition;
        }
        scratch = new PoseScratch(rest);
        output = new Pose(bones.Length);
        target = new Pose(bones.Length);
        fadeFrom = new Pose(bones.Length);
        output.CopyFrom(rest);
        stateLoops = controller.States.Select(s => s.Motion.Clips.All(c => c.Loop)).ToArray();
        blendValueAt = controller.States.Select(s => FloatAt(animator, s.Motion.BlendParameter)).ToArray();
        speedValueAt = controller.States.Select(s => FloatAt(animator, s.SpeedParameter)).ToArray();
    }

    static int FloatAt(Animator animator, string? parameter) =>
        parameter == null ? -1 : animator.IndexOfParameter(parameter, AnimatorParameterKind.Float);

    public AnimatorController Controller { get; }
    public int State { get; private set; } = -1;
    public float Phase { get; private set; }
    public float StateSeconds { get; private set; }
    public bool IsFading { get; private set; }

    /// <summary>Bones found by name (or by a path from the animator's object); null where the model has none.</summary>
    public IReadOnlyList<Transform?> Bones => bones;

    public void Advance(float deltaSeconds)
    {
        if (Controller.States.Count == 0)
            return;
        if (State < 0)
        {
            Enter(Controller.DefaultStateIndex, 0);
            Show(0);
            return;
        }
        // A stopped clock freezes the pose outright: no state change shows while time stands still.
        if (deltaSeconds <= 0)
            return;
        TryTransition();
        Show(deltaSeconds);
    }

    public void Play(int state, float blendSeconds)
    {
        if (State < 0)
            Advance(0);
        Enter(state, blendSeconds);
    }

    void Show(float deltaSeconds)
    {
        var state = Controller.States[State];
        var motion = state.Motion;
        if (deltaSeconds > 0)
        {
            var blend = animator.ValueAt(blendValueAt[State]);
            var rate = state.Speed * animator.speed * motion.RateMultiplier(blend);
            if (state.SpeedParameter != null)
                rate *= animator.ValueAt(speedValueAt[State]);
            Phase += deltaSeconds * rate / motion.CycleSeconds(blend);
            // Looping motions wrap so the phase keeps its precision over a long scene.
            Phase = stateLoops[State] ? Phase - MathF.Floor(Phase) : Math.Min(Phase, 1f);
            StateSeconds += deltaSeconds;
            fadeElapsed += deltaSeconds;
        }
        if (PoseSwitch() is { Enabled: false })
        {
            if (IsFading && fadeElapsed >= fadeSeconds)
                IsFading = false;
            return;
        }
        motion.Sample(Phase, animator, Controller, scratch, target);
        if (IsFading && fadeElapsed < fadeSeconds)
            output.Blend(fadeFrom, target, PoseMath.SmoothStep(fadeElapsed / fadeSeconds));
        else
        {
            output.CopyFrom(target);
            IsFading = false;
        }
        Write();
    }

    void TryTransition()
    {
        // Conditions read nothing but the values, so with the same values in the same state the same
        // transitions fail again.
        if (animator.ParameterChanges == unfiredValues && State == unfiredState)
            return;
        foreach (var i in Controller.AnyStateTransitions)
            if (TryFire(i, allowSelf: false))
                return;
        foreach (var i in Controller.TransitionsFrom(State))
            if (TryFire(i, allowSelf: true))
                return;
        unfiredValues = animator.ParameterChanges;
        unfiredState = State;
    }

    bool TryFire(int index, bool allowSelf)
    {
        var to = Controller.TargetOf(index);
        if (!allowSelf && to == State)
            return false;
        // Indexed loops: this runs for every transition of every animator each frame, without garbage
        // and without looking up a name.
        var conditions = Controller.ConditionsOf(index);
        var parameters = Controller.ConditionParametersOf(index);
        for (var i = 0; i < conditions.Length; i++)
            if (!conditions[i].Holds(animator.ValueAt(parameters[i])))
                return false;
        // The transition that uses a trigger consumes it; a trigger no transition wants stays set.
        for (var i = 0; i < conditions.Length; i++)
            if (conditions[i].Mode == AnimatorConditionMode.If)
                animator.ConsumeTriggerAt(parameters[i]);
        Enter(to, Controller.Transitions[index].BlendSeconds);
        return true;
    }

    void Enter(int state, float blendSeconds)
    {
        fadeFrom.CopyFrom(output);
        State = state;
        Phase = 0;
        StateSeconds = 0;
        fadeSeconds = blendSeconds;
        fadeElapsed = 0;
        IsFading = blendSeconds > 0;
    }

    PoseEvaluation? poseSwitch;

    // Found once per playback: an animator stays in the world it was bound in (templates have none).
    PoseEvaluation? PoseSwitch() =>
        poseSwitch ??= animator.SceneObject.World is { } world ? PoseEvaluation.Of(world) : null;

    void Write()
    {
        for (var i = 0; i < bones.Length; i++)
        {
            if (bones[i] is not { } bone)
                continue;
            if (bone.LocalRotation != output.Rotations[i])
                bone.LocalRotation = output.Rotations[i];
            if (bone.LocalPosition != output.Positions[i])
                bone.LocalPosition = output.Positions[i];
        }
    }

    /// <summary>
    /// Depth first under the animator's object, without entering another animator's hierarchy: a
    /// character carried by another keeps its own bones.
    /// </summary>
    static Transform? FindBone(SceneObject root, string name)
    {
        if (name.Contains('/'))
            return root.FindByPath(name)?.Transform;
        if (root.Name == name)
            return root.Transform;
        return FindBelow(root.Transform, name);
    }

    static Transform? FindBelow(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.SceneObject.GetComponent<Animator>() != null)
                continue;
            if (child.SceneObject.Name == name)
                return child;
            if (FindBelow(child, name) is { } found)
                return found;
        }
        return null;
    }
}
