namespace Afterbell.Game.Core;

/// <summary>Sound items the game's code plays by name; the audio content must carry exactly these.</summary>
public static class SoundItems
{
    /// <summary>Background music, started by the sound facade.</summary>
    public const string Track_1 = "Track_1";

    public const string SchoolBell = "SchoolBell";
    public const string sfx_attack = "sfx_attack";
    public const string sfx_femaledeath = "sfx_femaledeath";
    public const string sfx_maledeath = "sfx_maledeath";
    public const string sfx_pickup = "sfx_pickup";
    public const string sfx_button = "sfx_button";
}
