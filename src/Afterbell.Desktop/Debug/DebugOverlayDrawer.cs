using System.Numerics;
using Afterbell.Desktop.Drawing;
using Afterbell.Engine.Core;
using Afterbell.Engine.Diagnostics;
using Afterbell.Engine.Input;
using Afterbell.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Afterbell.Desktop.Debug;

/// <summary>
/// The level designer's debug view: F3 switches it on and off, and while it is on the world's
/// colliders, trigger volumes, walkable mesh and agents' paths are drawn over the 3D view, hidden
/// where scenery stands in front of them, with a corner label naming the key.
/// </summary>
public sealed class DebugOverlayDrawer
{
    public const string ToggleKey = "F3";
    const string Label = "F3: debug view";
    const int LabelSize = 16;

    // Wires lie exactly on the faces of the boxes they outline; drawing them this much nearer the
    // eye keeps them from flickering in and out of the scenery's own surfaces.
    const float LineTowardEye = 0.015f;

    // Where the graphics driver allows wide lines; elsewhere they stay one pixel wide.
    const float LineWidthPixels = 2f;

    readonly DebugOverlay overlay = new();

    public bool Visible { get; set; }

    /// <summary>Call once a frame after the scene is drawn and before the interface, inside the frame's drawing.</summary>
    public void Draw(World world)
    {
        if (InputSystem.Of(world).State.WasKeyPressed(ToggleKey))
            Visible = !Visible;
        if (!Visible)
            return;
        if (Camera.Main(world) is { } camera)
            DrawWorld(world, camera);
        DrawLabel();
    }

    void DrawWorld(World world, Camera camera)
    {
        overlay.Build(world);
        var eye = camera.Transform.Position;
        Raylib.BeginMode3D(LibraryCamera.ViewFrom(camera));

        // Fills are see-through and seen from inside too (a trigger one stands in): no culling, no
        // depth writes, so they neither hide each other nor the wires drawn after them. The batch is
        // flushed around the switches because the library applies them at once, not per batch.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var t in overlay.Triangles)
            Raylib.DrawTriangle3D(Handedness.Mirror(t.A), Handedness.Mirror(t.B), Handedness.Mirror(t.C), ToLibrary(t.Color));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        Rlgl.SetLineWidth(LineWidthPixels);
        foreach (var line in overlay.Lines)
            Raylib.DrawLine3D(Handedness.Mirror(TowardEye(line.From, eye)), Handedness.Mirror(TowardEye(line.To, eye)), ToLibrary(line.Color));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetLineWidth(1f);
        Raylib.EndMode3D();
    }

    static Vector3 TowardEye(Vector3 point, Vector3 eye)
    {
        var toEye = eye - point;
        var distance = toEye.Length();
        return distance > LineTowardEye * 2 ? point + toEye * (LineTowardEye / distance) : point;
    }

    static void DrawLabel()
    {
        var width = Raylib.MeasureText(Label, LabelSize);
        var x = Raylib.GetScreenWidth() - width - 16;
        var y = Raylib.GetScreenHeight() - LabelSize - 16;
        Raylib.DrawRectangle(x - 8, y - 5, width + 16, LabelSize + 10, new RlColor(0, 0, 0, 150));
        Raylib.DrawText(Label, x, y, LabelSize, new RlColor(255, 230, 120, 255));
    }

    static RlColor ToLibrary(Engine.Core.Color c) =>
        new(Engine.Core.Color.Byte(c.R), Engine.Core.Color.Byte(c.G), Engine.Core.Color.Byte(c.B), Engine.Core.Color.Byte(c.A));
}
