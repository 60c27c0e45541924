/*
 * Turns one controller's JSON into an AnimatorController, working from the parts others refer to
 * up to those that refer to them: clips first, then parameters, states and transitions. States
 * take their clips from a table merged from the included clip sets and the file's own clips.
 * Faults in a single element are thrown at its cursor, while faults between elements, such as a
 * transition to a state that does not exist, are left to the controller's constructor and rethrown
 * with the file's label.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Afterbell.Engine.Animation;

/// <summary>Reads a controller file: parameters, states, transitions and the clips it includes or defines.</summary>
internal static partial class AnimatorControllerReader
{
    static readonly string[] ControllerKeys = ["clipSets", "clips", "parameters", "states", "defaultState", "transitions"];
    static readonly string[] StateKeys = ["name", "clip", "blend", "speed", "speedParameter"];
    static readonly string[] BlendKeys = ["parameter", "motions"];
    static readonly string[] BlendEntryKeys = ["threshold", "clip"];
    static readonly string[] TransitionKeys = ["from", "to", "when", "blend"];

    /// <summary>
    /// As a transition's source this becomes a null From, which the controller files under its
    /// any-state transitions and tries first; a state of this name could therefore not be named as
    /// a source.
    /// </summary>
    public const string AnyState = "*";
    public const float DefaultBlendSeconds = 0.25f;

    /// <summary>
    /// The callback turns a reference to a clip set into its clips and throws at that reference
    /// when the set is unknown, so the sets must have been read before any controller.
    /// </summary>
    public static AnimatorController Read(string name, JsonCursor root, Func<JsonCursor, IReadOnlyDictionary<string, PoseClip>> clipSet)
    {
        root.ExpectObject(ControllerKeys);
        var clips = new Dictionary<string, PoseClip>();
        if (root.Has("clipSets"))
            foreach (var set in root["clipSets"].Items())
                foreach (var (clipName, clip) in clipSet(set))
                    if (!clips.TryAdd(clipName, clip))
                        throw set.Error($"clip \"{clipName}\" comes from two clip sets");
        // Assigning by key lets a clip of the file's own replace one of that name from a set,
        // whereas two sets sharing a name are refused above. This has to finish before the states
        // are read, as they look their clips up here.
        if (root.Has("clips"))
            foreach (var (clipName, clip) in PoseClipReader.Read(root["clips"], clips))
                clips[clipName] = clip;

        var parameters = root.Has("parameters") ? ReadParameters(root["parameters"]) : [];
        if (!root.Has("states"))
            throw root.Error("a controller needs \"states\"");
        var states = root["states"].Items().Select(s => ReadState(s, clips)).ToList();
        var transitions = root.Has("transitions") ? root["transitions"].Items().SelectMany(ReadTransition).ToList() : [];
        // The lists above are already built, so what is caught here comes from putting them
        // together: doubled state names, unknown states or parameters, parameters of the wrong
        // kind. Those messages name the controller but not its file, hence the label added in
        // front.
        try
        {
            return new AnimatorController(name, parameters, states, transitions, root.OptionalString("defaultState"));
        }
        catch (InvalidOperationException e)
        {
            throw new AnimationContentException($"{root.File}: {e.Message}", e);
        }
    }

    static List<AnimatorParameter> ReadParameters(JsonCursor parameters) =>
        parameters.Properties().Select(p => new AnimatorParameter(p.Key, p.Value.String() switch
        {
            "bool" => AnimatorParameterKind.Bool,
            "float" => AnimatorParameterKind.Float,
            "int" => AnimatorParameterKind.Int,
            "trigger" => AnimatorParameterKind.Trigger,
            var other => throw p.Value.Error($"expected \"bool\", \"float\", \"int\" or \"trigger\", found \"{other}\""),
        })).ToList();

    static AnimatorState ReadState(JsonCursor state, Dictionary<string, PoseClip> clips)
    {
        state.ExpectObject(StateKeys);
        var name = state.Has("name") ? state["name"].String() : throw state.Error("a state needs a \"name\"");
        Motion motion;
        // Equal answers mean both keys or neither, so one comparison refuses the two faults.
        if (state.Has("clip") == state.Has("blend"))
            throw state.Error($"state \"{name}\" needs exactly one of \"clip\" or \"blend\"");
        if (state.Has("clip"))
            motion = Clip(state["clip"], clips);
        else
        {
            var blend = state["blend"].ExpectObject(BlendKeys);
            var parameter = blend.Has("parameter") ? blend["parameter"].String() : throw blend.Error("a blend needs a \"parameter\"");
            if (!blend.Has("motions"))
                throw blend.Error("a blend needs \"motions\"");
            var entries = blend["motions"].Items().Select(m =>
            {
                m.ExpectObject(BlendEntryKeys);
                if (!m.Has("threshold") || !m.Has("clip"))
                    throw m.Error("a blend motion is { \"threshold\": number, \"clip\": name }");
                return (m["threshold"].Number(), Clip(m["clip"], clips));
            }).ToList();
            if (entries.Count == 0)
                throw blend["motions"].Error("a blend needs at least one motion");
            // The tree takes the state's name, which is how the controller's messages about its
            // parameter refer to it. Entries stay in file order; no sorting by threshold happens
            // here.
            motion = new BlendTree1D(name, parameter, entries);
        }
        return new AnimatorState(name, motion, state.OptionalNumber("speed", 1f), state.OptionalString("speedParameter"));
    }

    /// <summary>
    /// States naming the same clip get the same instance, and the controller keys its bone table by
    /// reference, so it binds such a clip's tracks once.
    /// </summary>
    static PoseClip Clip(JsonCursor reference, Dictionary<string, PoseClip> clips)
    {
        var name = reference.String();
        return clips.TryGetValue(name, out var clip)
            ? clip
            : throw reference.Error($"no clip named \"{name}\" (known: {string.Join(", ", clips.Keys.Order(StringComparer.Ordinal))})");
    }

    /// <summary>One transition, or one per state when "from" lists several.</summary>
    static IEnumerable<AnimatorTransition> ReadTransition(JsonCursor transition)
    {
        transition.ExpectObject(TransitionKeys);
        if (!transition.Has("from") || !transition.Has("to") || !transition.Has("when"))
            throw transition.Error("a transition needs \"from\", \"to\" and \"when\"");
        // A single name and a list are brought to one form: ["Idle", "Walk"] yields two
        // transitions sharing target, conditions and blend time, and "*" may stand within a list
        // too.
        var fromCursor = transition["from"];
        var sources = fromCursor.Element.ValueKind == System.Text.Json.JsonValueKind.Array
            ? fromCursor.Items().Select(f => f.String()).ToList()
            : [fromCursor.String()];
        if (sources.Count == 0)
            throw fromCursor.Error("a transition needs at least one source state");
        var when = transition["when"];
        var conditions = when.Element.ValueKind == System.Text.Json.JsonValueKind.String
            ? [ParseCondition(when)]
            : when.Items().Select(ParseCondition).ToList();
        if (conditions.Count == 0)
            throw when.Error("a transition needs at least one condition");
        var blend = transition.OptionalNumber("blend", DefaultBlendSeconds);
        // Zero passes. The default is positive, so a negative value can only come from the file,
        // and the "blend" key is there to point the error at.
        if (blend < 0)
            throw transition["blend"].Error("the blend time cannot be negative");
        var to = transition["to"].String();
        return sources.Select(from => new AnimatorTransition(from == AnyState ? null : from, to, conditions, blend));
    }

    /// <summary>"Sit", "!Sit", "Speed > 0.5", "Speed < 0.5", "Level == 2", "Level != 2".</summary>
    static AnimatorCondition ParseCondition(JsonCursor text)
    {
        // For example, "!Sit" gives name "Sit" with no operator and becomes IfNot, while "Speed >
        // 0.5" becomes Greater with threshold 0.5.
        var m = ConditionPattern().Match(text.String());
        if (!m.Success)
            throw text.Error($"cannot read condition \"{text.String()}\" (write Name, !Name, Name > 1, Name < 1, Name == 1 or Name != 1)");
        var name = m.Groups["name"].Value;
        if (!m.Groups["op"].Success)
            return new AnimatorCondition(name, m.Groups["not"].Success ? AnimatorConditionMode.IfNot : AnimatorConditionMode.If);
        // The pattern itself accepts "!Speed > 1", so the mix of negation and comparison has to be
        // refused here.
        if (m.Groups["not"].Success)
            throw text.Error("\"!\" goes with a bare bool name only");
        // The invariant culture keeps "0.5" one half on machines whose decimal sign is a comma.
        var value = float.Parse(m.Groups["value"].Value, CultureInfo.InvariantCulture);
        var mode = m.Groups["op"].Value switch
        {
            ">" => AnimatorConditionMode.Greater,
            "<" => AnimatorConditionMode.Less,
            "==" => AnimatorConditionMode.Equals,
            _ => AnimatorConditionMode.NotEquals,
        };
        return new AnimatorCondition(name, mode, value);
    }

    /// <summary>
    /// Operator and value form one optional group, so they come together or not at all: "Speed
    /// &gt;" and "Speed &gt;= 1" fail to match, as does ".5", which lacks a digit before the point.
    /// </summary>
    [GeneratedRegex(@"^\s*(?<not>!)?\s*(?<name>[A-Za-z_][A-Za-z0-9_.]*)\s*(?:(?<op>>|<|==|!=)\s*(?<value>-?[0-9]+(?:\.[0-9]+)?))?\s*$")]
    private static partial Regex ConditionPattern();
}
