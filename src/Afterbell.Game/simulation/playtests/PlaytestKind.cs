/*
 * Reads a playtest file through PlaytestReader, checks that the scene it names exists in the
 * folder that holds the playtests folder, and registers the playtest by file name.
 */
using Afterbell.Engine.Content;

namespace Afterbell.Game.Simulation;

/// <summary>The playtests of content/playtests, by file name, checked with all other content.</summary>
internal sealed class PlaytestKind : IAssetKind
{
    public string ContentPath => "playtests";

    public void LoadFile(AssetFile file, AssetLibrary assets)
    {
        var playtest = PlaytestReader.Read(file.Name, file.Json, file.Error);
        if (playtest == null)
            return;
        var path = file.File.FullPath.Replace('\\', '/');
        // For /game/content/playtests/a.json this gives /game/content, which scene paths are
        // relative to.
        var root = path[..path.LastIndexOf("/" + ContentPath + "/", StringComparison.Ordinal)];
        if (!File.Exists(Path.Combine(root, playtest.Scene)))
            file.Error("scene", $"no scene file {ContentJson.Quote(playtest.Scene)} in the content folder");
        assets.Register(file.Name, playtest);
    }
}
