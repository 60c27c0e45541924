using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Controls;

/// <summary>What the controller needs from the physics: a collide-and-slide move and whether it stands on something.</summary>
internal interface ICharacterMover
{
    void Move(Vector3 displacement);
    bool IsGrounded { get; }
}

internal static class CharacterMover
{
    public static ICharacterMover For(Component owner) => new TransformMover(owner.Transform);

    /// <summary>No collision: moves over the floor's height, ignoring the vertical part.</summary>
    sealed class TransformMover(Transform transform) : ICharacterMover
    {
        public void Move(Vector3 displacement) => transform.Position += displacement with { Y = 0f };
        public bool IsGrounded => true;
    }
}
