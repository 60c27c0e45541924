using Afterbell.Engine.Core;

namespace Afterbell.Game.Npc;

/// <summary>
/// A place one character holds for the rest of the day once it secured it. Nothing frees a slot:
/// a later secure simply overwrites the occupant.
/// </summary>
public abstract class Slot : Component
{
    public bool isAvailable = true;

    SceneObject? occupant;

    public SceneObject? Occupant => occupant;

    protected void Take(SceneObject character)
    {
        occupant = character;
        isAvailable = false;
    }
}
