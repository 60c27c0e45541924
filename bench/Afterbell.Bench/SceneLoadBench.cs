using System.Diagnostics;
using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Scenes;

namespace Afterbell.Bench;

/// <summary>
/// The first day loaded in the background from a small scene, as the menu does: how long the worker
/// thread builds and bakes, how many frames of the small scene play meanwhile, and how long the one
/// frame that swaps the scenes takes. "sceneload [runs]".
/// </summary>
public sealed class SceneLoadBench : IBench
{
    public string Name => "sceneload";

    public void Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3;
        var content = ContentRoot.Find();
        Game.Cosmetics.GameData.level[0] = true;
        for (var run = 0; run < runs; run++)
        {
            var world = new World(1) { RethrowHookExceptions = false };
            content.InstallBuildList(world);
            world.Scenes.Load(new CodeScene("small", w => w.CreateObject("Camera")));
            var clock = Stopwatch.StartNew();
            var load = world.Scenes.LoadAsync(Game.Core.DayScenes.FirstBuildIndex);
            var frames = 0;
            var longest = 0.0;
            while (!load.IsDone)
            {
                var frame = Stopwatch.StartNew();
                world.Step(1f / 60f);
                longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
                frames++;
                Thread.Sleep(1);
            }
            Console.WriteLine($"run {run}: load_ms: {clock.Elapsed.TotalMilliseconds:0}");
            Console.WriteLine($"run {run}: frames_during_load: {frames}");
            Console.WriteLine($"run {run}: longest_frame_ms: {longest:0.0}");
        }
    }
}
