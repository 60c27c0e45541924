/*
 * Feeds small JSON playtests to PlaytestReader and looks at the problems it reports. The reader
 * hands each problem to a callback as a place and a message, and Problems joins them into strings.
 * One test expects a certain problem for each faulty text, the other expects none for a text that
 * uses many accepted forms.
 */
using System.Text.Json;
using Afterbell.Engine.Content;
using Afterbell.Game.Simulation;

namespace Afterbell.Game.Tests.Simulation;

public class PlaytestReaderTests
{
    /// <summary>
    /// A problem with the whole playtest has an empty place, so its text begins with the colon, as
    /// in the first row below. The strings stay usable after the JSON document is disposed on
    /// return.
    /// </summary>
    static List<string> Problems(string json)
    {
        var problems = new List<string>();
        using var document = JsonDocument.Parse(json, ContentJson.Options);
        PlaytestReader.Read("test", document.RootElement, (at, message) => problems.Add($"{at}: {message}"));
        return problems;
    }

    /// <summary>
    /// A bad value is reported at its key, such as steps[0].within, while a wrong combination or
    /// unknown key is reported at the step or section that holds it. Spelling counts down to the
    /// case: "teacher" is refused as a witness, though a waitSeen step below accepts "Teacher".
    /// </summary>
    [Theory]
    [InlineData("""{ "steps": [] }""", ": a playtest needs a \"scene\"")]
    [InlineData("""{ "scene": "scenes/day01.json", "steps": [ { "walk": "A", "within": "near" } ] }""", "steps[0].within: expected a number")]
    [InlineData("""{ "scene": "scenes/day01.json", "steps": [ { "press": "Jump" } ] }""", "steps[0].press: unknown action \"Jump\"")]
    [InlineData("""{ "scene": "scenes/day01.json", "steps": [ { "walk": "A", "press": "Attack" } ] }""", "steps[0]: a step does one thing")]
    [InlineData("""{ "scene": "scenes/day01.json", "steps": [ { "waitUntil": "25:00" } ] }""", "steps[0].waitUntil: expected a time of day")]
    [InlineData("""{ "scene": "scenes/day01.json", "steps": [ { "screenshot": "../x" } ] }""", "steps[0].screenshot: expected a bare picture name")]
    [InlineData("""{ "scene": "scenes/day01.json", "steps": [ { "wait": 1, "radius": 3 } ] }""", "steps[0]: unknown key \"radius\" for a wait step")]
    [InlineData("""{ "scene": "scenes/day01.json", "steps": [], "expect": { "panels": "VictoryPanel" } }""", "expect: unknown key \"panels\"")]
    [InlineData("""{ "scene": "scenes/day01.json", "steps": [ { "waitSeen": "Janitor" } ] }""", "steps[0].waitSeen: expected true or a witness kind")]
    [InlineData("""{ "scene": "scenes/day01.json", "steps": [ { "waitSeen": false } ] }""", "steps[0].waitSeen: expected true or a witness kind")]
    [InlineData("""{ "scene": "scenes/day01.json", "steps": [ { "waitUnseen": "Teacher" } ] }""", "steps[0].waitUnseen: expected true")]
    [InlineData("""{ "scene": "scenes/day01.json", "steps": [], "expect": { "witness": "teacher" } }""", "expect.witness: unknown witness kind \"teacher\"")]
    [InlineData("""{ "scene": "scenes/day01.json", "steps": [], "expect": { "witness": 1 } }""", "expect.witness: expected a non-empty string")]
    public void A_mistyped_playtest_is_refused_with_where_and_what(string json, string expected)
    {
        var problems = Problems(json);
        // The expected text is a prefix and other problems may stand beside it, so a message can
        // grow at its end without breaking a row.
        Assert.Contains(problems, p => p.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_playtest_reads_its_steps_and_expectations()
    {
        // Parsing goes through ContentJson.Options, which must let the leading comment pass; the
        // default JsonDocument options would throw on it.
        Assert.Empty(Problems("""
            // a comment, as in every content file
            { "scene": "scenes/day01.json",
              "steps": [ { "walk": [1, 0, 2], "within": 0.4 }, { "waitAlone": "Students/Rival", "radius": 9 }, { "press": "Attack" }, { "waitUntil": "12:05" },
                         { "waitSeen": true }, { "waitSeen": "Teacher" }, { "waitSeen": "Headmaster" } ],
              "expect": { "panel": "VictoryPanel", "saved": true, "clapped": 2, "witness": "ClassroomTeacher" } }
            """));
    }
}
