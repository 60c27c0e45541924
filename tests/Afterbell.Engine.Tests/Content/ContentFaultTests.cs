/*
 * Breaks a small valid scene in one way at a time and checks the exact error text, which names the
 * file, the object and, where there is one, the field. Day is the valid scene, and the rows of
 * Faults are text replacements applied to it before it is written to a TempContent and built. A
 * build that fails throws one ContentException whose Errors list holds the faults found. The
 * remaining tests cover several faults at once, nesting depth, bytes that are not UTF-8 and file
 * size.
 */
using Afterbell.Engine.Content;
using Afterbell.Engine.Hosting;

namespace Afterbell.Engine.Tests.Content;

public sealed class ContentFaultTests
{
    /// <summary>
    /// The fault rows search this text literally and some expect line and column numbers, so a
    /// change in spelling, spacing or line breaks here can break them.
    /// </summary>
    const string Day = """
        { "objects": [
          { "name": "School", "children": [
            { "name": "Students", "children": [
              { "name": "Aiko", "layer": "Water", "components": {
                  "Probe": { "mood": "Busy", "jingle": "Silence", "target": "@School/Gate" },
                  "Pacer": { "waitingTimeMin": 2 },
                  "Bell": { "method": "Ring" } } } ] },
            { "name": "Gate" } ] } ] }
        """;

    /// <summary>
    /// The object path that begins most of the expected messages, because most faults are put into
    /// Aiko's entry.
    /// </summary>
    const string Aiko = "School/Students/Aiko";

    /// <summary>
    /// Guards the other tests: if Day itself were faulty, their errors could come from it and not
    /// from the change they make.
    /// </summary>
    [Fact]
    public void The_fault_free_scene_loads()
    {
        using var content = new TempContent(("scenes/day01.json", Day));
        // BuildDetached returns the top-level objects, so the path is relative to School and
        // leaves its name out.
        var aiko = content.Open().Scene("scenes/day01.json").BuildDetached()[0].FindByPath("Students/Aiko")!;
        Assert.Equal((2f, 2f), aiko.GetComponent<Pacer>()!.WaitingTime);
    }

    public static TheoryData<string, string, string> Faults => new()
    {
        { "\"waitingTimeMin\": 2", "\"waitingTimeMin\": \"two\"", $"{Aiko}: Pacer.waitingTimeMin: expected a number, got \"two\"" },
        { "\"Pacer\":", "\"Pacr\":", $"{Aiko}: unknown component \"Pacr\" (did you mean Pacer?)" },
        { "\"waitingTimeMin\"", "\"waitingTimeMn\"", $"{Aiko}: Pacer: unknown field \"waitingTimeMn\" (did you mean waitingTimeMin?)" },
        { "\"@School/Gate\"", "\"@School/Gat\"", $"{Aiko}: Probe.target: dangling reference \"@School/Gat\": School has no child \"Gat\"" },
        { "\"target\": \"@School/Gate\"", "\"partner\": \"@School/Gate\"", $"{Aiko}: Probe.partner: dangling reference \"@School/Gate\": School/Gate has no Probe component" },
        { "\"target\": \"@School/Gate\"", "\"target\": \"School/Gate\"", $"{Aiko}: Probe.target: expected a reference \"@path/to/object\", a {{ \"template\": … }} object or null, got \"School/Gate\"" },
        { "\"Silence\"", "\"Silense\"", $"{Aiko}: Probe.jingle: unknown Jingle \"Silense\" (did you mean \"Silence\"?)" },
        { "\"Busy\"", "\"Bussy\"", $"{Aiko}: Probe.mood: expected a Mood name, got \"Bussy\" (did you mean Busy?)" },
        { "\"Busy\"", "7", $"{Aiko}: Probe.mood: 7 is not a value of Mood" },
        { "\"layer\": \"Water\"", "\"layers\": \"Water\"", $"{Aiko}: unknown key \"layers\" (did you mean \"layer\"?)" },
        { "\"layer\": \"Water\"", "\"layer\": 40", $"{Aiko}: layer: expected a layer name or a number from 0 to 31, got 40" },
        { "\"Ring\"", "\"Rung\"", $"{Aiko}: Bell.method: Bell has no method \"Rung\"" },
        { "\"Bell\":", "\"Twin\": {}, \"Bell\":", $"{Aiko}: component name \"Twin\" is ambiguous: Afterbell.Engine.Tests.Content.Twins+First+Twin and Afterbell.Engine.Tests.Content.Twins+Second+Twin; write the full name" },
        { "{ \"name\": \"Gate\" }", "{ \"name\": \"Gate\" }, { \"template\": \"Gatehouse\" }", "School/Gatehouse: unknown template \"Gatehouse\" (no content/templates/Gatehouse.json)" },
        { "\"Pacer\": { \"waitingTimeMin\": 2 }", "\"Pacer\": { \"waitingTimeMin\": 2, \"waitingTimeMin\": 3 }", $"{Aiko}: Pacer: \"waitingTimeMin\" is given twice" },
        { "\"Gate\" } ] } ] }", "\"Gate\" } ] } }", "malformed JSON: line 8, column 28: '}' is invalid without a matching open." },
        { "\"layer\": \"Water\"", "\"layer\": \"Water\", \"scale\": [1, -2, 1]", $"{Aiko}: scale: each axis must be above 0 and at most 10000, not [1, -2, 1]" },
        { "\"layer\": \"Water\"", "\"layer\": \"Water\", \"scale\": 1e38", $"{Aiko}: scale: each axis must be above 0 and at most 10000, not [1E+38, 1E+38, 1E+38]" },
        { "\"Bell\":", "\"BoxCollider\": { \"size\": [1, -1, 1] }, \"Bell\":", $"{Aiko}: BoxCollider.size: each axis must be from 0 to 10000 m, not [1, -1, 1]" },
        { "\"Bell\":", "\"SphereCollider\": { \"radius\": -0.5 }, \"Bell\":", $"{Aiko}: SphereCollider.radius: must be from 0 to 10000 m, not -0.5" },
        { "\"Bell\":", "\"CapsuleCollider\": { \"height\": 1e38 }, \"Bell\":", $"{Aiko}: CapsuleCollider.height: must be from 0 to 10000 m, not 1E+38" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_is_one_error_naming_file_object_and_field(string find, string replace, string expected)
    {
        // A search text that no longer matches would leave the scene valid, and the test would
        // then fail only for want of an exception. This check shows the real cause.
        Assert.Contains(find, Day);
        using var content = new TempContent(("scenes/day01.json", Day.Replace(find, replace)));
        var e = Assert.Throws<ContentException>(() => content.Open().Scene("scenes/day01.json").BuildDetached());
        // Assert.Single also proves that one mistake does not set off further errors.
        Assert.Equal("content/scenes/day01.json: " + expected, Assert.Single(e.Errors));
    }

    [Fact]
    public void Every_fault_of_a_file_is_reported_and_nothing_reaches_the_world()
    {
        // The three faults lie in different fields of Aiko's components: a misspelt mood, a
        // reference to a missing object and an array where a number belongs. Reading must go on
        // after the first to find them all.
        var broken = Day.Replace("\"Busy\"", "\"Bussy\"").Replace("\"@School/Gate\"", "\"@Nowhere\"").Replace("\"waitingTimeMin\": 2", "\"waitingTimeMin\": [2]");
        using var content = new TempContent(("scenes/day01.json", broken));
        var runner = new HeadlessRunner();

        var e = Assert.Throws<ContentException>(() => runner.Load(content.Open().Scene("scenes/day01.json")));

        Assert.Equal(3, e.Errors.Count);
        Assert.StartsWith("3 content errors:\n  content/scenes/day01.json: School/Students/Aiko: ", e.Message);
        Assert.Contains("dangling reference \"@Nowhere\": the scene has no top-level object \"Nowhere\"", e.Message);
        // Loading is all or nothing: School and Gate have no fault, yet they must not appear in
        // the world either.
        Assert.Empty(runner.World.Objects);
    }

    /// <summary>A chain of objects, each the only child of the one before: L0/L1/…/L{generations - 1}.</summary>
    static string Chain(int generations)
    {
        var text = new System.Text.StringBuilder("{ \"objects\": [\n");
        for (var i = 0; i < generations; i++)
            text.Append($"{{ \"name\": \"L{i}\", \"children\": [\n");
        for (var i = 0; i < generations; i++)
            text.Append("] }");
        return text.Append("] }").ToString();
    }

    [Fact]
    public void A_deep_hierarchy_loads_and_one_past_the_bound_is_refused_at_its_object()
    {
        // 120 generations nest 2 + 2 * 120 = 242 levels deep, which is still accepted. The path
        // starts at L1 because the search begins from L0.
        using (var content = new TempContent(("scenes/deep.json", Chain(120))))
            Assert.NotNull(content.Open().Scene("scenes/deep.json").BuildDetached()[0].FindByPath(string.Join('/', Enumerable.Range(1, 119).Select(i => $"L{i}"))));

        using (var content = new TempContent(("scenes/deep.json", Chain(140))))
        {
            var e = Assert.Throws<ContentException>(() => content.Open().Scene("scenes/deep.json").BuildDetached());
            var path = string.Join('/', Enumerable.Range(0, 127).Select(i => $"L{i}"));
            Assert.Equal($"content/scenes/deep.json: {path}: malformed JSON: line 129, column 1: nesting deeper than {ContentJson.MaxDepth}", Assert.Single(e.Errors));
        }
    }

    [Fact]
    public void Bytes_that_are_not_UTF_8_are_an_error_at_their_line_and_column()
    {
        using var content = new TempContent(("scenes/day01.json", ""));
        var bytes = System.Text.Encoding.UTF8.GetBytes(Day.Replace("\"Aiko\"", "\"Ai#ko\""));
        bytes[Array.IndexOf(bytes, (byte)'#')] = 0xFF;
        // The bytes are written directly because TempContent takes its files as strings, which
        // could not carry the invalid byte.
        File.WriteAllBytes(Path.Combine(content.Directory, "scenes", "day01.json"), bytes);
        var e = Assert.Throws<ContentException>(() => content.Open().Scene("scenes/day01.json").BuildDetached());
        Assert.Equal("content/scenes/day01.json: line 4, column 20: not valid UTF-8", Assert.Single(e.Errors));
    }

    [Fact]
    public void A_file_over_the_size_bound_is_refused_unread()
    {
        using var content = new TempContent(("scenes/huge.json", "{ \"objects\": [] }"));
        // SetLength makes the file one byte too long without the test having to produce that much
        // text.
        using (var file = File.OpenWrite(Path.Combine(content.Directory, "scenes", "huge.json")))
            file.SetLength(ContentJson.MaxFileBytes + 1);
        var e = Assert.Throws<ContentException>(() => content.Open().Scene("scenes/huge.json").BuildDetached());
        // One byte over the limit still rounds to 32 MB, which is why the message shows the same
        // number twice.
        Assert.Equal("content/scenes/huge.json: is 32 MB; a content file may hold at most 32 MB", Assert.Single(e.Errors));
    }
}
