using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Storage;
using Afterbell.Game.Clock;
using Afterbell.Game.Core;

namespace Afterbell.Game.Planner;

/// <summary>
/// Gets the day's plan ready while the day starts: the kept one from the data folder when it was made
/// from this very scene, seed and build, else a fresh one from <see cref="Maker"/> (in the window a
/// second process, so the frame never waits). Also notes when the player last changed the day,
/// since from then on the plan shows the day as it would have gone.
/// </summary>
public sealed class DayPlanSource : Component
{
    /// <summary>Set by the window; without one (headless runs) no plan is made.</summary>
    public static IDayPlanMaker? Maker { get; set; }

    // A frame of the day's clock this long is the clock being moved (a skipped class), not time passing.
    const float ClockJumpSeconds = 120;

    Task<DayPlan?>? work;
    CancellationTokenSource? cancel;
    TimeManager? clock;
    float lastClock = float.NaN;
    bool decoyWasReady = true;
    PlayerActions.SpawnDecoyScript? decoys;
    // Frame times while the plan is made and as many after, so the log shows whether planning slowed the frame.
    readonly List<float> framesWhilePlanning = new();
    readonly List<float> framesAfter = new();

    public DayPlan? Plan { get; private set; }

    /// <summary>What the planner says while there is no plan, or why there is none.</summary>
    public string Status { get; private set; } = "No plan for this day.";

    /// <summary>The time of day (seconds since midnight) of the player's last change to the day: a kill, a body disposed of, a decoy, a skipped class.</summary>
    public float? LastChangeAt { get; private set; }

    protected override void OnEnable()
    {
        EventManager.CheckMissionStatus += NoteChange;
        EventManager.SummuriseMission += NoteChange;
    }

    protected override void OnDisable()
    {
        EventManager.CheckMissionStatus -= NoteChange;
        EventManager.SummuriseMission -= NoteChange;
    }

    protected override void OnStart()
    {
        clock = World.FindSingle<TimeManager>();
        decoys = World.FindSingle<PlayerActions.SpawnDecoyScript>();
        Begin(keepCached: true);
    }

    protected override void OnDestroy() => cancel?.Cancel();

    /// <summary>Makes the plan again from 7:00 (a running day cannot be copied into a second process), dropping the kept one.</summary>
    public void Replan() => Begin(keepCached: false);

    void Begin(bool keepCached)
    {
        // Without a maker (headless runs) no plan is shown: hashing the content for one would be wasted.
        if (Maker is not { } maker || World.Scenes.ActiveScene is not ContentScene scene || clock == null)
            return;
        if (work is { IsCompleted: false })
            return;
        cancel?.Cancel();
        cancel = new CancellationTokenSource();
        Plan = null;
        Status = "Planning the day…";
        var sceneFile = scene.File.FullPath;
        var content = scene.Root.Directory;
        var name = scene.Name;
        var seed = World.Seed;
        var cache = new PlanCache(PersistentStorage.DataDirectory);
        var token = cancel.Token;
        framesWhilePlanning.Clear();
        framesAfter.Clear();
        work = Task.Run(async () =>
        {
            var key = PlanKey.For(sceneFile, content, seed);
            var path = cache.PathFor(name, seed);
            if (keepCached && cache.TryLoad(name, seed, key) is { } kept)
                return kept;
            Directory.CreateDirectory(cache.Folder);
            await maker.MakeAsync(sceneFile, seed, key, path, token);
            return cache.TryLoad(name, seed, key);
        }, token);
    }

    protected override void OnFrame()
    {
        WatchForChanges();
        MeasureFrame();
        if (work is not { IsCompleted: true } done)
            return;
        work = null;
        if (done.IsCompletedSuccessfully && done.Result is { } plan)
        {
            Plan = plan;
            Status = "";
        }
        else if (!done.IsCanceled)
        {
            Status = done.Exception?.InnerException is { } e ? $"The day could not be planned: {e.Message}" : "No plan for this day.";
            if (done.Exception?.InnerException is { } failure)
                World.Log.Warning($"Day plan: {failure.Message}");
        }
    }

    void MeasureFrame()
    {
        var frame = World.Time.UnscaledDeltaTime * 1000f;
        if (work is { IsCompleted: false })
            framesWhilePlanning.Add(frame);
        else if (framesAfter.Count < framesWhilePlanning.Count)
        {
            framesAfter.Add(frame);
            if (framesAfter.Count == framesWhilePlanning.Count)
                World.Log.Info($"Frame time while the day was planned: {Summary(framesWhilePlanning)}; after: {Summary(framesAfter)}");
        }
    }

    static string Summary(List<float> milliseconds)
    {
        var sorted = milliseconds.Order().ToList();
        return $"median {sorted[sorted.Count / 2]:0.0} ms, 99th percentile {sorted[(int)(sorted.Count * 0.99)]:0.0} ms over {sorted.Count} frames";
    }

    void WatchForChanges()
    {
        if (clock == null)
            return;
        if (!float.IsNaN(lastClock) && clock.time - lastClock > ClockJumpSeconds)
            LastChangeAt = lastClock;
        lastClock = clock.time;
        var ready = decoys?.IsReady ?? true;
        if (decoyWasReady && !ready)
            NoteChange();
        decoyWasReady = ready;
    }

    void NoteChange()
    {
        if (clock != null)
            LastChangeAt = clock.time;
    }
}
