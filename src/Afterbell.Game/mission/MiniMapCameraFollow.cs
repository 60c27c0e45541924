using Afterbell.Engine.Core;
using Afterbell.Game.Core;

namespace Afterbell.Game.Mission;

/// <summary>The mini-map's camera: above the player's spot on the floor plan, at its own height, whatever the player climbs.</summary>
public sealed class MiniMapCameraFollow : Component
{
    [NotSceneField] public Transform? player;

    protected override void OnStart() => player = World.FindWithTag(Tags.Player)?.Transform;

    protected override void OnLateFrame()
    {
        if (player == null)
            return;
        var at = player.Position;
        Transform.Position = at with { Y = Transform.Position.Y };
    }
}
