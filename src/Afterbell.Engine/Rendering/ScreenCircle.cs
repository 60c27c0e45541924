using System.Numerics;

namespace Afterbell.Engine.Rendering;

/// <summary>A circle on the screen in pixels from the top-left, and the view depth it cuts up to.</summary>
public readonly record struct ScreenCircle(Vector2 Centre, float Radius, float Depth);
