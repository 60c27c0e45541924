using Afterbell.Engine.Core;
using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

/// <summary>Switching this object off announces that a tutorial route step was reached.</summary>
public sealed class ActivateRout : Component
{
    protected override void OnDisable() => EventManager.RaiseActivateRoute();
}
