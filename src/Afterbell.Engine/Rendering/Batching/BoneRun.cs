namespace Afterbell.Engine.Rendering.Batching;

/// <summary>A stretch of <paramref name="Count"/> merged vertices from <paramref name="Start"/> on that all follow one bone.</summary>
public readonly record struct BoneRun(int Bone, int Start, int Count);
