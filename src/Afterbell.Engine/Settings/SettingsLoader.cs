using Afterbell.Engine.Core;
using Afterbell.Engine.Input;
using Afterbell.Engine.UI;

namespace Afterbell.Engine.Settings;

/// <summary>
/// Reads the player's settings at start and puts the engine-side ones to work: the interface scale
/// and the control bindings, again whenever they change. Volumes and the full-screen switch belong
/// to the window, which reads them from <see cref="SettingsFile.Current"/>.
/// </summary>
public static class SettingsLoader
{
    public static SettingsFile LoadInto(World world, string dataDirectory)
    {
        var file = new SettingsFile(dataDirectory, warn: world.Log.Warning);
        Apply(world, file.Load());
        file.Changed += settings => Apply(world, settings);
        world.GetOrAddSystem(static _ => new LoadedSettings()).File = file;
        return file;
    }

    /// <summary>The settings file put to work in <paramref name="world"/>, for the screens that change it; null in a world without one.</summary>
    public static SettingsFile? Of(World world) => world.GetSystem<LoadedSettings>()?.File;

    sealed class LoadedSettings : IWorldSystem
    {
        public SettingsFile? File { get; set; }
    }

    /// <summary>
    /// A switch of <see cref="SettingSwitches"/> as the world's settings have it, or its default in a
    /// world without a settings file (a headless run).
    /// </summary>
    public static bool IsOn(World world, string switchName) =>
        Of(world)?.Current.IsOn(switchName) ?? SettingSwitches.DefaultOf(switchName);

    public static void Apply(World world, GameSettings settings)
    {
        UiScreen.For(world).UiScale = settings.uiScale;
        var actions = DefaultControls.Create();
        foreach (var rejected in settings.ApplyBindings(actions))
            world.Log.Warning($"Control binding {rejected} names no key or button; the default stays.");
        InputSystem.Of(world).Actions = actions;
    }
}
