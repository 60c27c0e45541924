/*
 * Breaks a small valid day scene in one place at a time and checks the error that loading reports.
 * Load writes the scene text into a temporary content folder, builds it and returns the errors, or
 * an empty list on success. Each row of Faults is a text replacement on Day together with the
 * message it must cause, and a separate test proves that the unchanged Day loads, so every error
 * stems from the replacement.
 */
using Afterbell.Engine.Content;

namespace Afterbell.Game.Tests.Core;

/// <summary>What a day scene must hold, checked when it loads: each slip is one error naming file, object and field.</summary>
public sealed class DayContentFaultTests : IDisposable
{
    /// <summary>
    /// Faults searches this text literally, including line breaks and indentation. Its rows expect
    /// objects two spaces in and the serving positions four, so reformatting the JSON means
    /// changing them as well.
    /// </summary>
    const string Day = """
        { "objects": [
          { "name": "Clock", "components": { "TimeManager": { "currentHour": 7, "time": 25200, "timeSpeed": 52 } } },
          { "name": "Mission", "components": { "GameManager": {} } },
          { "name": "Interface", "components": { "InterfaceManager": {} } },
          { "name": "Canteen", "components": { "CanteenQueueManager": {} }, "children": [
            { "name": "Serve0", "components": { "CanteenQueuePosition": {} } },
            { "name": "Serve1", "components": { "CanteenQueuePosition": {} } },
            { "name": "Serve2", "components": { "CanteenQueuePosition": {} } } ] } ] }
        """;

    /// <summary>
    /// The test framework creates a new instance for each case, so each has its own folder, which
    /// Dispose removes.
    /// </summary>
    readonly string top = Directory.CreateTempSubdirectory("afterbell-day-").FullName;

    /// <summary>
    /// Only a ContentException becomes a result. Any other exception passes through and fails the
    /// test.
    /// </summary>
    IReadOnlyList<string> Load(string scene)
    {
        var content = Path.Combine(top, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "build.json"), """{ "scenes": ["scenes/day.json"] }""");
        File.WriteAllText(Path.Combine(content, "scenes", "day.json"), scene);
        try
        {
            ContentRoot.Open(content).Scene("scenes/day.json").BuildDetached();
            return [];
        }
        catch (ContentException e)
        {
            return e.Errors;
        }
    }

    [Fact]
    public void The_fault_free_day_loads() => Assert.Empty(Load(Day));

    /// <summary>
    /// Each row holds the text to find, its replacement and the error without the file name. A
    /// second manager is always inserted after the first, so the error names the added object and
    /// points back to the existing one. The last row removes Serve2 along with the comma before it,
    /// which keeps the JSON valid and leaves two of the three positions.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "\"timeSpeed\": 52", "\"timeSpeed\": -2", "Clock: TimeManager.timeSpeed: must be a number above 0 (game seconds per real second), not -2" },
        { "\"timeSpeed\": 52", "\"timeSpeed\": 0", "Clock: TimeManager.timeSpeed: must be a number above 0 (game seconds per real second), not 0" },
        { "{ \"name\": \"Mission\"", "{ \"name\": \"Clock2\", \"components\": { \"TimeManager\": { \"timeSpeed\": 52 } } },\n  { \"name\": \"Mission\"",
            "Clock2: TimeManager: a day scene holds exactly one TimeManager, and Clock has the first" },
        { "{ \"name\": \"Interface\"", "{ \"name\": \"Mission2\", \"components\": { \"GameManager\": {} } },\n  { \"name\": \"Interface\"",
            "Mission2: GameManager: a day scene holds exactly one GameManager, and Mission has the first" },
        { "{ \"name\": \"Serve0\"", "{ \"name\": \"Menu\", \"components\": { \"InterfaceManager\": {} } },\n    { \"name\": \"Serve0\"",
            "Canteen/Menu: InterfaceManager: a day scene holds exactly one InterfaceManager, and Interface has the first" },
        { ",\n    { \"name\": \"Serve2\", \"components\": { \"CanteenQueuePosition\": {} } }", "",
            "Canteen: CanteenQueueManager: a day scene's canteen needs 3 serving positions (objects with CanteenQueuePosition), and this scene has 2" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_is_one_error_naming_file_object_and_field(string find, string replace, string expected)
    {
        // Without this check, a search text that no longer matches would leave Day unchanged, and
        // the failure would look like a missing error instead of an outdated row.
        Assert.Contains(find, Day);
        // Single also fails on two or more errors, so one slip must not set off follow-up
        // messages.
        Assert.Equal("content/scenes/day.json: " + expected, Assert.Single(Load(Day.Replace(find, replace))));
    }

    public void Dispose() => Directory.Delete(top, recursive: true);
}
