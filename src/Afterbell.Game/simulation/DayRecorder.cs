/*
 * Fills a day's report by two routes: hub events add entries the moment they are raised, while a
 * check after each frame compares the schedule text and the panel count with those seen last.
 * Entries take their time from the scene's clock through one shared formatter. Constructing the
 * recorder subscribes it, so it must exist before the scene loads if events raised during loading
 * are to be recorded. Finish reads the closing counters and time from the scene, so call it while
 * that scene is still loaded, and Dispose after it.
 */
using Afterbell.Engine.Core;
using Afterbell.Game.Clock;
using Afterbell.Game.Core;
using Afterbell.Game.Mission;

namespace Afterbell.Game.Simulation;

/// <summary>Listens to the event hub and watches the interface while a day runs, filling a <see cref="DayReport"/>.</summary>
public sealed class DayRecorder : IDisposable
{
    readonly World world;
    readonly DayReport report;
    string lastSchedule = "";
    // The recorder starts before the scene loads; the day's clock and interface are looked up once they exist.
    TimeManager? clock;
    InterfaceManager? ui;
    int lastPanelCount;

    public DayRecorder(World world, DayReport report)
    {
        this.world = world;
        this.report = report;
        EventManager.CurrentTime += OnCurrentTime;
        EventManager.CheckMissionStatus += OnCheckMission;
        EventManager.SummuriseMission += OnSummurise;
        EventManager.EnablePlayer += OnEnablePlayer;
        EventManager.ActivateRoute += OnActivateRoute;
        EventManager.SoundOff += OnSoundOff;
        EventManager.UnlockItemEvent += OnUnlockItem;
        EventManager.CostumeEquiped += OnCostume;
        EventManager.HairEquiped += OnHair;
        EventManager.EyesEquiped += OnEyes;
        EventManager.HatEquiped += OnHat;
        EventManager.BunnyEquiped += OnBunny;
        EventManager.DisableNoAdsButton += OnNoAds;
    }

    /// <summary>
    /// Mirrors the constructor line for line. The hub's events are static, so a handler left
    /// subscribed would keep this recorder alive and go on adding a later day's events to its
    /// report; an event added above needs its removal here.
    /// </summary>
    public void Dispose()
    {
        EventManager.CurrentTime -= OnCurrentTime;
        EventManager.CheckMissionStatus -= OnCheckMission;
        EventManager.SummuriseMission -= OnSummurise;
        EventManager.EnablePlayer -= OnEnablePlayer;
        EventManager.ActivateRoute -= OnActivateRoute;
        EventManager.SoundOff -= OnSoundOff;
        EventManager.UnlockItemEvent -= OnUnlockItem;
        EventManager.CostumeEquiped -= OnCostume;
        EventManager.HairEquiped -= OnHair;
        EventManager.EyesEquiped -= OnEyes;
        EventManager.HatEquiped -= OnHat;
        EventManager.BunnyEquiped -= OnBunny;
        EventManager.DisableNoAdsButton -= OnNoAds;
    }

    /// <summary>The time of day of the scene's clock as H:MM:SS, or the frame when there is no clock.</summary>
    public string GameTime()
    {
        var clock = Clock;
        if (clock == null)
            return $"frame {world.Time.FrameCount}";
        // The cast drops the fraction before the split: 45296.7 becomes 45296, which gives
        // 12:34:56. Hours are not padded, so five past nine reads 9:05:00.
        var seconds = (int)clock.time;
        return $"{seconds / 3600}:{seconds / 60 % 60:00}:{seconds % 60:00}";
    }

    /// <summary>
    /// A found clock is reused until it is destroyed; after that, or while none has been found,
    /// each read searches the world again.
    /// </summary>
    TimeManager? Clock => clock is { IsDestroyed: false } ? clock : clock = world.FindSingle<TimeManager>();

    InterfaceManager? Interface => ui is { IsDestroyed: false } ? ui : ui = world.FindSingle<InterfaceManager>();

    /// <summary>Call after every frame: notices schedule texts and panels.</summary>
    public void AfterFrame()
    {
        // A missing interface reads as empty text, so losing it after a schedule was shown adds an
        // entry with empty text.
        var schedule = Interface?.GetScheduleText() ?? "";
        if (schedule != lastSchedule)
        {
            lastSchedule = schedule;
            report.ScheduleTexts.Add(new TimedText(schedule, GameTime(), world.Time.FrameCount));
        }
        var panels = PanelManager.Instance?.Panels;
        // Only growth adds entries: going from 2 panels to 4 reports indexes 2 and 3. When the
        // list shrinks or is gone, the count follows it down, so later additions are measured from
        // the new length.
        if (panels != null && panels.Count > lastPanelCount)
            for (var i = lastPanelCount; i < panels.Count; i++)
                report.PanelsShown.Add($"{panels[i].PanelId} at {GameTime()}");
        lastPanelCount = panels?.Count ?? 0;
    }

    public void Finish()
    {
        var manager = world.FindSingle<GameManager>();
        var ui = Interface;
        // A manager or interface that isn't found leaves zeros and empty texts instead of failing.
        report.Counters = new FinalCounters
        {
            TargetsAlive = manager?.TargetsAlive ?? 0,
            Bodies = manager?.Bodies ?? 0,
            BodyCounterText = ui?.BodyCounterText ?? "",
            TargetsCounterText = ui?.TargetsCounterText ?? "",
        };
        report.FinalTime = GameTime();
        report.Frames = world.Time.FrameCount;
    }

    /// <summary>
    /// Time and frame are read inside the handler, so they belong to the moment of the event, not
    /// the end of its frame.
    /// </summary>
    void Add(string name, string? payload = null) =>
        report.Events.Add(new HubEvent(name, payload, GameTime(), world.Time.FrameCount));

    void OnCurrentTime(int hour)
    {
        // Each hour goes into two lists: its own, with the number typed, and the general one,
        // which keeps its order among the other events.
        report.Hours.Add(new HourAnnouncement(hour, GameTime(), world.Time.FrameCount));
        Add(nameof(EventManager.CurrentTime), hour.ToString());
    }

    void OnCheckMission() => Add(nameof(EventManager.CheckMissionStatus));
    void OnSummurise() => Add(nameof(EventManager.SummuriseMission));
    /// <summary>
    /// Spelled out because a bool's own ToString gives "True" and "False" with capitals.
    /// </summary>
    void OnEnablePlayer(bool enabled) => Add(nameof(EventManager.EnablePlayer), enabled ? "true" : "false");
    void OnActivateRoute() => Add(nameof(EventManager.ActivateRoute));
    void OnSoundOff(bool off) => Add(nameof(EventManager.SoundOff), off ? "true" : "false");
    void OnUnlockItem(RewardType type, int index) => Add(nameof(EventManager.UnlockItemEvent), $"{type} {index}");
    void OnCostume() => Add(nameof(EventManager.CostumeEquiped));
    void OnHair() => Add(nameof(EventManager.HairEquiped));
    void OnEyes() => Add(nameof(EventManager.EyesEquiped));
    void OnHat() => Add(nameof(EventManager.HatEquiped));
    void OnBunny() => Add(nameof(EventManager.BunnyEquiped));
    void OnNoAds() => Add(nameof(EventManager.DisableNoAdsButton));
}
