namespace Afterbell.Engine.Physics;

/// <summary>Which colliders a bounds query gathers: solid ones (contacts that push), triggers, or both.</summary>
internal enum ColliderKinds
{
    Solid,
    Triggers,
    All,
}
