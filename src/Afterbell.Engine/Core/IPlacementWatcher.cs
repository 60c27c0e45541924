namespace Afterbell.Engine.Core;

/// <summary>
/// Told when an object's place in the world changes: it or one of its ancestors moved, or it changed
/// layer. Whoever keeps something derived from many still objects (the merged scenery) listens instead
/// of checking every one of them each frame.
/// </summary>
internal interface IPlacementWatcher
{
    void PlacementChanged();
}
