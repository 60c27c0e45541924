/*
 * Checks scenes that name another scene as their base: the base's objects come first, then the
 * scene's own, and overrides edit either by path. The first test builds such a scene and then the
 * base alone, to show that the edits stay in the derived scene. The second feeds in broken
 * variants and looks for the file name and the cause in the message.
 */
using Afterbell.Engine.Content;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Tests.Content;

public sealed class SceneBaseTests
{
    /// <summary>
    /// Shared by both tests. Walker starts with speed 2 and the Gate as its target, the two values
    /// that the evening scene replaces.
    /// </summary>
    const string Yard = """
        { "objects": [
            { "name": "Yard", "children": [
                { "name": "Gate", "position": [10, 0, 0] },
                { "name": "Walker", "components": { "Mover": { "target": "@Yard/Gate", "speed": 2 } } }
            ] }
        ] }
        """;

    [Fact]
    public void A_scene_on_a_base_gets_its_objects_then_its_own_and_edits_any_of_them_by_path()
    {
        using var content = new TempContent(("scenes/yard.json", Yard), ("scenes/evening.json", """
            { "base": "scenes/yard.json",
              "objects": [ { "name": "Lamp" } ],
              "overrides": {
                "Yard/Walker": { "components": { "Mover": { "speed": 5, "target": "@Lamp" } } },
                "Lamp": { "position": [1, 3, 0] }
              } }
            """));
        var roots = content.Open().Scene("scenes/evening.json").BuildDetached();

        Assert.Equal(["Yard", "Lamp"], roots.Select(r => r.Name));
        var walker = roots[0].FindByPath("Walker")!.GetComponent<Mover>()!;
        Assert.Equal(5f, walker.speed);
        // The override sits on an object of the base but points at Lamp, which only the derived
        // scene has, so references must resolve after the two are joined.
        Assert.Same(roots[1].Transform, walker.target);
        Assert.Equal(3f, roots[1].Transform.LocalPosition.Y);
        // The base itself is untouched.
        Assert.Equal(2f, content.Open().Scene("scenes/yard.json").BuildDetached()[0].FindByPath("Walker")!.GetComponent<Mover>()!.speed);
    }

    /// <summary>
    /// Each row becomes scenes/loop.json. That makes the second row its own base, while the third
    /// has a valid base and fails only on the missing Runner.
    /// </summary>
    [Theory]
    [InlineData("""{ "base": "scenes/nowhere.json" }""", "no such scene file: content/scenes/nowhere.json")]
    [InlineData("""{ "base": "scenes/loop.json" }""", "is based on this scene itself")]
    [InlineData("""{ "base": "scenes/yard.json", "overrides": { "Yard/Runner": { "active": false } } }""", "\"Yard/Runner\"")]
    [InlineData("""{ "base": 3 }""", "expected a scene file")]
    public void A_broken_base_or_override_is_an_error_naming_the_file(string scene, string expected)
    {
        using var content = new TempContent(("scenes/yard.json", Yard), ("scenes/loop.json", scene));
        var error = Assert.Throws<ContentException>(() => content.Open().Scene("scenes/loop.json").BuildDetached());
        Assert.Contains("content/scenes/loop.json", error.Message);
        Assert.Contains(expected, error.Message);
    }
}
