namespace Afterbell.Engine.Core;

/// <summary>Marks a non-public field that scene content sets, like a public field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute;

/// <summary>Keeps a public field out of scene content and out of copies made from templates.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSceneFieldAttribute : Attribute;
