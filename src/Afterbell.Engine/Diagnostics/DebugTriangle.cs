using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Diagnostics;

/// <summary>One translucent triangle of the debug view, in world coordinates; meant to be seen from both sides.</summary>
public readonly record struct DebugTriangle(Vector3 A, Vector3 B, Vector3 C, Color Color, DebugKind Kind);
