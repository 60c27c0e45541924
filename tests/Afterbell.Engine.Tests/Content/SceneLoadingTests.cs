/*
 * Checks the path from scene text to live objects, with Probe, Mover and Bell as the components
 * that receive the values. The first test loads a scene into a running world and steps it, so it
 * covers callbacks and movement as well as the values read. The second uses BuildDetached, which
 * gives the root objects without a world, and compares one field of each kind with the text it
 * came from.
 */
using System.Numerics;
using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.UI;

namespace Afterbell.Engine.Tests.Content;

public sealed class SceneLoadingTests
{
    /// <summary>
    /// The text holds a comment and a trailing comma after Lamp, so loading it also shows that the
    /// reader accepts both. Scale appears as a single number and as three, and layer as a number
    /// and as a name.
    /// </summary>
    const string Yard = """
        {
          // A walker on the school yard heads for the gate.
          "objects": [
            { "name": "Yard", "layer": 4,
              "children": [
                { "name": "Gate", "position": [10, 0, 0], "rotation": [0, 90, 0], "scale": 2 },
                { "name": "Walker", "tag": "Enemy", "layer": "Water", "position": [0, 0, 0], "scale": [1, 2, 1],
                  "components": { "Mover": { "target": "@../Gate", "speed": 2 } } },
                { "name": "Lamp", "active": false, "components": { "Mover": { "$enabled": false } } },
              ] }
          ]
        }
        """;

    [Fact]
    public void A_scene_file_loads_into_a_world_and_runs()
    {
        using var content = new TempContent(("scenes/yard.json", Yard));
        var runner = new HeadlessRunner().Load(content.Open().Scene("scenes/yard.json"));
        var world = runner.World;

        var walker = world.Find("Yard/Walker")!;
        Assert.Equal("yard", world.Scenes.ActiveSceneName);
        // Walker's layer is given as "Water" and its parent's as 4; both must end up as the same
        // number.
        Assert.Equal(("Enemy", 4, 4), (walker.Tag, walker.Layer, walker.Transform.Parent!.SceneObject.Layer));
        Assert.Equal(new Vector3(1, 2, 1), walker.Transform.LocalScale);
        var gate = world.Find("Yard/Gate")!.Transform;
        // A single number for scale applies to all three axes, so 2 becomes (2, 2, 2).
        Assert.Equal(new Vector3(2), gate.LocalScale);
        Assert.Equal(90f, gate.EulerAngles.Y, 3);
        var lamp = world.Objects.Single(o => o.Name == "Lamp");
        Assert.False(lamp.ActiveSelf);
        // "$enabled" switches the component itself off, apart from "active", which switches off
        // the object; Lamp sets both and each is checked alone.
        Assert.False(lamp.GetComponent<Mover>()!.Enabled);

        var mover = walker.GetComponent<Mover>()!;
        Assert.Same(gate, mover.target);
        runner.Step();
        // After one step each callback has run exactly once, in the order create, enable, start. A
        // second entry of any kind would fail the comparison.
        Assert.Equal(["create Walker", "enable Walker", "start Walker"], mover.journal);
        runner.RunFor(2f);
        // Two metres per second for 2 s is 4 m, still short of the Gate at 10 m. The 0.1 m either
        // way leaves room for the single step taken before.
        Assert.InRange(walker.Transform.Position.X, 3.9f, 4.1f);
        Assert.Equal(content.Directory, ContentRoot.Of(world)!.Directory);
    }

    [Fact]
    public void Every_kind_of_field_value_reads()
    {
        // The jingle and the template take their names from their files, Bell and Panel, and the
        // scene refers to them by those names.
        using var content = new TempContent(
            ("jingles/Bell.json", """{ "notes": 3 }"""),
            ("templates/Panel.json", """{ "components": { "Mover": { "target": "@./Button" } }, "children": [ { "name": "Button" } ] }"""),
            ("scenes/probe.json", """
                { "objects": [
                  { "name": "A", "components": { "Mover": {}, "Bell": { "method": "Ring" }, "Probe": {
                      "flag": true, "count": -7, "speed": 2.5, "precise": 0.125, "label": "hi",
                      "mood": "Busy", "schedule": ["Calm", 5, "Busy"], "numbers": [1, 2, 3],
                      "size2": [1, 2], "offset": [1, 2, 3], "turn": [0, 90, 0], "mask": ["Water", "UI", 0],
                      "badge": "#ff800040", "tint": [1, 0.5, 0], "stop": { "point": [4, 5, 6], "wait": 2 },
                      "jingle": "Bell", "target": "@B", "anchor": "@B/C", "partner": "@B:Probe", "mover": "@.",
                      "prefabs": [ { "template": "Panel" }, { "template": "Panel", "name": "Other" } ],
                      "argument": 3, "otherArgument": "HIDE_PREVIOUS", "hidden": 4 } } },
                  { "name": "B", "components": {
                      "Probe": { "jingle": "Silence", "mask": 6 },
                      "Button": { "onClick": [ { "target": "@A:Bell", "method": "Ring" } ] } },
                    "children": [ { "name": "C" } ] }
                ] }
                """));
        var roots = content.Open().Scene("scenes/probe.json").BuildDetached();
        var a = roots[0].GetComponent<Probe>()!;
        var b = roots[1];

        Assert.Equal((true, -7, 2.5f, 0.125, "hi", Mood.Busy), (a.flag, a.count, a.speed, a.precise, a.label, a.mood));
        // Enum values may be names or numbers, even mixed in one list: 5 is the number that Mood
        // gives to Sleepy.
        Assert.Equal([Mood.Calm, Mood.Sleepy, Mood.Busy], a.schedule);
        Assert.Equal([1, 2, 3], a.numbers);
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3)), (a.size2, a.offset));
        // The scene gives the rotation as angles in degrees but the field is a quaternion, so it
        // is turned back into angles for the comparison.
        Assert.Equal(90f, EulerMath.ToEuler(a.turn).Y, 3);
        // In a list, each entry is a layer and sets one bit: Water is 4, UI is 5 and the plain 0
        // sets bit 0, giving 16 + 32 + 1 = 49.
        Assert.Equal((1 << 4) | (1 << 5) | 1, a.mask.Value);
        // The hex digits are read as red, green, blue, alpha: ff, 80, 00, 40 are 255, 128, 0, 64.
        Assert.Equal((255, 128, 0, 64), (a.badge.R, a.badge.G, a.badge.B, a.badge.A));
        // The scene gives only three channels for tint; alpha is then filled in as 1.
        Assert.Equal((1f, 0.5f, 0f, 1f), (a.tint.R, a.tint.G, a.tint.B, a.tint.A));
        Assert.Equal((new Vector3(4, 5, 6), 2f), (a.stop.point, a.stop.wait));
        Assert.Equal(("Bell", 3), (a.jingle!.Name, a.jingle.Notes));
        Assert.Equal("Silence", b.GetComponent<Probe>()!.jingle!.Name);
        // A bare number is the mask itself, not a layer: 6 stays 6, where layer 6 would have given
        // 64.
        Assert.Equal(6, b.GetComponent<Probe>()!.mask.Value);
        Assert.Same(b, a.target);
        Assert.Same(b.FindByPath("C")!.Transform, a.anchor);
        Assert.Same(b.GetComponent<Probe>(), a.partner);
        // "@." means the object that holds the component. No component is named, so the field's
        // type decides which one is taken, here the Mover.
        Assert.Same(roots[0].GetComponent<Mover>(), a.mover);
        // The field is private and starts at 1; [SceneField] lets content set it, and the Hidden
        // property lets the test see the 4.
        Assert.Equal(4f, a.Hidden);
        // An object field gives no type to convert to, so the value keeps the kind it has in the
        // JSON: a number or a string.
        Assert.Equal([3, "HIDE_PREVIOUS"], new[] { a.argument, a.otherArgument });
        var click = Assert.Single(b.GetComponent<Button>()!.onClick);
        Assert.Same(roots[0].GetComponent<Bell>(), click.target);
        Assert.Null(click.Problem());

        // Templates given as values are hierarchies outside the world; their inner references stay inside them.
        Assert.Equal(["Panel", "Other"], a.prefabs.Select(p => p.Name));
        foreach (var prefab in a.prefabs)
        {
            Assert.Null(prefab.World);
            // Both prefabs come from the same Panel template, so this also shows that each has its
            // own Button and its Mover points at that one.
            Assert.Same(prefab.FindByPath("Button")!.Transform, prefab.GetComponent<Mover>()!.target);
        }
    }
}
