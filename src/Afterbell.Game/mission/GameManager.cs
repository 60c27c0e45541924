using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Routines;
using Afterbell.Game.Core;
using Afterbell.Game.Cosmetics;

namespace Afterbell.Game.Mission;

/// <summary>
/// Keeps the day's score (living targets, visible bodies), shows it, and decides the day: won at a
/// disposal when nothing is left, lost when the clock runs out.
/// </summary>
public sealed class GameManager : Component, IContentCheck
{
    const int LastDayIndexWithNextDay = 9;

    int targetsAlive;
    int bodies;
    InterfaceManager? interfaceManager;

    public int TargetsAlive => targetsAlive;
    public int Bodies => bodies;

    protected override void OnStart()
    {
        interfaceManager = World.FindSingle<InterfaceManager>();
        StartRoutine(DelayMissionCheck());
    }

    protected override void OnEnable()
    {
        EventManager.CheckMissionStatus += CheckMission;
        EventManager.SummuriseMission += SummuriseMission;
    }

    protected override void OnDisable()
    {
        EventManager.CheckMissionStatus -= CheckMission;
        EventManager.SummuriseMission -= SummuriseMission;
    }

    IEnumerator<Wait> DelayMissionCheck()
    {
        yield return Wait.Seconds(1);
        CheckMission();
    }

    void CheckTargets()
    {
        var count = 0;
        foreach (var obj in World.FindAllWithTag(Tags.Enemy))
            if (obj.GetComponent<Character>() is { isTarget: true, alive: true })
                count++;
        targetsAlive = count;
    }

    void CheckBodies()
    {
        var count = 0;
        foreach (var obj in World.FindAllWithTag(Tags.Dead))
            if (obj.GetComponent<Character>() is { hidden: false })
                count++;
        bodies = count;
    }

    void CheckMission()
    {
        CheckTargets();
        CheckBodies();
        RefreshCounters();
    }

    /// <summary>Recounts after a disposal; with no target alive and no body in view the day is won.</summary>
    public void SummuriseMission()
    {
        CheckTargets();
        CheckBodies();
        if (targetsAlive == 0 && bodies == 0)
        {
            EventManager.RaiseEnablePlayer(false);
            var panel = GameData.currentLevel <= LastDayIndexWithNextDay ? PanelIds.VictoryPanel : PanelIds.VictoryPanelEnd;
            PanelManager.Instance?.ShowPanel(panel, PanelShowBehaviour.HIDE_PREVIOUS);
            // A win in a scene outside the day table unlocks nothing but still saves.
            if (DayScenes.DayOf(World.Scenes.ActiveBuildIndex) is { } day)
                GameData.Unlock(GameData.level, day + 1);
            if (!GameData.SaveData())
                ReportSaveFailure(GameData.LastSaveFailure ?? "");
        }
        RefreshCounters();
    }

    /// <summary>The day still counts as won in this run; the player should know it will not be there next time.</summary>
    void ReportSaveFailure(string reason)
    {
        World.Log.Warning(LogTexts.ProgressNotSaved + reason);
        foreach (var notice in World.FindAll<SaveFailureNotice>())
            notice.Show(LogTexts.ProgressNotSaved + reason);
    }

    public void EndOfDayResult()
    {
        EventManager.RaiseEnablePlayer(false);
        PanelManager.Instance?.ShowPanel(PanelIds.GameOverPanel, PanelShowBehaviour.HIDE_PREVIOUS);
    }

    /// <summary>The first living target in tag-search order, or none.</summary>
    public Transform? ReturnTarget()
    {
        foreach (var obj in World.FindAllWithTag(Tags.Enemy))
            if (obj.GetComponent<Character>() is { isTarget: true, alive: true })
                return obj.Transform;
        return null;
    }

    void RefreshCounters()
    {
        interfaceManager?.SetBodyCounter(bodies);
        interfaceManager?.SetTargetsCounter(targetsAlive);
    }

    void IContentCheck.CheckContent(ContentCheck check)
    {
        OnePerScene.Check(this, check);
    }
}
