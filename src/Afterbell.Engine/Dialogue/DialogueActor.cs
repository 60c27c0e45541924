namespace Afterbell.Engine.Dialogue;

/// <summary>
/// One who takes part in a conversation: <see cref="Self"/> (the character whose trigger started it),
/// <see cref="Player"/> (the object tagged "Player"), or a scene object by path ("@Yard/Gardener").
/// </summary>
/// <param name="Key">How lines name the actor: "self", "Player" or "@path".</param>
/// <param name="DisplayName">The name the subtitles show; null shows the scene object's name.</param>
public sealed record DialogueActor(string Key, string? DisplayName)
{
    public const string Self = "self";
    public const string Player = "Player";
    public const char PathPrefix = '@';

    public static bool IsValidKey(string key) =>
        key is Self or Player || (key.Length > 1 && key[0] == PathPrefix);
}
