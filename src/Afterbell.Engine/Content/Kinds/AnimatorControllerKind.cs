using Afterbell.Engine.Animation;

namespace Afterbell.Engine.Content.Kinds;

/// <summary>The animation controllers of content/animation, by file name, for fields such as <see cref="Animator.controller"/>.</summary>
internal sealed class AnimatorControllerKind : IAssetKind
{
    public string ContentPath => "animation";

    // Controllers include clip sets from other files, so the folder is read as a whole.
    public void LoadFiles(IReadOnlyList<AssetFile> files, AssetLibrary assets)
    {
        AnimatorControllerLibrary library;
        try
        {
            library = AnimatorControllerLibrary.FromFiles(files.Select(f => (f.Name, f.File.DisplayPath, System.IO.File.ReadAllText(f.File.FullPath))));
        }
        catch (AnimationContentException e)
        {
            var file = files.FirstOrDefault(f => e.Message.StartsWith(f.File.DisplayPath + ":", StringComparison.Ordinal));
            if (file == null)
                throw;
            file.Error(null, e.Message[(file.File.DisplayPath.Length + 1)..].TrimStart());
            return;
        }
        foreach (var name in library.Names.Order(StringComparer.Ordinal))
            assets.Register(name, library.Get(name));
    }
}
