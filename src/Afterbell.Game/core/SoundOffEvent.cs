using Afterbell.Engine.Core;

namespace Afterbell.Game.Core;

/// <summary>Bound to the interface's sound switch.</summary>
public sealed class SoundOffEvent : Component
{
    public void SoundOff(bool isOff) => EventManager.RaiseSoundOff(isOff);
}
