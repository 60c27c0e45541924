/*
 * Plays out the win, loss and counter rules of a mission in a world built by DayFrameFixture. The
 * helpers put a character into one of three states (living, body, disposed of) and then raise the
 * static event for that change, so the mission code reacts as it would in play. Results are read
 * from the counter texts, the list of panels shown, the GameData.level table and the presence of
 * the save file. EventManager, GameData and PersistentStorage.Files are static, so handlers and
 * storage replaced by a test are put back in a finally block.
 */
using Afterbell.Engine.Core;
using Afterbell.Engine.Diagnostics;
using Afterbell.Engine.Storage;
using Afterbell.Engine.UI;
using Afterbell.Game.Core;
using Afterbell.Game.Cosmetics;
using Afterbell.Game.Mission;
using Afterbell.Game.Tests.Cosmetics;

namespace Afterbell.Game.Tests.Mission;

public class GameManagerTests
{
    /// <summary>
    /// The Enemy tag goes on targets and bystanders alike; only isTarget decides whether the
    /// character counts as a rival.
    /// </summary>
    static Character AddCharacter(DayFrameFixture day, string name, bool target)
    {
        var obj = day.World.CreateObject(name);
        obj.Tag = Tags.Enemy;
        var character = obj.AddComponent<Character>();
        character.isTarget = target;
        return character;
    }

    /// <summary>
    /// The flag and the tag change before the event is raised, because the counters are recounted
    /// from them during the call. The body stays active and tagged Dead, so it counts as one still
    /// to be disposed of.
    /// </summary>
    static void Kill(Character c)
    {
        c.alive = false;
        c.SceneObject.Tag = Tags.Dead;
        EventManager.RaiseCheckMissionStatus();
    }

    /// <summary>
    /// Takes the Dead tag off and hides the object before asking for the summary, so this body is
    /// no longer counted. It leaves alive untouched, so Kill must come first.
    /// </summary>
    static void Dispose(Character c)
    {
        c.SceneObject.Tag = Tags.Untagged;
        c.SceneObject.SetActive(false);
        EventManager.RaiseSummuriseMission();
    }

    [Fact]
    public void Counters_first_show_a_second_after_start_and_victory_comes_only_at_the_last_disposal()
    {
        using var day = new DayFrameFixture();
        var rival = AddCharacter(day, "Rival", target: true);
        var bystander = AddCharacter(day, "Bystander", target: false);
        var passerBy = AddCharacter(day, "PasserBy", target: false);
        // The text is still empty after 30 steps; the 40 that follow carry the day past its first
        // second, when the counters are first written.
        day.Runner.Step(30);
        Assert.Equal("", day.Ui.BodyCounterText);
        day.Runner.Step(40);
        Assert.Equal("Rivals alive: 1", day.Ui.TargetsCounterText);
        Assert.Equal("Bodies: 0", day.Ui.BodyCounterText);

        // No body left in view, but the rival lives: only the counters change.
        Kill(passerBy);
        Dispose(passerBy);
        Assert.Empty(day.PanelIdsShown);
        Assert.Equal("Rivals alive: 1", day.Ui.TargetsCounterText);
        Assert.Equal("Bodies: 0", day.Ui.BodyCounterText);
        Assert.False(File.Exists(GameData.SavePath));

        // Both remaining characters are now bodies: no rival lives, but two bodies are in view, so
        // there is still no victory.
        Kill(bystander);
        Kill(rival);
        Assert.Equal("Rivals alive: 0", day.Ui.TargetsCounterText);
        Assert.Equal("Bodies: 2", day.Ui.BodyCounterText);

        // The only rival is dead and gone, yet the bystander's body remains (2 - 1 = 1), which
        // must hold the victory and the save back.
        Dispose(rival);
        Assert.Empty(day.PanelIdsShown);
        Assert.Equal("Bodies: 1", day.Ui.BodyCounterText);
        Assert.False(File.Exists(GameData.SavePath));

        // The controls go before the victory panel comes up.
        var panelsWhenDisabled = new List<int>();
        // Notes how many panels were up when the player was disabled, or -1 for an enabling call.
        // The expected [0] therefore proves one call, a disabling one, made before the victory
        // panel.
        void Disabled(bool enabled) => panelsWhenDisabled.Add(enabled ? -1 : day.PanelIdsShown.Count);
        EventManager.EnablePlayer += Disabled;
        try
        {
            Dispose(bystander);
        }
        finally
        {
            EventManager.EnablePlayer -= Disabled;
        }
        Assert.Equal([0], panelsWhenDisabled);
        Assert.Equal([PanelIds.VictoryPanel], day.PanelIdsShown);
        Assert.True(GameData.level[1]);
        Assert.True(File.Exists(GameData.SavePath));
        Assert.Equal("Rivals alive: 0", day.Ui.TargetsCounterText);
        Assert.Equal("Bodies: 0", day.Ui.BodyCounterText);
    }

    /// <summary>
    /// The panel follows currentLevel, with 10 giving the end panel, while the unlocked entry is
    /// buildIndex - 1: 2 unlocks 1 and 11 unlocks 10. Build index 0 would give -1, outside the
    /// table, so nothing is unlocked, but the win is still saved.
    /// </summary>
    [Theory]
    [InlineData(9, 2, PanelIds.VictoryPanel, 1)]
    [InlineData(10, 2, PanelIds.VictoryPanelEnd, 1)]
    [InlineData(0, 11, PanelIds.VictoryPanel, 10)]
    [InlineData(0, 0, PanelIds.VictoryPanel, -1)]
    public void Victory_picks_its_panel_by_day_and_unlocks_only_inside_the_day_table(int currentLevel, int buildIndex, string panel, int unlocked)
    {
        using var day = new DayFrameFixture(buildIndex: buildIndex);
        GameData.currentLevel = currentLevel;
        day.Runner.Step();
        // With no characters there are no rivals and no bodies, so the first summary is already a
        // win.
        EventManager.RaiseSummuriseMission();
        Assert.Equal([panel], day.PanelIdsShown);
        // Checks the whole table, so a second unlocked day would fail too; -1 equals no index and
        // expects every entry false.
        for (var i = 0; i < GameData.level.Length; i++)
            Assert.Equal(i == unlocked, GameData.level[i]);
        Assert.True(File.Exists(GameData.SavePath));
        Assert.Equal("Rivals alive: 0", day.Ui.TargetsCounterText);
    }

    [Fact]
    public void A_win_that_cannot_be_saved_warns_and_says_so_on_the_victory_panel()
    {
        using var day = new DayFrameFixture();
        var panel = day.World.CreateObject("VictoryPanel");
        var notice = panel.AddComponent<SaveFailureNotice>();
        // The field is private and normally filled from scene content, so it is set by reflection;
        // the name in the string must follow any rename.
        typeof(SaveFailureNotice).GetField("line", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(notice, day.World.CreateObject("SaveNotice", panel.Transform).AddComponent<Text>());
        day.Runner.Step();
        // Swapped in after the first step, so that the failure falls on the save made by the win.
        // Failing at step 0 also fixes the message expected below.
        PersistentStorage.Files = new FailingStorage(failAt: 0);
        try
        {
            EventManager.RaiseSummuriseMission();
        }
        finally
        {
            PersistentStorage.Files = new DiskFileStorage();
        }
        Assert.Equal([PanelIds.VictoryPanel], day.PanelIdsShown);
        var expected = LogTexts.ProgressNotSaved + "step 0 fails on purpose";
        Assert.Equal([expected], day.World.Log.Texts(LogLevel.Warning));
        Assert.Equal(expected, notice.Text);
        Assert.True(GameData.level[1], "the day is still won for this run");
    }

    [Fact]
    public void The_end_of_the_day_disables_the_player_shows_game_over_and_saves_nothing()
    {
        using var day = new DayFrameFixture();
        var enabled = new List<bool>();
        void Record(bool e) => enabled.Add(e);
        EventManager.EnablePlayer += Record;
        try
        {
            day.Runner.Step();
            // Called directly instead of letting the clock run out.
            day.Mission.EndOfDayResult();
        }
        finally
        {
            EventManager.EnablePlayer -= Record;
        }
        Assert.Equal([false], enabled);
        Assert.Equal([PanelIds.GameOverPanel], day.PanelIdsShown);
        Assert.False(File.Exists(GameData.SavePath));
    }

    [Fact]
    public void Return_target_finds_the_first_living_target()
    {
        using var day = new DayFrameFixture();
        AddCharacter(day, "Friend", target: false);
        var first = AddCharacter(day, "First", target: true);
        var second = AddCharacter(day, "Second", target: true);
        day.Runner.Step();
        // Friend was added first but is no target, so the search has to pass over it and then keep
        // to the order of creation.
        Assert.Equal(first.Transform, day.Mission.ReturnTarget());
        Kill(first);
        Assert.Equal(second.Transform, day.Mission.ReturnTarget());
        Kill(second);
        Assert.Null(day.Mission.ReturnTarget());
    }
}
