using Afterbell.Engine.Core;

namespace Afterbell.Game.Core;

/// <summary>Bound to interface controls that play a sound item through the sound facade.</summary>
public sealed class PlaySound : Component
{
    public void Play(string name) => SceneSingleton.In(SoundManager.Instance, World)?.PlaySound(name);
}
