using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Diagnostics;

/// <summary>One segment of the debug view, in world coordinates.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color, DebugKind Kind);
