/*
 * Turns the JSON of a playtest into the Playtest that PlaytestBot plays and PlaytestDriver judges.
 * Load parses a file from disk and LoadWithScene adds the path of its scene; both go through Read,
 * which takes JSON already parsed and hands the steps and expectations to helpers. The helpers
 * report through a fail callback and then return null or a partly filled value instead of
 * throwing, so one pass can collect several problems. Read notes whether the callback ran and
 * gives back a Playtest only if it did not.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Afterbell.Engine.Content;
using Afterbell.Engine.Input;

namespace Afterbell.Game.Simulation;

/// <summary>
/// Reads a playtest file strictly: every unknown key, wrong type or missing value is reported with
/// where it is ("steps[3].within"), so a mistyped script fails at load, not halfway through a day.
/// </summary>
public static partial class PlaytestReader
{
    /// <summary>
    /// The enum's member names are the JSON keys, matched with case. A new member is accepted as a
    /// key at once, but its value is ignored until the switch in Step has a case for it.
    /// </summary>
    static readonly string[] stepKinds = Enum.GetNames<PlaytestStepKind>();

    /// <summary>The playtest in <paramref name="json"/>, or null when it has errors (reported to <paramref name="error"/>: location, message).</summary>
    public static Playtest? Read(string name, JsonElement json, Action<string?, string> error)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            error(null, $"expected {{ \"scene\": ..., \"steps\": [...], \"expect\": {{...}} }}, got {ContentJson.Describe(json)}");
            return null;
        }
        string? scene = null;
        List<PlaytestStep>? steps = null;
        var expect = new PlaytestExpectations();
        float? settle = null;
        var failed = false;
        // Wraps the caller's error callback to remember that something failed. The helpers must
        // report through this and not through error, or a playtest with problems would be
        // returned.
        void Fail(string? at, string message)
        {
            failed = true;
            error(at, message);
        }
        foreach (var p in ContentJson.Properties(json, m => Fail(null, m)))
        {
            switch (p.Name)
            {
                case "scene":
                    scene = String(p.Value, "scene", Fail);
                    break;
                case "steps":
                    steps = Steps(p.Value, Fail);
                    break;
                case "expect":
                    expect = Expectations(p.Value, Fail);
                    break;
                case "settleSeconds":
                    settle = Number(p.Value, "settleSeconds", Fail, min: 0);
                    break;
                default:
                    Fail(null, $"unknown key \"{p.Name}\" (a playtest has scene, steps, expect and settleSeconds)");
                    break;
            }
        }
        if (scene == null)
            Fail(null, "a playtest needs a \"scene\" (\"scenes/day01.json\")");
        if (steps == null)
            Fail(null, "a playtest needs \"steps\"");
        // Checked only after all keys are read, so a bad scene and a bad step are reported
        // together.
        if (failed)
            return null;
        // Setting SettleSeconds here overrides the record's own default, so the 600 is repeated
        // and the two must be changed together. An explicit 0 is kept, since only null falls back.
        return new Playtest(name, scene!, steps!, expect) { SettleSeconds = settle ?? 600 };
    }

    /// <summary>
    /// Reads a playtest file, with the full path of the scene it names: the scene lies in the content
    /// folder the playtest file is found in.
    /// </summary>
    public static (Playtest Playtest, string ScenePath) LoadWithScene(string path)
    {
        var playtest = Load(path);
        // The search starts from the folder of the full path, so a relative path given on a
        // command line works too.
        var root = ContentRoot.Find(Path.GetDirectoryName(Path.GetFullPath(path)));
        return (playtest, Path.Combine(root.Directory, playtest.Scene));
    }

    /// <summary>Reads a playtest file from anywhere; a file with problems throws them all as one <see cref="ContentException"/>.</summary>
    public static Playtest Load(string path)
    {
        var file = new ContentFile(Path.GetFullPath(path), path);
        var errors = new ContentErrors();
        using var document = ContentJson.Parse(file, errors);
        // Stops here on a parse error, before the document is used below.
        errors.ThrowIfAny();
        var playtest = Read(Path.GetFileNameWithoutExtension(path), document!.RootElement, (at, message) => errors.Add(file, at, message));
        // Read returns null only after reporting an error, so once this passes the playtest is not
        // null.
        errors.ThrowIfAny();
        return playtest!;
    }

    /// <summary>
    /// Reads the steps in file order, which is the order they are played in. A bad step is left out
    /// of the list, which does no harm because its failure makes Read discard the whole playtest.
    /// An empty array gives an empty list, not null, and so counts as steps being present.
    /// </summary>
    static List<PlaytestStep>? Steps(JsonElement json, Action<string?, string> fail)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            fail("steps", $"expected a list of steps, got {ContentJson.Describe(json)}");
            return null;
        }
        var steps = new List<PlaytestStep>();
        var index = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (Step(item, index, $"steps[{index}]", fail) is { } step)
                steps.Add(step);
            // Counts rejected items too, so steps[3] in a message is the fourth item of the file
            // even when an earlier one was dropped.
            index++;
        }
        return steps;
    }

    /// <summary>
    /// Reads one step in two passes: the first finds the single key that names the kind and reads
    /// its value, the second reads the extra keys that kind allows. A step with a bad value is
    /// still returned, its failure already reported. For example, { "walk": "Crime/Weapons/Sickle",
    /// "within": 1 } becomes a walk step with that Target and WithinMetres 1.
    /// </summary>
    static PlaytestStep? Step(JsonElement json, int index, string at, Action<string?, string> fail)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            fail(at, $"expected a step such as {{ \"walk\": \"Crime/Weapons/Sickle\" }}, got {ContentJson.Describe(json)}");
            return null;
        }
        var properties = ContentJson.Properties(json, m => fail(at, m));
        var kinds = properties.Where(p => stepKinds.Contains(p.Name)).ToList();
        // Exactly one kind is required: with none there is nothing to do, and with two, such as
        // walk and press, the order between them would be unclear.
        if (kinds.Count != 1)
        {
            fail(at, kinds.Count == 0
                ? $"a step names what it does: one of {string.Join(", ", stepKinds)}"
                : $"a step does one thing; this one has {string.Join(" and ", kinds.Select(k => k.Name))}");
            return null;
        }
        var kind = Enum.Parse<PlaytestStepKind>(kinds[0].Name);
        var value = kinds[0].Value;
        var where = $"{at}.{kind}";
        var step = new PlaytestStep(kind, index);
        switch (kind)
        {
            case PlaytestStepKind.walk:
                // An array is a fixed point and anything else must be an object path. The bot uses
                // Point if it is set and looks up Target otherwise, so only one of them is filled.
                if (value.ValueKind == JsonValueKind.Array)
                    step = step with { Point = Point(value, where, fail) };
                else
                    step = step with { Target = String(value, where, fail) };
                break;
            case PlaytestStepKind.waitAlone:
                step = step with { Target = String(value, where, fail) };
                break;
            case PlaytestStepKind.waitUntil:
                var text = String(value, where, fail);
                // String has already reported the problem, so parsing is skipped to avoid a second
                // message.
                if (text == null)
                    break;
                if (DaySimulation.TryParseTimeOfDay(text, out var seconds))
                    step = step with { TimeOfDaySeconds = seconds };
                else
                    fail(where, $"expected a time of day \"HH:MM\", got {ContentJson.Describe(value)}");
                break;
            case PlaytestStepKind.waitUnseen:
                // The key alone carries the meaning, so true is the one value allowed; false is an
                // error, not a way to switch the step off.
                if (value.ValueKind != JsonValueKind.True)
                    fail(where, $"expected true, got {ContentJson.Describe(value)}");
                break;
            case PlaytestStepKind.waitSeen:
                // true: any cone will do; a kind: only that kind of character's cone counts.
                if (value.ValueKind == JsonValueKind.String && value.GetString() is { } seenBy && WitnessKinds.IsKnown(seenBy))
                    step = step with { WitnessKind = seenBy };
                else if (value.ValueKind != JsonValueKind.True)
                    fail(where, $"expected true or a witness kind ({string.Join(", ", WitnessKinds.Names)}), got {ContentJson.Describe(value)}");
                break;
            case PlaytestStepKind.wait:
                // The 0 only stands in after a failed read, when the playtest is discarded anyway.
                step = step with { Seconds = Number(value, where, fail, min: 0) ?? 0 };
                break;
            case PlaytestStepKind.press:
                var action = String(value, where, fail);
                // Checked at load because the bot looks up the keys of this action when the step
                // is played.
                if (action != null && !DefaultControls.IsDefined(action))
                    fail(where, $"unknown action {ContentJson.Quote(action)}; the actions are {string.Join(", ", DefaultControls.Actions)}");
                step = step with { Action = action };
                break;
            case PlaytestStepKind.screenshot:
                var name = String(value, where, fail);
                if (name != null && !BareName().IsMatch(name))
                    fail(where, $"expected a bare picture name (letters, digits, '-' and '_'), got {ContentJson.Quote(name)}");
                step = step with { Name = name };
                break;
        }
        // The kind is known by now, so extra keys may stand before or after it in the file.
        foreach (var p in properties)
        {
            if (p.Name == kinds[0].Name)
                continue;
            // Matches key and kind together, so "within" on a wait step falls to the default and
            // is reported as unknown.
            switch (p.Name, kind)
            {
                case ("within", PlaytestStepKind.walk):
                    step = step with { WithinMetres = Number(p.Value, $"{at}.within", fail, min: 0.05f) ?? step.WithinMetres };
                    break;
                case ("radius", PlaytestStepKind.waitAlone):
                    // A radius of 0 is allowed: the bot counts others nearer than the radius, so
                    // then nobody is too close, though watchers still matter.
                    step = step with { RadiusMetres = Number(p.Value, $"{at}.radius", fail, min: 0) ?? step.RadiusMetres };
                    break;
                default:
                    fail(at, $"unknown key \"{p.Name}\" for a {kind} step{Extras(kind)}");
                    break;
            }
        }
        return step;
    }

    /// <summary>
    /// Names the optional keys in the error message; keep it in line with the key and kind pairs in
    /// Step.
    /// </summary>
    static string Extras(PlaytestStepKind kind) => kind switch
    {
        PlaytestStepKind.walk => " (it also takes within)",
        PlaytestStepKind.waitAlone => " (it also takes radius)",
        _ => "",
    };

    /// <summary>
    /// Starts with nothing expected and fills in the keys present. What stays null is skipped by
    /// PlaytestDriver.Verdict, so leaving a key out differs from giving it a value.
    /// </summary>
    static PlaytestExpectations Expectations(JsonElement json, Action<string?, string> fail)
    {
        var expect = new PlaytestExpectations();
        if (json.ValueKind != JsonValueKind.Object)
        {
            fail("expect", $"expected {{ \"panel\": ..., \"saved\": ..., \"crime\": ..., \"clapped\": ..., \"witness\": ... }}, got {ContentJson.Describe(json)}");
            return expect;
        }
        foreach (var p in ContentJson.Properties(json, m => fail("expect", m)))
        {
            var at = "expect." + p.Name;
            switch (p.Name)
            {
                case "panel":
                    expect = expect with { Panel = String(p.Value, at, fail) };
                    break;
                case "saved":
                    // Three outcomes matter: true and false are both checked at the end of the
                    // day, and a missing key is not.
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                        expect = expect with { Saved = p.Value.GetBoolean() };
                    else
                        fail(at, $"expected true or false, got {ContentJson.Describe(p.Value)}");
                    break;
                case "crime":
                    expect = expect with { Crime = String(p.Value, at, fail) };
                    break;
                case "clapped":
                    // The cast drops a fraction, so 2.5 becomes 2, and passes null through.
                    expect = expect with { Clapped = (int?)Number(p.Value, at, fail, min: 1) };
                    break;
                case "witness":
                    var kind = String(p.Value, at, fail);
                    if (kind != null && !WitnessKinds.IsKnown(kind))
                        fail(at, $"unknown witness kind {ContentJson.Quote(kind)}; the kinds are {string.Join(", ", WitnessKinds.Names)}");
                    expect = expect with { Witness = kind };
                    break;
                default:
                    fail("expect", $"unknown key \"{p.Name}\" (expectations are panel, saved, crime, clapped and witness)");
                    break;
            }
        }
        return expect;
    }

    /// <summary>
    /// Null means the problem has been reported, so callers need not report it again. An empty
    /// string is refused like a wrong type.
    /// </summary>
    static string? String(JsonElement json, string at, Action<string?, string> fail)
    {
        if (json.ValueKind == JsonValueKind.String && json.GetString()!.Length > 0)
            return json.GetString();
        fail(at, $"expected a non-empty string, got {ContentJson.Describe(json)}");
        return null;
    }

    /// <summary>
    /// Compares as a double before narrowing to float. Null means a reported failure, as with
    /// String.
    /// </summary>
    static float? Number(JsonElement json, string at, Action<string?, string> fail, float min)
    {
        if (json.ValueKind == JsonValueKind.Number && json.GetDouble() >= min)
            return (float)json.GetDouble();
        fail(at, $"expected a number of at least {min}, got {ContentJson.Describe(json)}");
        return null;
    }

    /// <summary>
    /// The caller must have checked that the value is an array, since GetArrayLength throws on
    /// other kinds. [1, 0, 2.5] is accepted; [1, 2] and [1, "0", 2] are reported.
    /// </summary>
    static Vector3? Point(JsonElement json, string at, Action<string?, string> fail)
    {
        if (json.GetArrayLength() == 3 && json.EnumerateArray().All(e => e.ValueKind == JsonValueKind.Number))
        {
            var v = json.EnumerateArray().Select(e => (float)e.GetDouble()).ToArray();
            return new Vector3(v[0], v[1], v[2]);
        }
        fail(at, $"expected an object path or a point [x, y, z], got {ContentJson.Describe(json)}");
        return null;
    }

    /// <summary>
    /// Keeps separators and dots out of the name a picture is saved under: "day1_end" passes,
    /// "shots/end" and "end.png" do not.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_-]+$")]
    private static partial Regex BareName();
}
