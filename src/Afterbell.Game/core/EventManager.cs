using Afterbell.Engine.Core;

namespace Afterbell.Game.Core;

/// <summary>
/// The game's publish-and-subscribe hub: process-wide static events that outlive scene loads.
/// </summary>
/// <remarks>
/// Each event is a plain static C# event: subscribe with <c>EventManager.CurrentTime += handler</c>,
/// unsubscribe with <c>-=</c> in the matching disable hook, and raise with
/// <c>EventManager.RaiseCurrentTime(hour)</c>. Delegates are immutable, so a raise calls the handler
/// list as it was when the raise began even if a handler subscribes or unsubscribes meanwhile.
/// Handlers run in subscription order; subscribing twice runs twice; <c>-=</c> removes one
/// occurrence (the latest) and ignores a handler that is not subscribed; a raise with no subscriber
/// does nothing. The component itself has no data: one sits in each scene for content that expects it.
/// </remarks>
public sealed class EventManager : Component
{
    /// <summary>An unlock request for the shop button of this item kind and index.</summary>
    public static event Action<RewardType, int>? UnlockItemEvent;
    public static event Action? CostumeEquiped;
    public static event Action? HairEquiped;
    public static event Action? EyesEquiped;
    public static event Action? HatEquiped;
    public static event Action? BunnyEquiped;

    /// <summary>Recount targets and visible bodies (after a kill).</summary>
    public static event Action? CheckMissionStatus;

    /// <summary>Recount and decide whether the day is won (after a body is disposed).</summary>
    public static event Action? SummuriseMission;

    /// <summary>A timetable hour was reached; the payload is the hour index.</summary>
    public static event Action<int>? CurrentTime;

    /// <summary>Show (true) or hide (false) the player's controls.</summary>
    public static event Action<bool>? EnablePlayer;

    public static event Action? ActivateRoute;

    /// <summary>The sound switch: true pauses all sound, false resumes it.</summary>
    public static event Action<bool>? SoundOff;

    public static event Action? DisableNoAdsButton;

    public static void RaiseUnlockItemEvent(RewardType itemType, int itemIndex) => UnlockItemEvent?.Invoke(itemType, itemIndex);
    public static void RaiseCostumeEquiped() => CostumeEquiped?.Invoke();
    public static void RaiseHairEquiped() => HairEquiped?.Invoke();
    public static void RaiseEyesEquiped() => EyesEquiped?.Invoke();
    public static void RaiseHatEquiped() => HatEquiped?.Invoke();
    public static void RaiseBunnyEquiped() => BunnyEquiped?.Invoke();
    public static void RaiseCheckMissionStatus() => CheckMissionStatus?.Invoke();
    public static void RaiseSummuriseMission() => SummuriseMission?.Invoke();
    public static void RaiseCurrentTime(int hour) => CurrentTime?.Invoke(hour);
    public static void RaiseEnablePlayer(bool isEnabled) => EnablePlayer?.Invoke(isEnabled);
    public static void RaiseActivateRoute() => ActivateRoute?.Invoke();
    public static void RaiseSoundOff(bool isOff) => SoundOff?.Invoke(isOff);
    public static void RaiseDisableNoAdsButton() => DisableNoAdsButton?.Invoke();

    /// <summary>
    /// Empties every handler list. The game never does this; tests do, because a test that abandons
    /// its world without unloading it leaves that world's handlers subscribed.
    /// </summary>
    internal static void ClearAllHandlers()
    {
        UnlockItemEvent = null;
        CostumeEquiped = HairEquiped = EyesEquiped = HatEquiped = BunnyEquiped = null;
        CheckMissionStatus = SummuriseMission = ActivateRoute = DisableNoAdsButton = null;
        CurrentTime = null;
        EnablePlayer = SoundOff = null;
    }
}
