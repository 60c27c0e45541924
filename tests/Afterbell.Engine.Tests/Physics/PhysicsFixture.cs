/*
 * Extends World with one-call builders for colliders, a floor and a walker, used by the physics
 * tests. Each one creates a scene object, sets its layer or transform, adds the component and
 * returns that component, so a test can go on to change it. RandomCollider does the same from a
 * Random, which makes a scene repeatable for a given seed.
 */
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
        // Local values are used so that a parent's position, turn and scale carry over to the box;
        // without a parent they equal the world values.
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

    /// <summary>
    /// Direction is the axis of the long side: 0 for X, 1 for Y, 2 for Z. Height is the full length
    /// with both caps, so a height of 3 and radius of 0.5 leave an inner segment of 2.
    /// </summary>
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

    /// <summary>
    /// The capsule's centre is raised by half its height, so the transform marks the feet and a
    /// walker standing on the floor has Y 0.
    /// </summary>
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

    /// <summary>
    /// Collider C<paramref name="i"/> for agreement tests: a box, sphere or capsule by <paramref name="i"/>,
    /// somewhere in the area from <paramref name="low"/> to <paramref name="high"/>, on one of the first
    /// <paramref name="layers"/> layers, now and then turned, a trigger or kinematic.
    /// </summary>
    public static Collider RandomCollider(this World world, Random random, int i, int layers, Vector3 low, Vector3 high)
    {
        var obj = world.CreateObject($"C{i}");
        // The upper bound is exclusive: with 6 layers the result is 0 to 5.
        obj.Layer = random.Next(layers);
        obj.Transform.Position = new Vector3(Next(random, low.X, high.X), Next(random, low.Y, high.Y), Next(random, low.Z, high.Z));
        // About half stay aligned with the axes. The others take two more draws, for a tilt of -30
        // to 29 degrees and any whole-degree turn.
        obj.Transform.EulerAngles = random.Next(2) == 0 ? Vector3.Zero : new Vector3(random.Next(-30, 30), random.Next(360), 0f);
        // The shape follows the index rather than chance, so every run has equal shares. Tests
        // that pick colliders by i rely on knowing this.
        Collider collider = (i % 3) switch
        {
            0 => obj.AddComponent<BoxCollider>(),
            1 => obj.AddComponent<SphereCollider>(),
            _ => obj.AddComponent<CapsuleCollider>(),
        };
        // The number of draws differs by shape: three for a box or capsule, one for a sphere.
        // Changing it alters every collider made later from the same Random.
        switch (collider)
        {
            case BoxCollider box:
                box.size = new Vector3(Next(random, 0.2f, 3f), Next(random, 0.2f, 3f), Next(random, 0.2f, 3f));
                break;
            case SphereCollider sphere:
                sphere.radius = Next(random, 0.1f, 1.5f);
                break;
            case CapsuleCollider capsule:
                capsule.radius = Next(random, 0.1f, 1f);
                // The height can come out below twice the radius, such as 0.4 with a radius of 1,
                // so short capsules are covered too.
                capsule.height = Next(random, 0.4f, 5f);
                capsule.direction = random.Next(3);
                break;
        }
        collider.isTrigger = random.Next(10) == 0;
        // Kinematic, so that gravity does not move the body. The bounds test picks its moving
        // colliders by this component.
        if (random.Next(6) == 0)
            obj.AddComponent<Rigidbody>().isKinematic = true;
        return collider;
    }

    /// <summary>
    /// Scales a draw between 0 and 1 linearly: for 0.2 to 3, a draw of 0.5 gives 1.6.
    /// </summary>
    public static float Next(Random random, float low, float high) => low + (float)random.NextDouble() * (high - low);
}
