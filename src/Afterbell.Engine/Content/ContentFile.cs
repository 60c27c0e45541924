namespace Afterbell.Engine.Content;

/// <summary>A file of a content root: where it is on disk and the short path that error messages use.</summary>
public sealed record ContentFile(string FullPath, string DisplayPath)
{
    public override string ToString() => DisplayPath;
}
