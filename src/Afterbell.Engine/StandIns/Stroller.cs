using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.StandIns;

/// <summary>Walks to and fro between two points, facing the way it goes: a stand-in for a character on the move in test and benchmark scenes.</summary>
public sealed class Stroller : Component
{
    public Vector3 from;
    public Vector3 to;
    public float speed = 1.2f;

    /// <summary>How far along the round trip (0..1) it starts, so that a group does not march in step.</summary>
    public float phase;

    float travelled = -1f;

    protected internal override void OnFrame()
    {
        var length = Vector3.Distance(from, to);
        if (length < 1e-3f)
            return;
        if (travelled < 0f)
            travelled = phase * 2f * length;
        travelled = (travelled + speed * World.Time.DeltaTime) % (2f * length);
        var forward = travelled <= length;
        var t = forward ? travelled / length : 2f - travelled / length;
        var position = Vector3.Lerp(from, to, t);
        Transform.Position = position;
        Transform.LookAt(position + (forward ? to - from : from - to));
    }
}
