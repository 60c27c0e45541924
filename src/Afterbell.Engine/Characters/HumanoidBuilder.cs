using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;

namespace Afterbell.Engine.Characters;

/// <summary>
/// Builds a humanoid under the object of a <see cref="HumanoidModel"/>:
/// <code>
/// root (HumanoidModel, Animator, ...)
///   Hips / Spine / Head / Hair1, Hair2, EyeL, EyeR
///               / UpperArm.L / LowerArm.L  (and .R)
///        / UpperLeg.L / LowerLeg.L          (and .R)
///   Costume (the body, skinned to the bones)
/// </code>
/// Objects and renderers that already exist by those names are used as they are (a template in
/// content may declare them, so that other content can point at them); what is missing is made.
/// A renderer that already has materials keeps them; the others get the model's colours.
/// </summary>
public static class HumanoidBuilder
{
    /// <summary>Creates an object with a <see cref="HumanoidModel"/> described by <paramref name="describe"/>, built at once.</summary>
    public static HumanoidModel Create(World world, string name, Action<HumanoidModel>? describe = null, Transform? parent = null)
    {
        var model = new HumanoidModel();
        describe?.Invoke(model);
        var obj = world.CreateObject(name, parent);
        obj.AddComponent(model);
        return model;
    }

    /// <summary>Builds the skeleton and renderers under the model's object; nothing happens once the body has its mesh.</summary>
    public static void Build(HumanoidModel model)
    {
        if (model.IsBuilt)
            return;
        var root = model.SceneObject;
        var layout = HumanoidLayout.Of(model);
        var pending = new List<(SceneObject Part, SceneObject Parent)>();
        SceneObject Part(SceneObject parent, string name)
        {
            if (parent.Transform.Find(name) is { } existing)
                return existing.SceneObject;
            var part = new SceneObject(name) { Layer = root.Layer };
            if (parent.World != null)
                pending.Add((part, parent));
            else
                part.Transform.SetParent(parent.Transform, keepWorldPose: false);
            return part;
        }

        var bones = new Dictionary<string, SceneObject>();
        foreach (var name in HumanoidBones.All)
        {
            var parent = HumanoidLayout.ParentOf(name);
            var bone = Part(parent.Length == 0 ? root : bones[parent], name);
            bone.Transform.LocalPosition = layout.LocalPosition(name);
            bone.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            bones[name] = bone;
        }
        var head = bones[HumanoidBones.Head];

        var costume = Renderer<SkinnedMeshRenderer>(Part(root, HumanoidParts.Costume));
        costume.sharedMesh = HumanoidMeshes.Body(layout);
        costume.bones = HumanoidBones.All.Select(b => bones[b].Transform).ToArray();
        Dress(costume, ("Costume", model.costume), ("Skin", model.skin), ("Shoes", model.shoes), ("Accent", model.accent));

        HeadPart(Part(head, HumanoidParts.Hair1), HumanoidMeshes.Hair1(layout), ("Hair", model.hair));
        HeadPart(Part(head, HumanoidParts.Hair2), HumanoidMeshes.Hair2(layout), ("Hair", model.hair));
        foreach (var (name, side) in new[] { (HumanoidParts.EyeL, -1f), (HumanoidParts.EyeR, 1f) })
        {
            var eye = Part(head, name);
            eye.Transform.LocalPosition = HumanoidMeshes.EyePosition(layout, side);
            (eye.GetComponent<MeshFilter>() ?? eye.AddComponent<MeshFilter>()).mesh = HumanoidMeshes.Eye(layout);
            Dress(Renderer<MeshRenderer>(eye), ("Eyes", model.eyes));
        }
        foreach (var (part, parent) in pending)
            parent.World!.Add(part, parent.Transform);
    }

    /// <summary>A renderer carried by the head: no bones of its own, so it follows its object.</summary>
    static void HeadPart(SceneObject part, Mesh mesh, (string Name, Color Color) material)
    {
        part.Transform.LocalPosition = default;
        part.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        var renderer = Renderer<SkinnedMeshRenderer>(part);
        renderer.sharedMesh = mesh;
        renderer.bones = [];
        Dress(renderer, material);
    }

    static T Renderer<T>(SceneObject part) where T : Renderer, new() => part.GetComponent<T>() ?? part.AddComponent<T>();

    static void Dress(Renderer renderer, params (string Name, Color Color)[] materials)
    {
        if (renderer.materials.Count == 0)
            renderer.materials = materials.Select(m => new Material(m.Name, m.Color)).ToList();
    }
}
