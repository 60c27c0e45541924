/*
 * Runs one named playtest with one seed and returns its result, swapping the static save directory
 * for the length of the run.
 */
using Afterbell.Engine.Content;
using Afterbell.Engine.Storage;
using Afterbell.Game.Cosmetics;
using Afterbell.Game.Simulation;
using Afterbell.Game.Tests.Cosmetics;

namespace Afterbell.Game.Tests.Simulation;

/// <summary>Plays a playtest of content/playtests headless, each run with an empty save folder of its own.</summary>
static class Playtests
{
    public static PlaytestResult Play(string name, int seed)
    {
        var content = ContentRoot.Find();
        var playtest = PlaytestReader.Load(Path.Combine(content.Directory, "playtests", name + ".json"));
        GameData.Reset();
        // The GUID keeps a repeated run of the same playtest and seed from finding earlier saves.
        var folder = Directory.CreateDirectory(Path.Combine(TestDataDirectory.Path, $"{name}-{seed}-{Guid.NewGuid():N}")).FullName;
        PersistentStorage.DataDirectory = folder;
        try
        {
            return PlaytestRunner.Run(content, playtest, seed);
        }
        finally
        {
            // Restored even when the run throws, so later tests do not save into this run's
            // folder.
            PersistentStorage.DataDirectory = TestDataDirectory.Path;
        }
    }
}
