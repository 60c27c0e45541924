using System.Numerics;

namespace Afterbell.Engine.Animation;

/// <summary>A bone's position at <paramref name="Time"/> seconds: an offset from rest, or its local position when the track says so.</summary>
public readonly record struct PositionKey(float Time, Vector3 Position);
