/*
 * Checks how a content folder is located, how build.json numbers the scenes and how validation
 * reports faults across a whole folder. Each test writes its own files through TempContent and
 * opens them as a ContentRoot. Several tests compare whole error messages, so a change to their
 * wording, their file prefix or their order breaks them.
 */
using Afterbell.Engine.Content;
using Afterbell.Engine.Hosting;

namespace Afterbell.Engine.Tests.Content;

public sealed class ContentRootTests
{
    const string Empty = """{ "objects": [ { "name": "Marker" } ] }""";

    [Fact]
    public void The_content_folder_is_found_by_walking_up_from_a_folder_below_it()
    {
        using var content = new TempContent();
        // The search starts beside the content folder, not inside it: from net10.0 it must climb
        // past Debug and bin to Top before a content folder comes into view.
        var deep = Directory.CreateDirectory(Path.Combine(content.Top, "bin", "Debug", "net10.0")).FullName;

        Assert.Equal(content.Directory, ContentRoot.Find(deep).Directory);
        Assert.Equal(content.Directory, ContentRoot.Open(content.Top).Directory);
        // Open takes the content folder or the folder that holds it, but does not climb as Find
        // does, so the same deep path throws here.
        Assert.Throws<ContentException>(() => ContentRoot.Open(deep));
    }

    [Fact]
    public void The_build_list_gives_each_scene_its_build_index()
    {
        using var content = new TempContent(
            ("build.json", """{ "scenes": ["scenes/title.json", "scenes/menu.json", "scenes/day01.json"] }"""),
            ("scenes/title.json", Empty), ("scenes/menu.json", Empty),
            ("scenes/day01.json", """{ "objects": [ { "name": "School" } ] }"""));
        var runner = new HeadlessRunner();
        content.Open().InstallBuildList(runner.World);

        // Build indexes count from zero, so 2 is the third entry, and the scene's name is its file
        // name without folder or extension.
        runner.World.Scenes.Load(2);

        Assert.Equal((2, "day01"), (runner.World.Scenes.ActiveBuildIndex, runner.World.Scenes.ActiveSceneName));
        Assert.NotNull(runner.World.Find("School"));
    }

    [Fact]
    public void A_build_list_entry_without_its_file_is_an_error()
    {
        using var content = new TempContent(
            ("build.json", """{ "scenes": ["scenes/title.json", "scenes/menu.json"] }"""),
            ("scenes/title.json", Empty));
        var e = Assert.Throws<ContentException>(() => content.Open().LoadBuildList());
        Assert.Equal("content/build.json: scenes[1]: no such scene file: content/scenes/menu.json", Assert.Single(e.Errors));
    }

    [Fact]
    public void Validation_reads_every_json_file_with_the_kind_that_owns_its_folder()
    {
        using var content = new TempContent(
            ("scenes/good.json", """{ "objects": [ { "name": "A", "components": { "Probe": { "jingle": "Chime" } } } ] }"""),
            ("jingles/Chime.json", """{ "notes": 4 }"""),
            ("jingles/Broken.json", """{ "notes": "many" }"""),
            ("templates/Lone.json", """{ "components": { "Probe": { "target": "@School/Gate", "partner": "@./Nobody" } } }"""),
            ("notes/todo.json", "{}"));

        var errors = ContentValidator.Validate(content.Open());

        Assert.Equal(3, errors.Count);
        // JingleKind adds its own "expected" message only when the file has no error yet, so the
        // failed read gives one error, not two.
        Assert.Equal("content/jingles/Broken.json: notes: expected a whole number, got \"many\"", errors[0]);
        Assert.Equal("content/templates/Lone.json: Lone: Probe.partner: dangling reference \"@./Nobody\": Lone has no child \"Nobody\"", errors[1]);
        // The list of what is read grows with every asset kind; the start of the line is what matters.
        Assert.StartsWith("content/notes/todo.json: no content kind reads this file (read: ", errors[2]);
    }
}
