using Afterbell.Engine.Core;
using Afterbell.Engine.Settings;
using Afterbell.Game.Core;

namespace Afterbell.Game.Mission;

/// <summary>
/// Shows the mini-map's parts (its widget and its camera) while the player's settings want the map,
/// and hides them, camera and all, so that a switched-off map costs no drawing.
/// </summary>
public sealed class MiniMapSetting : Component
{
    public List<SceneObject> parts = new();

    SettingsFile? file;

    protected override void OnEnable()
    {
        file = SettingsLoader.Of(World);
        if (file != null)
            file.Changed += Apply;
    }

    protected override void OnDisable()
    {
        if (file != null)
            file.Changed -= Apply;
        file = null;
    }

    protected override void OnStart() => Apply(file?.Current ?? new GameSettings());

    void Apply(GameSettings settings)
    {
        foreach (var part in parts)
            part.SetActive(settings.IsOn(GameSwitches.MiniMap));
    }
}
