/*
 * Creates the objects that code-built scenes are made of, each added to the world it is given and
 * returned ready to adjust. Both Block overloads end in the one taking a Mesh, which fits the mesh
 * to a wanted size and stands it on a point.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;

namespace Afterbell.Desktop.Scenes;

/// <summary>Small building blocks the built-in scenes are written with.</summary>
internal static class SceneKit
{
    public static Material Paint(string name, string hex) => new(name, Color.FromHex(hex));

    /// <summary>A primitive of <paramref name="size"/> metres whose base (not centre) stands at <paramref name="foot"/>.</summary>
    public static SceneObject Block(World world, Transform? parent, string name, int layer, Vector3 foot, Vector3 size, Material material, string mesh = "Cube") =>
        Block(world, parent, name, layer, foot, size, material, BuiltInMeshes.Get(mesh));

    /// <summary>
    /// The foot is in the parent's space, or the world's when the parent is null.
    /// </summary>
    public static SceneObject Block(World world, Transform? parent, string name, int layer, Vector3 foot, Vector3 size, Material material, Mesh mesh)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = layer;
        var bounds = mesh.Bounds;
        // A flat primitive has no thickness to stretch: that axis keeps scale 1.
        static float Scale(float wanted, float natural) => natural < 1e-6f ? 1f : wanted / natural;
        // Scale is wanted size over the mesh's own size, so a mesh 2 high asked to be 3 high gets
        // 1.5.
        obj.Transform.LocalScale = new Vector3(Scale(size.X, bounds.Size.X), Scale(size.Y, bounds.Size.Y), Scale(size.Z, bounds.Size.Z));
        // Raising by half the height puts the base on the foot only for a mesh centred on its
        // origin.
        obj.Transform.LocalPosition = foot + new Vector3(0, size.Y * 0.5f, 0);
        obj.AddComponent<MeshFilter>().mesh = mesh;
        obj.AddComponent<MeshRenderer>().material = material;
        return obj;
    }

    public static Camera Camera(World world, Vector3 position, Vector3 lookAt, float fieldOfView, string background)
    {
        var obj = world.CreateObject("Main Camera");
        // Inside this class the bare name Camera in an expression means the method below, so the
        // type is reached through its namespace.
        obj.Tag = Engine.Rendering.Camera.MainCameraTag;
        obj.Transform.Position = position;
        // The position is set first because the turn towards the target depends on it.
        obj.Transform.LookAt(lookAt);
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        camera.backgroundColor = Color.FromHex(background);
        return camera;
    }

    public static Light Sun(World world, Vector3 eulerDegrees)
    {
        var obj = world.CreateObject("Sun");
        obj.Transform.LocalEulerAngles = eulerDegrees;
        var light = obj.AddComponent<Light>();
        light.color = Color.FromHex("#FFF4E0");
        light.ambientColor = Color.FromHex("#B4C6DC");
        return light;
    }
}
