/*
 * Loads a whole menu scene from JSON and checks its layout, its button bindings and the errors for
 * faulty values. Menu is the one valid text. The first test runs it in a HeadlessRunner and clicks
 * the button, while the others swap a single fragment and expect BuildDetached to throw a
 * ContentException with exactly one error that names the object, component and field. The bindings
 * point at Receiver by class and method name, so renaming either there breaks this content.
 */
using Afterbell.Engine.Content;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Tests.Content;
using Afterbell.Engine.UI;

namespace Afterbell.Engine.Tests.UI;

public class UiContentTests
{
    /// <summary>
    /// The fault tests find their fragments by exact text, spacing included, and Replace changes
    /// each occurrence, so a fragment should stay unique in here.
    /// </summary>
    const string Menu = """
        { "objects": [
          { "name": "Manager", "components": { "Receiver": {} } },
          { "name": "Canvas", "components": { "Canvas": {} }, "children": [
            { "name": "Panel", "components": {
                "RectTransform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [-80, -80] },
                "Image": { "sprite": "rounded", "color": "#161C2BD9", "fillAmount": 1 } },
              "children": [
                { "name": "Next", "components": {
                    "RectTransform": { "anchorMin": [0.5, 1], "anchorMax": [0.5, 1], "pivot": [0.5, 1], "position": [0, -20], "size": [200, 60] },
                    "Image": { "sprite": "rounded" },
                    "ActionButton": { "action": "Continue" },
                    "Button": { "onClick": [
                      { "target": "@Manager:Receiver", "method": "Load", "argument": 3 },
                      { "target": "@Manager:Receiver", "method": "Speed", "argument": 2.5 },
                      { "target": "@Manager:Receiver", "method": "Go", "objectArgument": "@Canvas/Panel" } ] } },
                  "children": [ { "name": "Label", "components": { "Text": { "text": "Next day", "fontSize": 24 } } } ] } ] } ] } ] }
        """;

    [Fact]
    public void A_menu_from_content_lays_out_and_its_button_calls_its_bindings()
    {
        using var content = new TempContent(("scenes/menu.json", Menu));
        var runner = new HeadlessRunner().Load(content.Open().Scene("scenes/menu.json"));
        var world = runner.World;

        // The panel is 80 smaller than the 1280 x 720 canvas, so it spans 40..1240 and 40..680.
        // The button hangs from its bottom middle, 20 up: the bottom is at 660, the top at 600 and
        // the left at 640 - 100 = 540.
        Assert.Equal(new UiRect(540, 600, 200, 60), UiLayout.Locate(world.Find("Canvas/Panel/Next")!).Rect);
        world.ClickAt(new System.Numerics.Vector2(640, 630));
        // One click runs the three bindings in the order of the file. Go receives the scene object
        // itself and records its name.
        Assert.Equal(["Load 3", "Speed 2.5", "Go Panel"], world.Find("Manager")!.GetComponent<Receiver>()!.calls);
    }

    /// <summary>
    /// The index in onClick[...] is the binding's place in the list, from 0, and the rest of the
    /// message sets the method's parameter types against the argument given.
    /// </summary>
    [Theory]
    [InlineData("\"method\": \"Load\"", "\"method\": \"Lode\"", "Button.onClick[0]: Receiver has no public method \"Lode\"")]
    [InlineData("\"argument\": 3", "\"argument\": true", "Button.onClick[0]: Receiver.Load takes (Int32), not (bool true)")]
    [InlineData("\"method\": \"Go\"", "\"method\": \"Say\"", "Button.onClick[2]: Receiver.Say takes (String), not (scene object Panel)")]
    [InlineData("\"action\": \"Continue\"", "\"action\": \"Jump\"", "ActionButton.action: unknown action \"Jump\"; the actions are MoveUp, MoveDown, MoveLeft, MoveRight, Run, Pause, Continue")]
    public void A_button_bound_to_a_method_or_an_action_it_cannot_use_is_a_load_error(string find, string replace, string expected)
    {
        // Replace returns the text unchanged when it finds nothing, so this check tells a stale
        // fragment apart from a fault that was not reported.
        Assert.Contains(find, Menu);
        using var content = new TempContent(("scenes/menu.json", Menu.Replace(find, replace)));
        var e = Assert.Throws<ContentException>(() => content.Open().Scene("scenes/menu.json").BuildDetached());
        Assert.Equal($"content/scenes/menu.json: Canvas/Panel/Next: {expected}", Assert.Single(e.Errors));
    }

    [Fact]
    public void A_fill_amount_outside_zero_and_one_is_a_load_error()
    {
        // A value out of range in a file is refused, whereas setting FillAmount in code clamps it.
        using var content = new TempContent(("scenes/menu.json", Menu.Replace("\"fillAmount\": 1", "\"fillAmount\": 1.5")));
        var e = Assert.Throws<ContentException>(() => content.Open().Scene("scenes/menu.json").BuildDetached());
        Assert.Equal("content/scenes/menu.json: Canvas/Panel: Image.fillAmount: 1.5 is outside 0..1", Assert.Single(e.Errors));
    }
}
