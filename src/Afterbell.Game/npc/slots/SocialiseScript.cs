using Afterbell.Engine.Core;
using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

/// <summary>A spot in a socialising group.</summary>
public sealed class SocialiseScript : Slot
{
    /// <summary>Which socialising group the spot belongs to.</summary>
    public _Socialise socialise;

    public void SecurePlaceForStudent(SceneObject student) => Take(student);

    public SceneObject? CompareStudents() => Occupant;
}
