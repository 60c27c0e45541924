/*
 * Builds humanoids in a headless world and checks their skeleton, proportions, attachments, poses
 * and copies. Scene creates the model, optionally with an animator, and steps once so that tests
 * receive a built character. Baked then turns the skinned costume mesh into world-space points,
 * and the floor and height tests compare the lowest or highest Y of those points with limits in
 * metres. Pose tests set animator parameters and run the world before they bake.
 */
using System.Numerics;
using Afterbell.Engine.Animation;
using Afterbell.Engine.Characters;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.Tests.Animation;

namespace Afterbell.Engine.Tests.Characters;

public class HumanoidTests
{
    /// <summary>
    /// The describe callback sets the model's fields as it is created, before the step, so height,
    /// head size and clothing shape what is built. Without a controller the model gets no Animator
    /// here and stays in the pose it was built in.
    /// </summary>
    static (HeadlessRunner Runner, HumanoidModel Model) Scene(Action<HumanoidModel>? describe = null, string? controller = null)
    {
        var runner = new HeadlessRunner();
        HumanoidModel model = null!;
        // The callback must run during Load, because model is null until then and is used right
        // after.
        runner.Load(w =>
        {
            model = HumanoidBuilder.Create(w, "Student", describe);
            if (controller != null)
                model.SceneObject.AddComponent<Animator>().controller = AnimationFixtures.Controllers.Get(controller);
        });
        runner.Step();
        return (runner, model);
    }

    /// <summary>
    /// Returns the costume's vertices as the bones pose them at this moment, so it has to be called
    /// again after each step. Hair and eyes have their own renderers and do not count in the
    /// result.
    /// </summary>
    static Vector3[] Baked(HumanoidModel model)
    {
        var renderer = model.CostumeRenderer!;
        var positions = new Vector3[renderer.sharedMesh!.VertexCount];
        // BakeWorld fills a second buffer of the same length, which is not needed here.
        renderer.BakeWorld(positions, new Vector3[positions.Length]);
        return positions;
    }

    [Fact]
    public void Building_makes_the_skeleton_the_body_the_hair_and_the_eyes()
    {
        var costume = Color.FromHex("#884422");
        var (_, model) = Scene(m => m.costume = costume);

        foreach (var bone in HumanoidBones.All)
            Assert.NotNull(model.Bone(bone));
        // The full paths pin the parent chain, which a lookup by bone name alone would not: the
        // arm hangs from the spine and the leg from the hips.
        Assert.Equal("Student/Hips/Spine/UpperArm.L/LowerArm.L", model.Bone(HumanoidBones.LowerArmL)!.SceneObject.Path);
        Assert.Equal("Student/Hips/UpperLeg.R/LowerLeg.R", model.Bone(HumanoidBones.LowerLegR)!.SceneObject.Path);

        var body = model.CostumeRenderer!;
        Assert.True(body.IsSkinned);
        Assert.Equal(costume, body.material!.Color);
        Assert.All(model.HairRenderers, h => Assert.Equal(model.hair, h.material!.Color));
        Assert.All(model.EyeRenderers, e => Assert.True(e.IsActiveAndEnabled));
        Assert.NotSame(model.HairRenderers[0].SceneObject, model.HairRenderers[1].SceneObject);
    }

    [Theory]
    [InlineData(1.65f, 1f)]
    [InlineData(1.2f, 1.3f)]
    public void A_head_attachment_sits_at_the_centre_of_the_head_scaled_by_its_radius(float height, float headSize)
    {
        var (runner, model) = Scene(m => { m.height = height; m.headSize = headSize; });
        var hat = runner.World.CreateObject("Hat", model.Bone(HumanoidBones.Head));
        hat.AddComponent<HeadAttachment>();

        // No step runs after the component is added, so the hat must already be in place by now.
        // Its scale equals the head radius, so a hat modelled for a head of radius 1 fits heads of
        // other sizes.
        Assert.Equal(model.HeadCentre, hat.Transform.LocalPosition);
        Assert.Equal(new Vector3(model.HeadRadius), hat.Transform.LocalScale);
        Assert.InRange(model.HeadRadius, 0.05f, 0.2f);
    }

    [Theory]
    [InlineData(1.65f, 1f, LowerBody.Trousers)]
    [InlineData(1.45f, 1.2f, LowerBody.Skirt)]
    [InlineData(1.9f, 0.9f, LowerBody.Trousers)]
    public void Standing_soles_touch_the_floor_and_the_head_reaches_the_height(float height, float headSize, LowerBody lower)
    {
        var (_, model) = Scene(m => { m.height = height; m.headSize = headSize; m.lower = lower; });
        var body = Baked(model);
        // The soles may be 2 mm off the floor at Y = 0, and the top of the body 1 cm off the
        // requested height.
        Assert.InRange(body.Min(p => p.Y), -0.002f, 0.002f);
        Assert.InRange(body.Max(p => p.Y), height - 0.01f, height + 0.01f);
    }

    /// <summary>
    /// Each row holds a label, a controller, the parameters that start the pose, and the range
    /// allowed for the body's lowest point. Running may lift that point to 0.12 m and exercising to
    /// 0.1 m, while standing allows 0.01 m either way. Carry is a float in the Npc controller and a
    /// bool in the Player one, so the setter has to suit the controller.
    /// </summary>
    public static TheoryData<string, string, Action<Animator>, float, float> Poses => new()
    {
        { "standing", "Npc", _ => { }, -0.01f, 0.01f },
        { "walking", "Npc", a => a.SetFloat("Speed", 2.5f), -0.03f, 0.04f },
        { "running", "Npc", a => a.SetFloat("Speed", 4.5f), -0.03f, 0.12f },
        { "carrying in front", "Npc", a => a.SetFloat("Carry", 2.5f), -0.03f, 0.04f },
        { "carrying on the shoulder", "Player", a => { a.SetBool("Carry", true); a.SetFloat("Speed", 2); }, -0.03f, 0.04f },
        { "sitting", "Npc", a => a.SetBool("Sit", true), -0.01f, 0.04f },
        { "talking", "Npc", a => a.SetBool("Talk", true), -0.01f, 0.01f },
        { "busy with the hands", "Npc", a => a.SetBool("Imitation", true), -0.01f, 0.01f },
        { "exercising (jumps)", "Npc", a => a.SetBool("Exercise", true), -0.01f, 0.1f },
        { "digging", "Npc", a => a.SetBool("Dig", true), -0.03f, 0.02f },
        { "clapping", "Npc", a => a.SetBool("Clap", true), -0.01f, 0.01f },
        { "panicking", "Npc", a => a.SetBool("Panic", true), -0.02f, 0.01f },
        { "dancing", "Decoy", a => a.SetBool("Dance", true), -0.02f, 0.02f },
        { "lying dead", "Npc", a => a.SetTrigger("Death"), -0.02f, 0.05f },
    };

    /// <summary>Over two seconds of each pose the lowest point of the body stays at the floor: no floating or sinking feet.</summary>
    [Theory]
    [MemberData(nameof(Poses))]
    public void Every_pose_keeps_the_body_on_the_floor(string pose, string controller, Action<Animator> set, float lowest, float highest)
    {
        var (runner, model) = Scene(controller: controller);
        set(model.GetComponent<Animator>()!);
        // This gives the animator time to leave its starting state, so the frames measured below
        // show the pose and not the change into it.
        runner.RunFor(1.5f);
        for (var frame = 0; frame < 120; frame++)
        {
            runner.Step();
            var low = Baked(model).Min(p => p.Y);
            // Each frame is checked by itself, since an average would hide a foot that sinks for a
            // moment.
            Assert.True(low >= lowest && low <= highest, $"{pose}: lowest point {low:F3} m at frame {frame}");
        }
    }

    [Fact]
    public void Lying_dead_the_body_is_flat_on_the_floor()
    {
        var (runner, model) = Scene(controller: "Npc");
        model.GetComponent<Animator>()!.SetTrigger("Death");
        runner.RunFor(3);
        // A standing student is far above 0.4 m, so the upper limit proves the fall. The lower
        // limit of 0.15 m rules out a body that has sunk into the floor or collapsed.
        Assert.InRange(Baked(model).Max(p => p.Y), 0.15f, 0.4f);
    }

    [Fact]
    public void A_copy_of_a_built_humanoid_is_not_built_again_and_wears_its_own_bones()
    {
        var (runner, model) = Scene();
        var copy = runner.World.Instantiate(model.SceneObject).GetComponent<HumanoidModel>()!;
        // The copy already brings the Hips of its source, so building it again would leave two.
        Assert.Single(copy.SceneObject.Transform.Children, c => c.SceneObject.Name == HumanoidBones.Hips);
        // Bones still pointing into the source would make the copy's skin follow the other
        // character's movements.
        Assert.All(copy.CostumeRenderer!.bones, b => Assert.Same(copy.SceneObject, b.Root.SceneObject));
    }
}
