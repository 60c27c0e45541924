using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;

namespace Afterbell.Engine.Tests.Physics;

/// <summary>Builds small physics scenes in a few lines.</summary>
static class PhysicsFixture
{
    /// <summary>A box at <paramref name="position"/>, relative to <paramref name="parent"/> when one is given.</summary>
    public static BoxCollider Box(this World world, string name, Vector3 position, Vector3 size, int layer = 0, float yawDegrees = 0f, Transform? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = layer;
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = new Vector3(0f, yawDegrees, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    public static SphereCollider Sphere(this World world, string name, Vector3 position, float radius, int layer = 0)
    {
        var obj = world.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.radius = radius;
        return sphere;
    }

    public static CapsuleCollider Capsule(this World world, string name, Vector3 position, float radius, float height, int direction = 1, int layer = 0)
    {
        var obj = world.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        capsule.height = height;
        capsule.direction = direction;
        return capsule;
    }

    /// <summary>A 40 m square floor whose top is at height 0.</summary>
    public static BoxCollider Floor(this World world) => world.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), layer: 8);

    public static CharacterController Walker(this World world, Vector3 feet, float radius = 0.4f, float height = 1.8f)
    {
        var obj = world.CreateObject("Walker");
        obj.Transform.Position = feet;
        var controller = obj.AddComponent<CharacterController>();
        controller.radius = radius;
        controller.height = height;
        controller.center = new Vector3(0f, height / 2f, 0f);
        return controller;
    }
}
