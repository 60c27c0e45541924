/*
 * Shows and hides the scene's in-game widgets and writes their labels when other code asks,
 * GameManager for one, which pushes its two counters after each recount. Label setters go through
 * Set and the rest switch objects on or off; both skip a widget the scene left unassigned. Two
 * operations reach past the widgets: the FOW pair edits the culling mask of the cameras, and
 * GameSpeed and GameOver change the world's time scale.
 */
using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.UI;
using Afterbell.Game.Clock;
using Afterbell.Game.Core;
using Afterbell.Game.Cosmetics;

namespace Afterbell.Game.Mission;

/// <summary>
/// The one way game code changes the in-game interface. Every operation is a thin setter on a
/// widget the scene assigns; callers decide when.
/// </summary>
public sealed class InterfaceManager : Component, IContentCheck
{
    public SceneObject? _ButtonEnableFOW;
    public SceneObject? _ButtonDisableFOW;
    public SceneObject? _ButtonPickUpBody;
    public SceneObject? _ButtonDropDownBody;
    public SceneObject? _icon_NoWeapon;
    public SceneObject? _icon_LockAttack;
    public SceneObject? _icon_Attack;
    public SceneObject? _icon_PickUpWeapon;
    public SceneObject? joystick;
    public SceneObject? _skipClassPanel;
    public SceneObject? gameInteface;
    public SceneObject? bodiesLeftPanel;
    [SceneField] Text? bodyCounter = null;
    [SceneField] Text? targetsCounter = null;
    [SceneField] Text? timeText = null;
    [SceneField] Text? scheduleText = null;
    [SceneField] Text? nextPeriodText = null;
    [SceneField] Text? objDiscriptionText = null;
    [SceneField] Text? gameOverLabel = null;
    [SceneField] Text? bodiesLeftText = null;

    /// <summary>
    /// These read back what the label shows now. An unassigned label also gives "", so an empty
    /// result does not prove that the label exists.
    /// </summary>
    public string BodyCounterText => bodyCounter?.text ?? "";
    public string TargetsCounterText => targetsCounter?.text ?? "";
    public string TimeText => timeText?.text ?? "";
    public string GameOverText => gameOverLabel?.text ?? "";

    /// <summary>
    /// The two buttons swap so that the visible one offers the opposite action: once the layer is
    /// on, only the disable button shows.
    /// </summary>
    public void EnableFOW()
    {
        SetPostProcessLayer(true);
        _ButtonDisableFOW?.SetActive(true);
        _ButtonEnableFOW?.SetActive(false);
    }

    public void DisableFOW()
    {
        SetPostProcessLayer(false);
        _ButtonEnableFOW?.SetActive(true);
        _ButtonDisableFOW?.SetActive(false);
    }

    // Every camera, switched off ones too: the mini-map's shows the cones exactly when the main view does.
    void SetPostProcessLayer(bool shown)
    {
        var layer = Layers.NameToLayer(GameLayers.PostProcess) % 32;
        // Only this layer is added to or taken from each camera's own mask, so cameras with
        // different masks stay different.
        foreach (var camera in World.FindAll<Camera>(includeInactive: true))
            camera.cullingMask = shown ? camera.cullingMask.With(layer) : camera.cullingMask.Without(layer);
    }

    public void EnablePickUpBodyButton() => _ButtonPickUpBody?.SetActive(true);

    /// <summary>
    /// Hides the drop button as well, whereas EnablePickUpBodyButton shows only the pick-up one. No
    /// method here shows the drop button.
    /// </summary>
    public void DisablePickUpBodyButton()
    {
        _ButtonPickUpBody?.SetActive(false);
        _ButtonDropDownBody?.SetActive(false);
    }

    /// <summary>
    /// Nothing needs notifying: GameSpeedButtons compares the time scale each late frame and
    /// redraws on a change, so 2 gives "×2" and 0 gives "Paused".
    /// </summary>
    public void GameSpeed(float speed) => World.Time.TimeScale = speed;

    /// <summary>
    /// Targets come first, bodies second: (3, 1) shows "Rivals alive: 3" and "Bodies: 1". Swapped
    /// arguments would still compile.
    /// </summary>
    public void SetLabelsManagerText(int t, int b)
    {
        SetBodyCounter(b);
        SetTargetsCounter(t);
    }

    public void SetObjDiscription(string text) => Set(objDiscriptionText, text);
    public void SetBodyCounter(int amount) => Set(bodyCounter, "Bodies: " + amount);
    public void SetTargetsCounter(int amount) => Set(targetsCounter, "Rivals alive: " + amount);
    /// <summary>
    /// The stored day is 0-based, so day 0 is passed to the clock label as 1.
    /// </summary>
    public void SetTime(int hours, int minutes) => Set(timeText, ClockLabels.For(GameData.currentLevel + 1, hours, minutes));
    public void SetScheduleText(string text) => Set(scheduleText, text);
    public string GetScheduleText() => scheduleText?.text ?? "";

    /// <summary>The line under the period that tells what comes next and when.</summary>
    public void SetNextPeriodText(string text) => Set(nextPeriodText, text);
    public string NextPeriodText => nextPeriodText?.text ?? "";

    /// <summary>Offering the skip hides the controls; withdrawing it hides only the panel.</summary>
    public void SetSkipClass(bool isActive)
    {
        _skipClassPanel?.SetActive(isActive);
        // Withdrawing does not bring the controls back; a caller that wants them calls
        // SetGameInterface(true) and SetJoystick(true).
        if (!isActive)
            return;
        gameInteface?.SetActive(false);
        joystick?.SetActive(false);
    }

    public void SetBodiesLeftPanel(bool isActive) => bodiesLeftPanel?.SetActive(isActive);
    public void SetBodiesLeftText(string text) => Set(bodiesLeftText, text);
    /// <summary>
    /// The icon setters are independent: showing one leaves the others as they are, so the caller
    /// must hide the icon it replaces.
    /// </summary>
    public void SetAttackIcon(bool isActive) => _icon_Attack?.SetActive(isActive);
    public void SetPickUpWeaponIcon(bool isActive) => _icon_PickUpWeapon?.SetActive(isActive);
    public void SetNoWeaponIcon(bool isActive) => _icon_NoWeapon?.SetActive(isActive);
    public void SetGameInterface(bool isActive) => gameInteface?.SetActive(isActive);
    public void SetLockAttacButton(bool isActive) => _icon_LockAttack?.SetActive(isActive);
    public void SetJoystick(bool isActive) => joystick?.SetActive(isActive);

    /// <summary>Freezes the game under a game-over text. The next-day flag has no effect.</summary>
    public void GameOver(string text, bool enableNextDayButton)
    {
        joystick?.SetActive(false);
        Set(gameOverLabel, text);
        gameInteface?.SetActive(false);
        // The clock stays at 0 until something sets the scale again, for example GameSpeed(1).
        World.Time.TimeScale = 0;
    }

    /// <summary>
    /// Changes the label alone; unlike GameOver it neither stops time nor hides the controls.
    /// </summary>
    public void SetGameOverText(string text) => Set(gameOverLabel, text);

    static void Set(Text? widget, string text)
    {
        if (widget != null)
            widget.text = text;
    }

    /// <summary>
    /// GameManager looks this component up with FindSingle, so it counts on one per scene.
    /// </summary>
    void IContentCheck.CheckContent(ContentCheck check)
    {
        OnePerScene.Check(this, check);
    }
}
