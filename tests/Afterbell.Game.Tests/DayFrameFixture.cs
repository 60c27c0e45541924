/*
 * Sets up a playable school day for game tests and cleans up after it. The constructor resets the
 * static game state, creates a temporary save folder and loads a scene whose Build method creates
 * the objects and fills the properties. Tests then call RunTo to let the clock advance and read
 * Hours, BellPlays or PanelIdsShown. Handlers, GameData and the storage folder are static and
 * shared between fixtures, so Dispose has to run before the next one is made.
 */
using Afterbell.Engine.Audio;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Storage;
using Afterbell.Engine.UI;
using Afterbell.Game.Clock;
using Afterbell.Game.Core;
using Afterbell.Game.Cosmetics;
using Afterbell.Game.Mission;

namespace Afterbell.Game.Tests;

/// <summary>
/// A small day scene built in code: clock, mission bookkeeping, interface texts and groups, the
/// panel stack with its pool, and a save folder of its own.
/// </summary>
sealed class DayFrameFixture : IDisposable
{
    /// <summary>
    /// In seconds since midnight, as the clock counts: 7 x 3600 = 25200.
    /// </summary>
    public const float DayStart = 7 * 3600;

    public HeadlessRunner Runner { get; }
    public World World => Runner.World;
    public TimeManager Clock { get; private set; } = null!;
    public GameManager Mission { get; private set; } = null!;
    public InterfaceManager Ui { get; private set; } = null!;
    public SceneObject Joystick { get; private set; } = null!;
    public SceneObject GameInterface { get; private set; } = null!;
    public SceneObject SkipPanel { get; private set; } = null!;
    public List<int> Hours { get; } = new();
    public string DataDirectory { get; }

    public DayFrameFixture(float timeSpeed = 120, float startTime = DayStart, int buildIndex = 2)
    {
        // A scenario that forgot to unload its scene must not hear this day's events.
        EventManager.ClearAllHandlers();
        DataDirectory = Directory.CreateTempSubdirectory("afterbell-day-").FullName;
        // The path is static, so it is set before the scene loads and saves go to this fixture's
        // own folder.
        PersistentStorage.DataDirectory = DataDirectory;
        // Level progress is static too and would otherwise carry over from an earlier scenario.
        GameData.currentLevel = 0;
        Array.Clear(GameData.level);
        Runner = new HeadlessRunner();
        World.Audio.Register(new SoundItem(SoundItems.SchoolBell, 1, false, 3.5f));
        // This has to come after ClearAllHandlers, which would remove it, and before the load, so
        // that hours announced from the start are recorded.
        EventManager.CurrentTime += RecordHour;
        var scene = new Engine.Scenes.CodeScene("Day", w => Build(w, timeSpeed, startTime));
        // Empty scenes fill the places before the day, so that it sits at the requested index.
        // With the default of 2 the list is Scene0, Scene1, Day.
        World.Scenes.SetBuildList(Enumerable.Range(0, buildIndex + 1).Select(i => i == buildIndex ? scene : new Engine.Scenes.CodeScene($"Scene{i}", _ => { })));
        World.Scenes.Load(buildIndex);
    }

    void RecordHour(int hour) => Hours.Add(hour);

    void Build(World w, float timeSpeed, float startTime)
    {
        w.CreateObject("EventManager").AddComponent<EventManager>();
        var canvas = w.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        GameInterface = w.CreateObject("GameInterface", canvas.Transform);
        Joystick = w.CreateObject("Joystick", canvas.Transform);
        SkipPanel = w.CreateObject("SkipClassPanel", canvas.Transform);
        SkipPanel.SetActive(false);
        Ui = canvas.AddComponent<InterfaceManager>();
        Ui.gameInteface = GameInterface;
        Ui.joystick = Joystick;
        Ui._skipClassPanel = SkipPanel;
        // These fields are private and are set by name through reflection. If one is renamed in
        // InterfaceManager, GetField returns null and the build fails here with a null reference.
        foreach (var field in new[] { "bodyCounter", "targetsCounter", "timeText", "scheduleText", "nextPeriodText", "gameOverLabel" })
        {
            var text = w.CreateObject(field, GameInterface.Transform).AddComponent<Text>();
            typeof(InterfaceManager).GetField(field, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(Ui, text);
        }

        var pool = w.CreateObject("Pool").AddComponent<ObjectPool>();
        // The prefabs carry the panel ids as their names and are made outside the world.
        foreach (var id in new[] { PanelIds.VictoryPanel, PanelIds.VictoryPanelEnd, PanelIds.GameOverPanel })
            pool.PrefabsForPool.Add(new SceneObject(id));
        pool.SceneObject.AddComponent<PanelManager>();

        Mission = w.CreateObject("GameManager").AddComponent<GameManager>();
        Clock = w.CreateObject("TimeManager").AddComponent<TimeManager>();
        Clock.time = startTime;
        Clock.timeSpeed = timeSpeed;
        // The hour must agree with the time set above. The cast drops the fraction, so a start at
        // 34200 (9:30) gives 9.
        Clock.currentHour = (int)(startTime / 3600);
    }

    /// <summary>
    /// Needs a live PanelManager, so read it only while the day scene is loaded.
    /// </summary>
    public IReadOnlyList<string> PanelIdsShown => PanelManager.Instance!.Panels.Select(p => p.PanelId).ToList();

    public int BellPlays => ((HeadlessAudioManager)World.Audio).PlayCount(SoundItems.SchoolBell);

    /// <summary>Steps until the clock reads at least <paramref name="hour"/>:<paramref name="minute"/>.</summary>
    public void RunTo(int hour, int minute = 0, int second = 0)
    {
        // Turned into seconds to match the clock: 8:30 becomes 30600. The clock moves in steps and
        // may stop a little past the target. The limit passed to RunUntil ends a run whose clock
        // stands still, and the assertion then fails.
        var target = hour * 3600 + minute * 60 + second;
        Assert.True(Runner.RunUntil(() => Clock.time >= target, 2_000_000), $"the clock never reached {hour}:{minute:00}");
    }

    public void Dispose()
    {
        // The event is static and would otherwise keep this fixture alive and go on adding hours
        // to it.
        EventManager.CurrentTime -= RecordHour;
        // Loading an empty scene replaces the day before its save folder is deleted.
        Runner.Load(_ => { });
        // A folder that is still in use stays behind rather than failing the test.
        try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { }
    }
}
