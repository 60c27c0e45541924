/*
 * Checks that scene fields can name materials, meshes and animator controllers, and that faults in
 * the asset files are reported. Both tests write small files into a TempContent. The first builds
 * a scene detached and inspects the resulting components, and the second runs ContentValidator,
 * which returns its errors as a list.
 */
using Afterbell.Engine.Animation;
using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;

namespace Afterbell.Engine.Tests.Content;

public sealed class AssetKindTests
{
    const string Door = """
        { "parameters": { "Open": "trigger" },
          "clips": { "Shut": { "duration": 1, "bones": { "Leaf": [[0, 0, 0, 0]] } } },
          "states": [ { "name": "Closed", "clip": "Shut" } ] }
        """;

    [Fact]
    public void Scene_fields_name_materials_meshes_and_controllers_from_their_files()
    {
        using var content = new TempContent(
            ("materials/Chalk.json", """{ "color": "#336699", "unlit": true }"""),
            ("animation/Door.json", Door),
            ("scenes/room.json", """
                { "objects": [ { "name": "Door", "components": {
                    "MeshFilter": { "mesh": "Cube" }, "MeshRenderer": { "materials": ["Chalk"] }, "Animator": { "controller": "Door" } } } ] }
                """));
        var door = content.Open().Scene("scenes/room.json").BuildDetached()[0];

        Assert.Same(BuiltInMeshes.Get("Cube"), door.GetComponent<MeshFilter>()!.mesh);
        // Chalk.json has no name of its own, so the material's name comes from the file name, as
        // the controller's does below.
        var chalk = Assert.Single(door.GetComponent<MeshRenderer>()!.materials);
        Assert.Equal(("Chalk", "#336699", true), (chalk.Name, chalk.Color.ToHex(), chalk.Unlit));
        Assert.Equal("Door", door.GetComponent<Animator>()!.controller!.Name);
    }

    [Fact]
    public void A_faulty_asset_file_is_reported_with_its_path()
    {
        // The pattern includes the closing brace, so it matches only the state's clip reference.
        // The clip is still defined as Shut, which leaves the state asking for a missing Shutt.
        using var content = new TempContent(
            ("materials/Chalk.json", """{ "colour": "#336699" }"""),
            ("animation/Door.json", Door.Replace("\"Shut\" }", "\"Shutt\" }")));
        var errors = ContentValidator.Validate(content.Open());
        // Both files are reported in one run, and the indexes below rely on the animation error
        // coming before the material one.
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("content/animation/Door.json: ", errors[0]);
        Assert.Contains("Shutt", errors[0]);
        Assert.Equal("content/materials/Chalk.json: unknown key \"colour\" (a material has color, texture, transparent, unlit, onGround)", errors[1]);
    }
}
