using Afterbell.Engine.Core;

namespace Afterbell.Engine.Diagnostics;

/// <summary>The debug view's colours: fills are see-through so the scene and the wires stay readable under them.</summary>
public static class DebugPalette
{
    public static readonly Color SolidWire = new(1f, 0.55f, 0.1f);
    public static readonly Color TriggerWire = new(0.25f, 0.95f, 0.35f, 0.95f);
    public static readonly Color TriggerFill = new(0.25f, 0.95f, 0.35f, 0.18f);
    public static readonly Color WalkableOutline = new(0.45f, 0.75f, 1f, 0.9f);
    public static readonly Color WalkableFill = new(0.2f, 0.5f, 1f, 0.3f);
    public static readonly Color Path = new(1f, 0.9f, 0.1f);
    public static readonly Color StopCircle = new(1f, 1f, 0.65f);
    public static readonly Color Route = new(1f, 0.35f, 0.85f);
}
