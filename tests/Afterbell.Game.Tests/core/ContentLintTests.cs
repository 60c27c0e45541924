/*
 * Runs ContentLint twice: on the real content, where nothing may be found, and on a small folder
 * made for the purpose, where each rule must report exactly one name. The second run shows that a
 * clean result on the real content is not just a check that never reports. BrokenContent writes
 * that folder to disk, and the test deletes it afterwards.
 */
using Afterbell.Engine.Content;

namespace Afterbell.Game.Tests.Core;

public sealed class ContentLintTests
{
    [Fact]
    public void Every_name_the_game_uses_is_in_its_content()
    {
        var findings = ContentLint.Run(ContentRoot.Find(), ContentLint.Names.OfTheGame);
        // The findings are joined into the failure message, so one run lists every missing name.
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    [Fact]
    public void A_broken_content_folder_shows_each_kind_of_finding()
    {
        // The random part gives each run its own folder, so leftovers from an aborted run cannot
        // mix in.
        var top = Path.Combine(Path.GetTempPath(), "afterbell-lint-" + Guid.NewGuid().ToString("N"));
        try
        {
            var content = BrokenContent(Path.Combine(top, "content"));
            // Each list pairs a name that exists with one that does not. The good name must stay
            // out of the result, which rules out a check that reports everything.
            var names = new ContentLint.Names(
                TimedCalls: ["Tick", "Tik"],
                AnimationParameters: ["Sit", "Sitt"],
                SoundItems: ["SchoolBell", "SchoolBel"],
                PanelIds: ["GameOverPanel", "VictoryPanel"]);

            // Compares the whole list, so the order of the rules in Run and the wording of each
            // finding are fixed here too.
            Assert.Equal(
            [
                "timed call \"Tik\": no component has a method Tik()",
                "animation parameter \"Sitt\": no controller under content/animation has it",
                "sound item \"SchoolBel\": sounds.json has no sound of that name",
                "panel \"VictoryPanel\": content/scenes/day.json has no template of that name in its object pool",
            ], ContentLint.Run(content, names).Select(f => f.ToString()));
        }
        finally
        {
            Directory.Delete(top, recursive: true);
        }
    }

    /// <summary>A title, a menu and one day whose pool holds only the game-over panel; one controller with "Sit"; one sound.</summary>
    static ContentRoot BrokenContent(string folder)
    {
        // Creates the parent folders as needed, so the files below can be written in any order.
        void Write(string path, string text)
        {
            var full = Path.Combine(folder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        // The two empty scenes stand in front so that the day falls into the range of day scenes,
        // the only ones whose panels are checked.
        Write("build.json", """{ "scenes": [ "scenes/empty.json", "scenes/empty.json", "scenes/day.json" ] }""");
        Write("scenes/empty.json", """{ "objects": [] }""");
        // The pool names its template only by reference. The object itself comes from the
        // GameOverPanel file written next.
        Write("scenes/day.json", """{ "objects": [ { "name": "Panels", "components": { "ObjectPool": { "PrefabsForPool": [ { "template": "GameOverPanel" } ] } } } ] }""");
        Write("templates/GameOverPanel.json", """{ "name": "GameOverPanel" }""");
        Write("animation/Student.json", """
            { "parameters": { "Sit": "bool" },
              "clips": { "Still": { "duration": 1, "bones": { "Hips": [[0, 0, 0, 0]] } } },
              "states": [ { "name": "Idle", "clip": "Still" } ] }
            """);
        Write("sounds.json", """
            { "sampleRate": 44100, "sounds": [
              { "name": "SchoolBell", "volume": 0.8, "loop": false, "bus": "effects", "recipe": { "kind": "chime", "note": 72, "seconds": 1 } } ] }
            """);
        // Opened only after all files are in place.
        return ContentRoot.Open(folder);
    }
}
