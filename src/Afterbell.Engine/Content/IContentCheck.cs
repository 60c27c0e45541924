namespace Afterbell.Engine.Content;

/// <summary>
/// A component that checks its own content after a load, before any hook runs: a button whose bound
/// method must exist, a list that must not be empty. What it reports becomes a load error at its object.
/// </summary>
public interface IContentCheck
{
    void CheckContent(ContentCheck check);
}
