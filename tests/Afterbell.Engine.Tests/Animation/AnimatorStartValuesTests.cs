/*
 * Loads a scene whose AnimatorStartValues component lists parameter values by name, and checks
 * that they reach the Animator. The scene and the controller are written to a temporary content
 * folder, so names are resolved by the real loader. One test runs the scene, and the other expects
 * a misspelt name to stop the load.
 */
using Afterbell.Engine.Animation;
using Afterbell.Engine.Content;
using Afterbell.Engine.Tests.Content;

namespace Afterbell.Engine.Tests.Animation;

public class AnimatorStartValuesTests
{
    const string Figure = """
        { "objects": [ { "name": "Figure", "components": {
            "Animator": { "controller": "Arm" },
            "AnimatorStartValues": { "values": [ { "name": "Sit" }, { "name": "Speed", "value": 2.5 }, { "name": "Level", "value": 3 }, { "name": "Poke" } ] } } } ] }
        """;

    [Fact]
    public void Each_value_is_set_by_its_parameters_kind_when_the_scene_starts()
    {
        using var content = new TempContent(("animation/Arm.json", AnimationFixtures.ArmController), ("scenes/figure.json", Figure));
        var runner = new Hosting.HeadlessRunner().Load(content.Open().Scene("scenes/figure.json"));
        var animator = runner.World.Find("Figure")!.GetComponent<Animator>()!;
        // The values are applied when the scene starts, so they can be read only after a first
        // step.
        runner.Step();

        // "Sit" is listed without a value and must still come out as true.
        Assert.True(animator.GetBool("Sit"));
        Assert.Equal(2.5f, animator.GetFloat("Speed"));
        Assert.Equal(3, animator.GetInteger("Level"));
    }

    [Fact]
    public void A_name_the_controller_lacks_is_a_load_error()
    {
        // Only the scene is misspelt; the controller keeps "Sit", so the name has nothing to
        // match.
        using var content = new TempContent(("animation/Arm.json", AnimationFixtures.ArmController), ("scenes/figure.json", Figure.Replace("\"Sit\" }", "\"Sitt\" }")));
        var e = Assert.Throws<ContentException>(() => content.Open().Scene("scenes/figure.json").BuildDetached());
        Assert.Equal("content/scenes/figure.json: Figure: AnimatorStartValues.values[0]: controller \"Arm\" has no parameter \"Sitt\"", Assert.Single(e.Errors));
    }
}
