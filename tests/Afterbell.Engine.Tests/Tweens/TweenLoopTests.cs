/*
 * Loads a small scene from JSON and checks the looping tween component in it. The same text serves
 * both tests: one plays it and reads the widgets back, the other removes an Image and expects the
 * load to fail. TempContent supplies the scene file from a path and text pair.
 */
using Afterbell.Engine.Content;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Tests.Content;
using Afterbell.Engine.UI;

namespace Afterbell.Engine.Tests.Tweens;

public class TweenLoopTests
{
    /// <summary>
    /// The Fade loop takes its target opacity from the first number of "to", while the Scale loop
    /// uses all three, with 1 leaving Z unchanged.
    /// </summary>
    const string Marker = """
        { "objects": [ { "name": "Canvas", "components": { "Canvas": {} }, "children": [
          { "name": "Toast", "components": { "Image": {}, "TweenLoop": { "kind": "Fade", "to": [0.25, 0, 0], "seconds": 1 } } },
          { "name": "Arrow", "components": { "Image": {}, "TweenLoop": { "kind": "Scale", "to": [2, 2, 1], "seconds": 1 } } } ] } ] }
        """;

    [Fact]
    public void A_loop_goes_to_its_end_value_and_back_for_ever()
    {
        using var content = new TempContent(("scenes/marker.json", Marker));
        var runner = new HeadlessRunner().Load(content.Open().Scene("scenes/marker.json"));
        var toast = runner.World.Find("Canvas/Toast")!.GetComponent<Image>()!;
        var arrow = runner.World.Find("Canvas/Arrow")!.Transform;

        // The extra 0.02 s carries the clock just past the turn, here and at the later checks near
        // 2 s and 3 s, which is why the comparisons need a tolerance.
        runner.RunFor(1.02f);
        Assert.Equal(0.25f, toast.Alpha, 0.03f);
        Assert.Equal((2f, 1f), (MathF.Round(arrow.LocalScale.X, 1), arrow.LocalScale.Z));
        runner.RunFor(1f);
        Assert.Equal(1f, toast.Alpha, 0.03f);
        Assert.Equal(1f, arrow.LocalScale.X, 0.05f);
        runner.RunFor(1f);
        Assert.Equal(0.25f, toast.Alpha, 0.03f);
    }

    [Fact]
    public void A_fade_on_an_object_with_nothing_to_fade_is_a_load_error()
    {
        // The search text runs on into the Fade entry, so Toast alone loses its Image and Arrow
        // stays valid. That is what makes a single error the right result.
        using var content = new TempContent(("scenes/marker.json", Marker.Replace("\"Image\": {}, \"TweenLoop\": { \"kind\": \"Fade\"", "\"TweenLoop\": { \"kind\": \"Fade\"")));
        var e = Assert.Throws<ContentException>(() => content.Open().Scene("scenes/marker.json").BuildDetached());
        Assert.Equal("content/scenes/marker.json: Canvas/Toast: TweenLoop: a fading TweenLoop needs an image or text on its object", Assert.Single(e.Errors));
    }
}
