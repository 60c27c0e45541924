/*
 * Supplies the building blocks the interface tests share. The static helpers create a canvas, pin
 * a widget under a parent and read back a laid-out rectangle. Receiver logs the calls that
 * buttons, sliders and content make to it, so tests can compare one list.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.UI;

namespace Afterbell.Engine.Tests.UI;

/// <summary>Builds small interface scenes in code.</summary>
static class UiFixture
{
    public static Canvas Canvas(World world, string name = "Canvas") => world.CreateObject(name).AddComponent<Canvas>();

    /// <summary>
    /// Pin uses the anchor as the widget's own reference point too: anchor (1, 1) with position
    /// (-30, -30) leaves the bottom-right corner 30 from the parent's.
    /// </summary>
    public static SceneObject Widget(World world, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = world.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().Pin(anchor, position, size);
        return obj;
    }

    public static UiRect RectOf(World world, string path) => UiLayout.Locate(world.Find(path)!).Rect;
}

/// <summary>A component with the kinds of methods content binds controls to.</summary>
sealed class Receiver : Component
{
    public enum Mode { Slow, Fast }

    /// <summary>
    /// Entries stand in call order as the method name followed by its argument.
    /// </summary>
    public List<string> calls = new();

    public void Ping() => calls.Add("Ping");
    public void Say(string text) => calls.Add($"Say {text}");
    public void Toggle(bool on) => calls.Add($"Toggle {on}");
    public void Load(int index) => calls.Add($"Load {index}");
    public void Speed(float speed) => calls.Add($"Speed {speed}");
    public void Choose(Mode mode) => calls.Add($"Choose {mode}");
    public void Go(SceneObject point) => calls.Add($"Go {point.Name}");
    /// <summary>
    /// Throws without logging a call.
    /// </summary>
    public void Boom() => throw new InvalidOperationException("boom");
}
