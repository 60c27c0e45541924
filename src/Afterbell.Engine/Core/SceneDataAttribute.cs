namespace Afterbell.Engine.Core;

/// <summary>
/// Marks a plain class that lives inside a component's scene fields (an entry of a list, say).
/// Template copies give each copy its own instance, with references inside the copied hierarchy
/// redirected, instead of sharing the original's.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class SceneDataAttribute : Attribute;
