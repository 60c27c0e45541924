using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Afterbell.Engine.Settings;

namespace Afterbell.Game.Core;

/// <summary>The game's on/off settings in settings.json, with their defaults; the settings screen switches them.</summary>
public static class GameSwitches
{
    /// <summary>The map in the corner of a day; off saves its drawing time.</summary>
    public const string MiniMap = "miniMap";

    /// <summary>The sun and the sky follow the time of day (morning, noon, late afternoon, dusk); off keeps the light of one hour all day.</summary>
    public const string LightFollowsClock = "lightFollowsClock";

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The game assembly owns the game's settings.")]
    internal static void Define()
    {
        SettingSwitches.Define(MiniMap, defaultOn: true);
        SettingSwitches.Define(LightFollowsClock, defaultOn: true);
    }
}
