namespace Afterbell.Engine.Animation;

/// <summary>Per-animator buffers a blend tree samples its two clips into, so a frame allocates nothing.</summary>
internal sealed class PoseScratch
{
    public PoseScratch(Pose rest)
    {
        Rest = rest;
        A = new Pose(rest.Count);
        B = new Pose(rest.Count);
    }

    /// <summary>The bones' own pose when the animator bound them; bones a clip does not key keep it.</summary>
    public Pose Rest { get; }
    public Pose A { get; }
    public Pose B { get; }
}
