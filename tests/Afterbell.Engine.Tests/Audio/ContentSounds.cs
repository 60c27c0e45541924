using Afterbell.Engine.Audio.Synthesis;

namespace Afterbell.Engine.Tests.Audio;

/// <summary>The game's own sound list, synthesised once for the tests that listen to it.</summary>
public sealed class ContentSounds
{
    public static string ListPath
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var path = Path.Combine(dir.FullName, "content", "sounds.json");
                if (File.Exists(path))
                    return path;
            }
            throw new FileNotFoundException("content/sounds.json not found above " + AppContext.BaseDirectory);
        }
    }

    public SoundBank Bank { get; } = SoundBank.Load(ListPath);
}
