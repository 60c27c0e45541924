using Afterbell.Engine.Core;
using Afterbell.Engine.Scenes;

namespace Afterbell.Engine.Hosting;

/// <summary>Runs a world without a window at a fixed frame step: the base of every scenario test.</summary>
public sealed class HeadlessRunner
{
    public const float DefaultFrameSeconds = 1f / 60f;

    public HeadlessRunner(int seed = 1, float frameSeconds = DefaultFrameSeconds)
    {
        World = new World(seed);
        World.Scenes.PrepareOnWorkerThread = false;
        FrameSeconds = frameSeconds;
    }

    public World World { get; }
    public float FrameSeconds { get; }

    /// <summary>Replaces the current scene with one built by <paramref name="build"/>.</summary>
    public HeadlessRunner Load(Action<World> build, string name = "Test")
    {
        World.Scenes.Load(new CodeScene(name, build));
        return this;
    }

    public HeadlessRunner Load(ISceneSource scene)
    {
        World.Scenes.Load(scene);
        return this;
    }

    public HeadlessRunner Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            World.Step(FrameSeconds);
        return this;
    }

    /// <summary>Steps frames for <paramref name="seconds"/> of real time (scaled time follows the time scale).</summary>
    public HeadlessRunner RunFor(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Steps until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 1_000_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            World.Step(FrameSeconds);
        }
        return condition();
    }
}
