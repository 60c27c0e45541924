/*
 * Parses the sound list from the file's text and registers each sound under its name; a
 * FormatException from the parser becomes one file error and nothing is registered.
 */
using Afterbell.Engine.Audio.Synthesis;

namespace Afterbell.Engine.Content.Kinds;

/// <summary>The sound items of content/sounds.json, by name, so content and checks can look them up.</summary>
internal sealed class SoundItemKind : IAssetKind
{
    public string ContentPath => "sounds.json";

    public void LoadFile(AssetFile file, AssetLibrary assets)
    {
        IReadOnlyList<SoundDefinition> sounds;
        try
        {
            sounds = SoundListFile.Parse(System.IO.File.ReadAllText(file.File.FullPath), file.File.DisplayPath).Sounds;
        }
        catch (FormatException e)
        {
            // The parser gets the display path and may begin its message with it; "sounds.json:
            // bad" is passed on as "bad".
            var prefix = file.File.DisplayPath + ": ";
            file.Error(null, e.Message.StartsWith(prefix, StringComparison.Ordinal) ? e.Message[prefix.Length..] : e.Message);
            return;
        }
        foreach (var sound in sounds)
            assets.Register(sound.Name, sound);
    }
}
