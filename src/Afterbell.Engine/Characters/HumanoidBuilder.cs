using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;

namespace Afterbell.Engine.Characters;

/// <summary>
/// Builds a humanoid under the object of a <see cref="HumanoidModel"/>:
/// <code>
/// root (HumanoidModel, Animator, ...)
///   Hips / Spine / Head / Hair1, Hair2, EyeL, EyeR, Hat, Bunny
///               / UpperArm.L / LowerArm.L  (and .R)
///        / UpperLeg.L / LowerLeg.L          (and .R)
///   Costume (the body, skinned to the bones)
/// </code>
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

    /// <summary>Builds the skeleton and renderers under the model's object; nothing happens when they exist.</summary>
    public static void Build(HumanoidModel model)
    {
        if (model.IsBuilt)
            return;
        var root = model.SceneObject;
        var layout = HumanoidLayout.Of(model);

        var bones = new Dictionary<string, SceneObject>();
        foreach (var name in HumanoidBones.All)
        {
            var bone = Detached(name, root.Layer);
            bone.Transform.LocalPosition = layout.LocalPosition(name);
            var parent = HumanoidLayout.ParentOf(name);
            if (parent.Length > 0)
                bone.Transform.SetParent(bones[parent].Transform, keepWorldPose: false);
            bones[name] = bone;
        }
        var head = bones[HumanoidBones.Head].Transform;

        var body = Detached(HumanoidParts.Costume, root.Layer);
        var costume = body.AddComponent<SkinnedMeshRenderer>();
        costume.sharedMesh = HumanoidMeshes.Body(layout);
        costume.bones = HumanoidBones.All.Select(b => bones[b].Transform).ToArray();
        costume.materials = [
            new Material("Costume", model.costume),
            new Material("Skin", model.skin),
            new Material("Shoes", model.shoes),
            new Material("Accent", model.accent),
        ];

        HeadPart(HumanoidParts.Hair1, HumanoidMeshes.Hair1(layout), new Material("Hair", model.hair), head, root.Layer);
        HeadPart(HumanoidParts.Hair2, HumanoidMeshes.Hair2(layout), new Material("Hair", model.hair), head, root.Layer);
        var eyes = new Material("Eyes", model.eyes);
        foreach (var (name, side) in new[] { (HumanoidParts.EyeL, -1f), (HumanoidParts.EyeR, 1f) })
        {
            var eye = Detached(name, root.Layer);
            eye.Transform.SetParent(head, keepWorldPose: false);
            eye.Transform.LocalPosition = HumanoidMeshes.EyePosition(layout, side);
            eye.AddComponent<MeshFilter>().mesh = HumanoidMeshes.Eye(layout);
            eye.AddComponent<MeshRenderer>().materials = [eyes];
        }
        HeadPart(HumanoidParts.Hat, HumanoidMeshes.Hat(layout), new Material("Hat", model.hatColor), head, root.Layer).SetActive(model.wearsHat);
        HeadPart(HumanoidParts.Bunny, HumanoidMeshes.Bunny(layout), new Material("Bunny", model.bunnyColor), head, root.Layer).SetActive(model.showBunny);

        Attach(bones[HumanoidBones.Hips], root);
        Attach(body, root);
    }

    /// <summary>A renderer carried by the head: no bones of its own, so it follows its object.</summary>
    static SceneObject HeadPart(string name, Mesh mesh, Material material, Transform head, int layer)
    {
        var part = Detached(name, layer);
        part.Transform.SetParent(head, keepWorldPose: false);
        var renderer = part.AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = mesh;
        renderer.materials = [material];
        return part;
    }

    static SceneObject Detached(string name, int layer) => new(name) { Layer = layer };

    static void Attach(SceneObject part, SceneObject root)
    {
        if (root.World is { } world)
            world.Add(part, root.Transform);
        else
            part.Transform.SetParent(root.Transform, keepWorldPose: false);
    }
}
