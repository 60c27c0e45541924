using Afterbell.Engine.Core;

namespace Afterbell.Game.Npc;

/// <summary>A bench or corner where any character spends a recreation hour.</summary>
public sealed class RecreationScript : Slot
{
    public bool isAvailable = true;

    /// <summary>Whichever character took the spot last, student or staff.</summary>
    SceneObject? student;

    public void SecurePlaceForCharacter(SceneObject character)
    {
        student = character;
        isAvailable = false;
        World.Log.Info(character.Name + " " + SceneObject.Name);
    }

    public SceneObject? CompareCharacter() => student;

    public override SceneObject? Holder => student;
    public override bool Free => isAvailable;
}
