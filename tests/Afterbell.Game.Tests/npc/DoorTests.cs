/*
 * Steps small scenes in a headless runner to check two trigger volumes: a door that opens on entry
 * and shuts five seconds after it opened, and a gate that takes some walkers out of play. The door
 * test moves walkers into the volume at set times, reads the animator's triggers after each frame
 * and compares the leaf colliders with the count of openings and closings. The gate test lets an
 * agent walk through by navigation until it is either inactive or past the far side.
 */
using System.Numerics;
using Afterbell.Engine.Animation;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Navigation;
using Afterbell.Engine.Physics;
using Afterbell.Game.Core;
using Afterbell.Game.Npc;

namespace Afterbell.Game.Tests.Npc;

public class DoorTests
{
    const int FramesPerSecond = 60;

    /// <summary>
    /// The test reads the door's signals back through ConsumeTrigger, so these two names must be
    /// the ones the door raises.
    /// </summary>
    static readonly AnimatorController DoorController = new("Door",
        [new AnimatorParameter("Open", AnimatorParameterKind.Trigger), new AnimatorParameter("Close", AnimatorParameterKind.Trigger)]);

    /// <summary>
    /// Walkers step into the door's trigger at the given seconds and stay inside. The first is the
    /// player on a character controller, the others are bodies moved by code.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 4f }, new[] { 0f }, new[] { 5f })]
    [InlineData(new[] { 0f, 6f }, new[] { 0f, 6f }, new[] { 5f, 11f })]
    public void A_door_opens_on_entry_and_closes_five_seconds_after_it_opened(float[] entries, float[] opens, float[] closes)
    {
        var runner = new HeadlessRunner();
        BoxCollider[] leaves = null!;
        var walkers = new List<SceneObject>();
        runner.Load(w =>
        {
            var door = w.CreateObject("Door");
            door.AddComponent<Animator>().controller = DoorController;
            var volume = door.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            volume.size = new Vector3(3, 2, 3);
            door.AddComponent<DoorScript>();
            leaves = [Leaf(w, door, "LeafLeft", -0.5f), Leaf(w, door, "LeafRight", 0.5f)];
            for (var i = 0; i < entries.Length; i++)
            {
                var walker = w.CreateObject($"Walker{i}");
                // Walkers wait at x = 10, 13 and so on, well outside the trigger, which is only 3
                // wide.
                walker.Transform.Position = new Vector3(10 + 3 * i, 0, 0);
                if (i == 0)
                {
                    walker.Tag = Tags.Player;
                    walker.AddComponent<CharacterController>().center = new Vector3(0, 1, 0);
                }
                else
                {
                    walker.AddComponent<SphereCollider>();
                    var body = walker.AddComponent<Rigidbody>();
                    body.isKinematic = true;
                    body.useGravity = false;
                }
                walkers.Add(walker);
            }
        });
        runner.Step();

        // The door itself is local to the load callback, so it is reached again as the parent of a
        // leaf.
        var animator = leaves[0].Transform.Parent!.SceneObject.GetComponent<Animator>()!;
        var start = runner.World.Time.TimeAsDouble;
        // With entries at 0 and 4 s the second walker comes in while the door is open, so one
        // closing at 5 s is expected and the time is not extended. With entries at 0 and 6 s the
        // door has shut at 5 s, so a second pair follows at 6 and 11 s.
        var opened = new List<float>();
        var closed = new List<float>();
        // Fourteen seconds run past the last expected closing at 11 s, so a surplus opening or
        // closing would still be counted.
        for (var frame = 0; frame < 14 * FramesPerSecond; frame++)
        {
            var now = (float)(runner.World.Time.TimeAsDouble - start);
            // A walker is moved once: its x becomes 0, which fails the test for x > 1 from then
            // on. The z offset keeps the walkers apart.
            for (var i = 0; i < entries.Length; i++)
                if (now >= entries[i] && walkers[i].Transform.Position.X > 1)
                    walkers[i].Transform.Position = new Vector3(0, 0, 0.3f * i);
            runner.Step();
            now = (float)(runner.World.Time.TimeAsDouble - start);
            if (animator.ConsumeTrigger("Open"))
                opened.Add(now);
            if (animator.ConsumeTrigger("Close"))
                closed.Add(now);
            // Equal counts mean the door is shut. After the first opening they are 1 and 0, so
            // both leaf colliders must be disabled in that same frame, and enabled again once the
            // closing makes them 1 and 1.
            var shut = opened.Count == closed.Count;
            Assert.All(leaves, l => Assert.Equal(shut, l.Enabled));
        }

        // Comparing the counts first keeps the indexing below within range.
        Assert.Equal(opens.Length, opened.Count);
        Assert.Equal(closes.Length, closed.Count);
        for (var i = 0; i < opens.Length; i++)
            Assert.Equal(opens[i], opened[i], tolerance: 0.06f);
        for (var i = 0; i < closes.Length; i++)
            Assert.Equal(closes[i], closed[i], tolerance: 0.06f);
    }

    /// <summary>
    /// The centre at height 1 and the size of 2 make a leaf reach from the floor to 2 m, and two
    /// leaves at x = -0.5 and 0.5 fill a gap 2 m wide.
    /// </summary>
    static BoxCollider Leaf(World w, SceneObject door, string name, float x)
    {
        var leaf = w.CreateObject(name, door.Transform);
        leaf.Transform.LocalPosition = new Vector3(x, 1, 0);
        var collider = leaf.AddComponent<BoxCollider>();
        collider.size = new Vector3(1, 2, 0.1f);
        return collider;
    }

    /// <summary>
    /// Only the student tagged Enemy leaves play; the tag without a student, or a student without
    /// the tag, is not enough.
    /// </summary>
    [Theory]
    [InlineData(Tags.Enemy, true, true)]
    [InlineData(Tags.Enemy, false, false)]
    [InlineData(Tags.Untagged, true, false)]
    public void The_home_gate_takes_out_students_and_lets_everyone_else_walk_through(string tag, bool isStudent, bool leavesPlay)
    {
        SceneObject walker = null!;
        using var school = new SchoolFixture((f, w) =>
        {
            var gate = SchoolFixture.Point(w, "Home", Vector3.Zero).SceneObject;
            var volume = gate.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            volume.center = new Vector3(0, 1, 0);
            volume.size = new Vector3(2, 2, 6);
            gate.AddComponent<HomeScript>();
            if (isStudent)
                walker = SchoolFixture.AddStudent(w, "Walker", new Vector3(-6, 0, 0), _Gender.Male).SceneObject;
            else
            {
                walker = SchoolFixture.Point(w, "Walker", new Vector3(-6, 0, 0)).SceneObject;
                walker.AddComponent<Character>();
                walker.AddComponent<NavAgent>().stoppingDistance = 0.5f;
            }
            // Set after AddStudent, which assigns the Enemy tag itself and would otherwise
            // overwrite the case's tag.
            walker.Tag = tag;
            walker.AddComponent<CapsuleCollider>().center = new Vector3(0, 1, 0);
        });
        school.Runner.Step(10);
        walker.GetComponent<NavAgent>()!.SetDestination(new Vector3(6, 0, 0));

        // The target is x = 6 and the agent may stop 0.5 short of it, so x > 5 is reached by a
        // walker that gets through.
        school.FramesUntil(() => !walker.ActiveSelf || walker.Transform.Position.X > 5);
        Assert.Equal(leavesPlay, !walker.ActiveSelf);
        // A walker without StudentNavigation skips this check. For a student, the repeating Tick
        // call must end with its removal and go on otherwise.
        if (walker.GetComponent<StudentNavigation>() is { } navigation)
            Assert.Equal(!leavesPlay, navigation.IsInvoking(TimedCallNames.Tick));
    }
}
