using Afterbell.Engine.Core;

namespace Afterbell.Game.Npc;

/// <summary>A bench or corner where any character spends a recreation hour.</summary>
public sealed class RecreationScript : Slot
{
    public void SecurePlaceForCharacter(SceneObject character)
    {
        Take(character);
        World.Log.Info(character.Name + " " + SceneObject.Name);
    }

    public SceneObject? CompareCharacter() => Occupant;
}
