using System.Numerics;

namespace Afterbell.Engine.Animation;

/// <summary>A bone's rotation, relative to its rest rotation, at <paramref name="Time"/> seconds into a clip.</summary>
public readonly record struct RotationKey(float Time, Quaternion Rotation);
