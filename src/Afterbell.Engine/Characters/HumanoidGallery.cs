/*
 * Builds a static scene of humanoids from two tables, in which each row entry pairs a controller
 * name with one action that sets animator parameters and one that sets the model's looks. Build
 * lays the floor, places both rows through Row and Exhibited, then adds the chair and the carried
 * body, which need characters that already exist. Everything hangs under one gallery object, so
 * the origin moves the whole scene, camera and sun included. The caller supplies the controllers
 * by name.
 */
using System.Numerics;
using Afterbell.Engine.Animation;
using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;

namespace Afterbell.Engine.Characters;

/// <summary>
/// A scene for looking at the humanoid and its poses: two rows of characters, each holding one pose
/// of the content controllers (sitting, digging, clapping, lying dead, carrying, walking, dancing,
/// ...), in different looks. The poses settle within a second of scaled time.
/// </summary>
public static class HumanoidGallery
{
    /// <summary>
    /// Distance between neighbours in a row; the floor's width grows with it too.
    /// </summary>
    public const float Spacing = 1.5f;

    /// <summary>
    /// Look runs before the body is built and Pose after the controller is assigned, so each may
    /// only touch what exists by then.
    /// </summary>
    sealed record Exhibit(string Name, string Controller, Action<Animator> Pose, Action<HumanoidModel> Look);

    /// <summary>
    /// Build finds "Sitting" here and "CarryingOnShoulder" in the back row by name, so each must
    /// stay unique across both rows. An empty action leaves the controller's or the model's
    /// defaults.
    /// </summary>
    static readonly Exhibit[] FrontRow =
    [
        new("Standing", "Npc", _ => { }, _ => { }),
        new("Walking", "Npc", a => a.SetFloat("Speed", 2f), m => Girl(m, HairStyle.Ponytail, "#7A2E3A")),
        new("Sitting", "Npc", a => a.SetBool("Sit", true), m => m.hairStyle = HairStyle.Bob),
        new("Digging", "Npc", a => a.SetBool("Dig", true), m => { m.costume = Color.FromHex("#4E6B3A"); m.hairStyle = HairStyle.Buzz; m.height = 1.75f; m.build = 1.15f; }),
        new("Clapping", "Npc", a => a.SetBool("Clap", true), m => Girl(m, HairStyle.Twintails, "#2E3B63")),
        new("Dead", "Npc", a => a.SetTrigger("Death"), m => m.hairStyle = HairStyle.Short),
        new("CarryingFront", "Npc", a => a.SetFloat("Carry", 2f), m => { m.costume = Color.FromHex("#5C5C6E"); m.hairStyle = HairStyle.Long; m.hair = Color.FromHex("#1C1C1C"); }),
    ];

    /// <summary>
    /// A parameter's type depends on the controller: "Carry" is a bool for Player, but the Npc
    /// entry in the front row sets it as a float.
    /// </summary>
    static readonly Exhibit[] BackRow =
    [
        new("Running", "Npc", a => a.SetFloat("Speed", 4.5f), m => { m.hairStyle = HairStyle.Short; m.hair = Color.FromHex("#8A5A2B"); }),
        new("Talking", "Npc", a => a.SetBool("Talk", true), m => { m.height = 1.8f; m.costume = Color.FromHex("#3B3B3B"); m.accent = Color.FromHex("#A33"); m.hairStyle = HairStyle.Buzz; m.hair = Color.FromHex("#777"); }),
        new("Busy", "Npc", a => a.SetBool("Imitation", true), m => Girl(m, HairStyle.Long, "#6B4E8A")),
        new("Exercising", "Npc", a => a.SetBool("Exercise", true), m => { m.costume = Color.FromHex("#D8D8D8"); m.accent = Color.FromHex("#2255AA"); }),
        new("Panicking", "Npc", a => a.SetBool("Panic", true), m => Girl(m, HairStyle.Bob, "#2E3B63")),
        new("Dancing", "Decoy", a => a.SetBool("Dance", true), m => { m.costume = Color.FromHex("#E07BA0"); m.headSize = 1.3f; m.height = 1.2f; }),
        new("CarryingOnShoulder", "Player", a => { a.SetBool("Carry", true); a.SetFloat("Speed", 0); }, m => { m.height = 1.78f; m.costume = Color.FromHex("#111318"); m.hair = Color.FromHex("#C8C8D0"); }),
    ];

    /// <summary>Builds the gallery at <paramref name="origin"/>; with a camera and a sun unless the scene has its own.</summary>
    public static IReadOnlyList<HumanoidModel> Build(World world, Func<string, AnimatorController> controllers, Vector3 origin = default, bool withCameraAndLight = true)
    {
        var gallery = world.CreateObject("Gallery");
        gallery.Transform.LocalPosition = origin;
        var floor = world.CreateObject("Floor", gallery.Transform);
        // With a cube of unit size, a 0.1 thick slab centred at -0.05 has its top at height 0,
        // where the characters stand.
        floor.Transform.LocalPosition = new(0, -0.05f, 1f);
        floor.Transform.LocalScale = new(Spacing * 12, 0.1f, 12);
        floor.AddComponent<MeshFilter>().mesh = BuiltInMeshes.Get("Cube");
        floor.AddComponent<MeshRenderer>().materials = [new Material("Floor", Color.FromHex("#B9A98C"))];

        var models = new List<HumanoidModel>();
        // AddRange runs the lazy Row to its end, so the characters exist before the lookups below.
        // The returned list holds the front row, the back row, then the carried body.
        models.AddRange(Row(world, gallery.Transform, FrontRow, 0, controllers));
        models.AddRange(Row(world, gallery.Transform, BackRow, 3f, controllers));

        var sitter = models.Single(m => m.SceneObject.Name == "Sitting");
        // As a child of the sitter, the chair shares the sitter's turn and its centre is relative
        // to the sitter's root. Half of its 0.34 height is 0.17, which rests it on the floor.
        Prop(world, sitter.Transform, "Chair", new(0, 0.17f, -0.05f), new(0.42f, 0.34f, 0.4f), "#7A5230");

        var carrier = models.Single(m => m.SceneObject.Name == "CarryingOnShoulder");
        // Made like any other exhibit, then moved under the carrier. The position and angles are
        // set after the new parent because they are in the carrier's space, and they replace the
        // pose Exhibited gave. They are fixed numbers, so changing the carrier's height of 1.78
        // does not shift them.
        var body = Exhibited(world, gallery.Transform, new("Carried", "Npc", a => a.SetTrigger("Death"), m => Girl(m, HairStyle.Ponytail, "#2E3B63")), Vector3.Zero, controllers);
        body.Transform.SetParent(carrier.Transform, keepWorldPose: false);
        body.Transform.LocalPosition = new(-0.47f, 1.521f, -0.056f);
        body.Transform.LocalEulerAngles = new(0, 90, 0);
        models.Add(body);

        if (withCameraAndLight)
        {
            var camera = world.CreateObject("Gallery Camera", gallery.Transform);
            camera.Tag = Camera.MainCameraTag;
            // On the negative z side, nearer to the front row at z = 0 than to the back row at z =
            // 3.
            camera.Transform.LocalPosition = new(0, 2.8f, -5.9f);
            camera.Transform.LocalEulerAngles = new(16, 0, 0);
            camera.AddComponent<Camera>().fieldOfView = 48;
            var sun = world.CreateObject("Gallery Sun", gallery.Transform);
            sun.Transform.LocalEulerAngles = new(50, -30, 0);
            sun.AddComponent<Light>();
        }
        return models;
    }

    static IEnumerable<HumanoidModel> Row(World world, Transform parent, Exhibit[] row, float z, Func<string, AnimatorController> controllers)
    {
        for (var i = 0; i < row.Length; i++)
        {
            // Centres the row on x = 0: seven entries run from (0 - 3) * 1.5 = -4.5 to (6 - 3) *
            // 1.5 = 4.5.
            var x = (i - (row.Length - 1) * 0.5f) * Spacing;
            yield return Exhibited(world, parent, row[i], new(x, 0, z), controllers);
        }
    }

    static HumanoidModel Exhibited(World world, Transform parent, Exhibit exhibit, Vector3 position, Func<string, AnimatorController> controllers)
    {
        // Create applies the look before the model joins its object, so the meshes are made from
        // the finished proportions and colours.
        var model = HumanoidBuilder.Create(world, exhibit.Name, exhibit.Look, parent);
        model.Transform.LocalPosition = position;
        model.Transform.LocalRotation = EulerMath.FromEuler(0, 200, 0);
        var animator = model.SceneObject.AddComponent<Animator>();
        animator.controller = controllers(exhibit.Controller);
        exhibit.Pose(animator);
        return model;
    }

    /// <summary>
    /// Sets a shared skirted look, including height and hair colour, so an entry that wants other
    /// values must assign them after this call.
    /// </summary>
    static void Girl(HumanoidModel m, HairStyle hair, string costume)
    {
        m.lower = LowerBody.Skirt;
        m.hairStyle = hair;
        m.costume = Color.FromHex(costume);
        m.height = 1.58f;
        m.shoulderWidth = 0.9f;
        m.hair = Color.FromHex("#5A3A22");
    }

    /// <summary>
    /// Adds a coloured cube in the owner's local space, with the size given as its scale; it moves
    /// with the owner's root, not with its bones.
    /// </summary>
    static void Prop(World world, Transform owner, string name, Vector3 centre, Vector3 size, string colour)
    {
        var prop = world.CreateObject(name, owner);
        prop.Transform.LocalPosition = centre;
        prop.Transform.LocalScale = size;
        prop.AddComponent<MeshFilter>().mesh = BuiltInMeshes.Get("Cube");
        prop.AddComponent<MeshRenderer>().materials = [new Material(name, Color.FromHex(colour))];
    }
}
