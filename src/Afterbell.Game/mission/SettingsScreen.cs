using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Input;
using Afterbell.Engine.Settings;
using Afterbell.Engine.UI;
using Afterbell.Game.Core;

namespace Afterbell.Game.Mission;

/// <summary>
/// The settings screen, from the menu and from the pause menu: the three volumes, the interface
/// scale, full screen, the light of the hour, the mini-map, and one row per action with its key and its gamepad button. A binding button
/// waits for the next key (or gamepad button) and takes it; Escape gives up waiting. A key that
/// another action also uses is said so under the rows. Every change goes to settings.json at once.
/// </summary>
public sealed class SettingsScreen : Component
{
    const float RowHeight = 42f;

    public Slider? masterVolume;
    public Slider? musicVolume;
    public Slider? effectsVolume;
    public Slider? uiScale;
    public Text? uiScaleText;
    public Text? fullscreenText;
    public Text? lightText;
    public Text? miniMapText;
    public Text? messageText;
    public SceneObject? rows;
    public SceneObject? rowTemplate;

    readonly Dictionary<string, (Text Key, Text Pad)> rowLabels = new(StringComparer.Ordinal);
    (string Action, bool Pad)? waiting;
    long waitingSince;

    SettingsFile? File => SettingsLoader.Of(World);

    protected override void OnStart()
    {
        BuildRows();
        Show(File?.Current ?? new GameSettings());
    }

    protected override void OnDisable()
    {
        if (waiting != null)
            StopWaiting("");
    }

    public void SetMasterVolume(float value) => File?.Change(s => s.masterVolume = value);
    public void SetMusicVolume(float value) => File?.Change(s => s.musicVolume = value);
    public void SetEffectsVolume(float value) => File?.Change(s => s.effectsVolume = value);

    public void SetUiScale(float value)
    {
        File?.Change(s => s.uiScale = GameSettings.MinUiScale + value * (GameSettings.MaxUiScale - GameSettings.MinUiScale));
        Show(File?.Current ?? new GameSettings());
    }

    public void ToggleFullscreen()
    {
        File?.Change(s => s.fullscreen = !s.fullscreen);
        Show(File?.Current ?? new GameSettings());
    }

    public void ToggleLightFollowsClock() => Toggle(GameSwitches.LightFollowsClock);

    public void ToggleMiniMap() => Toggle(GameSwitches.MiniMap);

    void Toggle(string setting)
    {
        File?.Change(s => s.Set(setting, !s.IsOn(setting)));
        Show(File?.Current ?? new GameSettings());
    }

    public void ResetToDefaults()
    {
        File?.ResetToDefaults();
        Show(File?.Current ?? new GameSettings());
        Say("Every setting is back to its default.");
    }

    /// <summary>The row's key button: the next key pressed becomes the action's key.</summary>
    public void ListenForKey(string action) => StartWaiting(action, pad: false);

    /// <summary>The row's gamepad button: the next gamepad button pressed becomes the action's button.</summary>
    public void ListenForButton(string action) => StartWaiting(action, pad: true);

    void StartWaiting(string action, bool pad)
    {
        waiting = (action, pad);
        // The press that opened the prompt (Enter, a click, the lower face button) is not the answer.
        waitingSince = World.IsInFrame ? World.Time.FrameCount : World.Time.FrameCount + 1;
        UiFocus.For(World).KeysCaptured = true;
        if (rowLabels.TryGetValue(action, out var labels))
            (pad ? labels.Pad : labels.Key).text = pad ? "Press a button" : "Press a key";
        Say(pad ? $"Press a gamepad button for {ActionNames.Of(action)}, or Escape to keep it." : $"Press a key for {ActionNames.Of(action)}, or Escape to keep it.");
    }

    protected override void OnFrame()
    {
        if (waiting is not { } w || World.Time.FrameCount == waitingSince)
            return;
        var state = InputSystem.Of(World).State;
        if (state.WasKeyPressed(KeyNames.Escape))
        {
            StopWaiting("");
            return;
        }
        var pressed = w.Pad
            ? GamepadButtons.All.FirstOrDefault(state.WasGamepadButtonPressed)
            : KeyNames.All.FirstOrDefault(state.WasKeyPressed);
        if (pressed == null)
            return;
        File?.Change(s => (w.Pad ? s.gamepadBindings : s.keyBindings)[w.Action] = pressed);
        StopWaiting(Conflicts(w.Action, pressed, w.Pad));
    }

    void StopWaiting(string message)
    {
        waiting = null;
        UiFocus.For(World).KeysCaptured = false;
        Show(File?.Current ?? new GameSettings());
        Say(message);
    }

    /// <summary>"E is also Pick up." for every other action that the same key or button triggers.</summary>
    string Conflicts(string action, string name, bool pad)
    {
        var settings = File?.Current ?? new GameSettings();
        var bindings = pad ? settings.gamepadBindings : settings.keyBindings;
        // In the order the rows are listed, whatever order the file keeps them in.
        var others = ActionNames.InOrder
            .Where(other => other != action && bindings.TryGetValue(other, out var names) && names.Split(',', StringSplitOptions.TrimEntries).Contains(name))
            .Select(ActionNames.Of)
            .ToList();
        return others.Count == 0 ? "" : $"Careful: {name} is also {string.Join(" and ", others)}.";
    }

    void BuildRows()
    {
        if (rows == null || rowTemplate == null || rowLabels.Count > 0)
            return;
        var y = 0f;
        foreach (var action in ActionNames.InOrder)
        {
            var row = World.Instantiate(rowTemplate, rows.Transform);
            row.Name = action;
            row.SetActive(true);
            if (row.GetComponent<RectTransform>() is { } rect)
                rect.position = new Vector2(rect.position.X, y);
            y += RowHeight;
            Label(row, "Label")!.text = ActionNames.Of(action);
            row.FindByPath("Key")?.GetComponent<Button>()?.Bind(this, nameof(ListenForKey), action);
            row.FindByPath("Pad")?.GetComponent<Button>()?.Bind(this, nameof(ListenForButton), action);
            if (Label(row, "Key/Label") is { } key && Label(row, "Pad/Label") is { } pad)
                rowLabels[action] = (key, pad);
        }
    }

    static Text? Label(SceneObject row, string path) => row.FindByPath(path)?.GetComponent<Text>();

    void Show(GameSettings s)
    {
        if (masterVolume != null) masterVolume.Value = s.masterVolume;
        if (musicVolume != null) musicVolume.Value = s.musicVolume;
        if (effectsVolume != null) effectsVolume.Value = s.effectsVolume;
        if (uiScale != null) uiScale.Value = (s.uiScale - GameSettings.MinUiScale) / (GameSettings.MaxUiScale - GameSettings.MinUiScale);
        if (uiScaleText != null) uiScaleText.text = $"Interface size: {MathF.Round(s.uiScale * 100)}%";
        if (fullscreenText != null) fullscreenText.text = s.fullscreen ? "Full screen: on" : "Full screen: off";
        if (lightText != null) lightText.text = s.IsOn(GameSwitches.LightFollowsClock) ? "Light of the hour: on" : "Light of the hour: off";
        if (miniMapText != null) miniMapText.text = s.IsOn(GameSwitches.MiniMap) ? "Mini-map: on" : "Mini-map: off";
        foreach (var (action, (key, pad)) in rowLabels)
        {
            key.text = s.keyBindings.GetValueOrDefault(action, "-");
            pad.text = s.gamepadBindings.GetValueOrDefault(action, "-");
        }
    }

    void Say(string message)
    {
        if (messageText != null)
            messageText.text = message;
    }
}
