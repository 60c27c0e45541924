/*
 * Loads two characters from the same humanoid template and checks that their scene entries alone
 * make them differ in size, colour, hair and animation. The real animation files and template are
 * copied into a TempContent next to a small inline scene, which a HeadlessRunner loads and steps
 * once before anything is inspected. The Character layer is defined in the static constructor, so
 * it exists before the template is read.
 */
using Afterbell.Engine.Animation;
using Afterbell.Engine.Characters;
using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.Tests.Content;

namespace Afterbell.Engine.Tests.Characters;

/// <summary>content/templates/humanoid.json: characters that differ by content alone.</summary>
public class HumanoidTemplateTests
{
    // The game names its layers; the engine's tests name the one the template uses, as the game does.
    static HumanoidTemplateTests() => Layers.Define(12, "Character");

    [Fact]
    public void Scene_entries_extending_the_template_become_different_animated_characters()
    {
        var real = ContentRoot.Find();
        var files = Directory.GetFiles(Path.Combine(real.Directory, "animation"), "*.json")
            .Select(f => ("animation/" + Path.GetFileName(f), File.ReadAllText(f)))
            .Append(("templates/humanoid.json", File.ReadAllText(Path.Combine(real.Directory, "templates", "humanoid.json"))))
            .Append(("scenes/class.json", """
                { "objects": [
                  { "template": "humanoid", "name": "Aiko", "position": [1, 0, 0],
                    "components": { "HumanoidModel": { "height": 1.55, "lower": "Skirt", "hairStyle": "Twintails", "costume": "#203060", "hair": "#E0B040" } } },
                  { "template": "humanoid", "name": "Player", "position": [-1, 0, 0],
                    "components": { "HumanoidModel": { "height": 1.72 }, "Animator": { "controller": "Player" } } },
                  { "name": "Preview", "components": { "Probe": { "target": "@Aiko/Costume" } } }
                ] }
                """))
            .ToArray();
        // The scene is written for this test, but the template and animations are the game's own,
        // so an edit to those files can make it fail.
        using var content = new TempContent(files);
        var runner = new HeadlessRunner();
        runner.Load(content.Open().Scene("scenes/class.json"));
        runner.Step();

        var aiko = runner.World.Find("Aiko")!.GetComponent<HumanoidModel>()!;
        var player = runner.World.Find("Player")!.GetComponent<HumanoidModel>()!;
        Assert.True(aiko.IsBuilt && player.IsBuilt);
        Assert.Same(runner.World.Find("Aiko/Costume"), aiko.CostumeRenderer!.SceneObject);
        Assert.Equal(Color.FromHex("#203060"), aiko.CostumeRenderer.material!.Color);
        Assert.Equal(Color.FromHex("#E0B040"), aiko.HairRenderers[1].material!.Color);
        // Aiko is 1.55 m tall and Player 1.72 m, so her body mesh must be the lower one.
        Assert.True(aiko.CostumeRenderer.sharedMesh!.Bounds.Size.Y < player.CostumeRenderer!.sharedMesh!.Bounds.Size.Y);
        Assert.NotSame(aiko.HairRenderers[1].sharedMesh, player.HairRenderers[1].sharedMesh);

        // Only Player's animator is changed. Aiko staying in Move shows that the two characters do
        // not share animation state.
        player.GetComponent<Animator>()!.SetBool("Carry", true);
        runner.RunFor(0.5f);
        Assert.Equal("CarryOnShoulder", player.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal("Move", aiko.GetComponent<Animator>()!.CurrentStateName);
    }
}
