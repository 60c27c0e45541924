using Afterbell.Engine.Content;

namespace Afterbell.Desktop.Scenes;

/// <summary>The content scenes that options name without a path: <c>--test-scene</c>, <c>--placeholder</c> and the bench's default.</summary>
public static class ShortcutScenes
{
    public const string School = "scenes/test/school.json";

    /// <summary>Also what opens when the build list holds no day.</summary>
    public const string Placeholder = "scenes/test/placeholder.json";

    public static string PathOf(string relativePath) => ContentRoot.Find().File(relativePath).FullPath;
}
