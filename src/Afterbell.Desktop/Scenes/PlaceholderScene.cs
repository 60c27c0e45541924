/*
 * Builds a small fixed scene in code through SceneKit: a sun, a camera, a floor and a row of five
 * boxes that differ in height, colour and turn.
 */
using System.Numerics;
using Afterbell.Engine.Scenes;

namespace Afterbell.Desktop.Scenes;

/// <summary>What the window shows when no scene is chosen: a floor, a few boxes, a light and a camera.</summary>
public static class PlaceholderScene
{
    public static ISceneSource Create() => new CodeScene("Placeholder", world =>
    {
        SceneKit.Sun(world, new Vector3(50, 35, 0));
        SceneKit.Camera(world, new Vector3(0, 7, -10), new Vector3(0, 0.5f, 1), 50f, "#A9D6EE");
        SceneKit.Block(world, null, "Floor", SceneLayers.Floor, new Vector3(0, -0.1f, 0), new Vector3(14, 0.1f, 12), SceneKit.Paint("Tiles", "#D8CFC0"));
        var colours = new[] { "#E57373", "#64B5F6", "#FFD54F", "#81C784", "#BA68C8" };
        for (var i = 0; i < colours.Length; i++)
        {
            // Boxes grow by 0.35 and stand 2 apart, odd ones 1.5 further back: the first is 0.8
            // high at x -4, the last 2.2 high at x 4.
            var height = 0.8f + i * 0.35f;
            var box = SceneKit.Block(world, null, $"Box {i + 1}", SceneLayers.Furniture, new Vector3(-4 + i * 2f, 0, 1 + (i % 2) * 1.5f), new Vector3(1.2f, height, 1.2f), SceneKit.Paint($"Paint {i + 1}", colours[i]));
            box.Transform.LocalEulerAngles = new Vector3(0, i * 17f, 0);
        }
    });
}
