using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Navigation;
using Afterbell.Engine.Physics;
using Afterbell.Game.Core;

namespace Afterbell.Game.Tests;

/// <summary>An 80 m square of walkable floor with its navigation surface, for fixtures that place the rest.</summary>
static class OpenFloor
{
    public static void Add(World w)
    {
        var floor = w.CreateObject("Floor");
        floor.Layer = GameLayers.Floor;
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(80, 1, 80);
        w.CreateObject("Navigation").AddComponent<NavMeshSurface>();
    }
}
