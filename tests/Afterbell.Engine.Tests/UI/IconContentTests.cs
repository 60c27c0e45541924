/*
 * Checks icon files from their JSON text to the parsed shapes, and the messages given when one is
 * faulty. Each test writes its texts into a TempContent and opens that as a content root. It then
 * either builds a scene and reads the Icon asset back, or collects the errors from
 * ContentValidator or from the ContentException a scene build throws. The content is disposed when
 * the test ends.
 */
using System.Numerics;
using Afterbell.Engine.Content;
using Afterbell.Engine.Tests.Content;
using Afterbell.Engine.UI;

namespace Afterbell.Engine.Tests.UI;

public class IconContentTests
{
    /// <summary>
    /// Holds one shape of each kind the first test expects, and that test reads them by index (1 is
    /// the rect, 2 the arc, 4 the circle), so their order matters. The comment line inside the JSON
    /// has to be accepted by the loader as well.
    /// </summary>
    const string Tick = """
        // A tick with a dark dot.
        { "shapes": [
          { "stroke": [[0.2, 0.5], [0.4, 0.7]], "width": 0.1 },
          { "rect": [0.1, 0.1, 0.8, 0.2], "radius": 0.05 },
          { "arc": [0.5, 0.5], "radius": 0.3, "width": 0.1, "from": -30, "to": 250 },
          { "fan": [[0.5, 0.5], [0.5, 0.1], [0.9, 0.5], [0.5, 0.9]] },
          { "circle": [0.5, 0.5], "radius": 0.05, "color": "#141822", "alpha": 0.75 } ] }
        """;

    const string Badge = """
        { "objects": [ { "name": "Canvas", "components": { "Canvas": {} }, "children": [
          { "name": "Badge", "components": { "Image": { "sprite": "icon/tick" } } } ] } ] }
        """;

    [Fact]
    public void An_icon_file_is_a_named_list_of_shapes_that_an_image_shows()
    {
        using var content = new TempContent(("icons/tick.json", Tick), ("scenes/badge.json", Badge));
        var root = content.Open();
        root.Scene("scenes/badge.json").BuildDetached();

        // The asset goes by its file name alone, "tick", while a sprite refers to it as
        // "icon/tick".
        var icon = root.Assets.Get<Icon>("tick");
        Assert.Equal([IconShapeKind.Stroke, IconShapeKind.Rect, IconShapeKind.Arc, IconShapeKind.Fan, IconShapeKind.Circle], icon.Shapes.Select(s => s.Kind));
        Assert.Equal([new Vector2(0.1f, 0.1f), new Vector2(0.8f, 0.2f)], icon.Shapes[1].Points);
        Assert.Equal((0.3f, 0.1f, -30f, 250f), (icon.Shapes[2].Radius, icon.Shapes[2].Width, icon.Shapes[2].From, icon.Shapes[2].To));
        Assert.Equal(("#141822", 0.75f), (icon.Shapes[4].Color!.Value.ToHex(), icon.Shapes[4].Alpha));
    }

    /// <summary>
    /// The expected texts are only the start of a message, since some messages go on, for example
    /// with the list of shape kinds. Indexes count from 0, so shapes[0] is the first shape.
    /// </summary>
    [Theory]
    [InlineData("""{ "shapes": [] }""", "shapes: expected a list of at least one shape")]
    [InlineData("""{ "shapes": [ { "stroke": [[0, 0]], "width": 0.1 } ] }""", "shapes[0].stroke: expected two points [[x, y], [x, y]], got a list")]
    [InlineData("""{ "shapes": [ { "stroke": [[0, 0], [1, 1]] } ] }""", "shapes[0]: a stroke needs \"width\"")]
    [InlineData("""{ "shapes": [ { "circle": [0, 0], "radius": 0.1, "from": 3 } ] }""", "shapes[0].from: a circle has no \"from\" (it takes \"radius\", \"color\", \"alpha\")")]
    [InlineData("""{ "shapes": [ { "circle": [0, 0], "triangle": [[0, 0], [1, 0], [0, 1]], "radius": 1 } ] }""", "shapes[0]: a shape has exactly one of")]
    [InlineData("""{ "shapes": [ { "circle": [0, 0], "radius": 0 } ] }""", "shapes[0].radius: 0 is not above 0")]
    [InlineData("""{ "shapes": [ { "rect": [0, 0, 1, 1], "alpha": 2 } ] }""", "shapes[0].alpha: 2 is outside 0..1")]
    [InlineData("""{ "shape": [] }""", "unknown key \"shape\" (an icon has \"shapes\")")]
    public void A_faulty_icon_file_names_the_file_and_the_shape(string text, string expected)
    {
        using var content = new TempContent(("icons/bad.json", text));
        var errors = ContentValidator.Validate(content.Open());
        Assert.StartsWith("content/icons/bad.json: " + expected, errors[0]);
    }

    [Fact]
    public void An_image_naming_an_icon_that_does_not_exist_is_a_load_error()
    {
        // Only the scene's reference is misspelt. The icon file keeps its name, which gives the
        // loader a near match to suggest.
        using var content = new TempContent(("icons/tick.json", Tick), ("scenes/badge.json", Badge.Replace("icon/tick", "icon/tik")));
        var e = Assert.Throws<ContentException>(() => content.Open().Scene("scenes/badge.json").BuildDetached());
        Assert.Equal("content/scenes/badge.json: Canvas/Badge: Image.sprite: unknown Icon \"tik\" (did you mean \"tick\"?)", Assert.Single(e.Errors));
    }
}
