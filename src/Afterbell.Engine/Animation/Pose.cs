using System.Numerics;

namespace Afterbell.Engine.Animation;

/// <summary>Local rotation and position of every bone a controller animates, by bone index.</summary>
internal sealed class Pose
{
    public Pose(int boneCount)
    {
        Rotations = new Quaternion[boneCount];
        Positions = new Vector3[boneCount];
        Array.Fill(Rotations, Quaternion.Identity);
    }

    public Quaternion[] Rotations { get; }
    public Vector3[] Positions { get; }
    public int Count => Rotations.Length;

    public void CopyFrom(Pose other)
    {
        other.Rotations.CopyTo(Rotations, 0);
        other.Positions.CopyTo(Positions, 0);
    }

    /// <summary>This = <paramref name="a"/> blended toward <paramref name="b"/> by <paramref name="t"/>; t = 1 gives exactly b.</summary>
    public void Blend(Pose a, Pose b, float t)
    {
        if (t >= 1f)
        {
            CopyFrom(b);
            return;
        }
        if (t <= 0f)
        {
            CopyFrom(a);
            return;
        }
        for (var i = 0; i < Count; i++)
        {
            Rotations[i] = PoseMath.Slerp(a.Rotations[i], b.Rotations[i], t);
            Positions[i] = Vector3.Lerp(a.Positions[i], b.Positions[i], t);
        }
    }
}
