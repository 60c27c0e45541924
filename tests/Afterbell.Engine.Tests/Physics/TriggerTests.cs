/*
 * Checks which trigger enter and exit hooks are called, on which objects and in what order, as
 * colliders move, are switched off or become triggers. Objects carry a TouchJournal that writes
 * each call into one list held by the test, so the list shows the order across objects. A test
 * loads a world through the runner, changes transforms or colliders, then calls StepAndRead, which
 * advances the frames and empties the list. Each read therefore covers only what happened since
 * the one before.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Physics;

namespace Afterbell.Engine.Tests.Physics;

/// <summary>Writes the trigger hooks its object receives into a shared journal.</summary>
sealed class TouchJournal : Component
{
    /// <summary>
    /// Must be replaced by the test's list after AddComponent; otherwise the entries land in this
    /// private list, which no test reads.
    /// </summary>
    public List<string> journal = new();

    /// <summary>
    /// The receiver comes first: "ZoneA.enter:Ball1" means ZoneA's hook was called with Ball1's
    /// collider.
    /// </summary>
    protected internal override void OnTriggerEnter(Collider other) => journal.Add($"{Name}.enter:{other.Name}");
    protected internal override void OnTriggerExit(Collider other) => journal.Add($"{Name}.exit:{other.Name}");
}

/// <summary>
/// xUnit creates a new instance for each test, so journal and runner start fresh and nothing
/// carries over.
/// </summary>
public class TriggerTests
{
    readonly List<string> journal = new();
    readonly HeadlessRunner runner = new();

    /// <summary>Two trigger zones side by side at z = 5 and z = 10, and two floating balls that carry a rigid body.</summary>
    (SphereCollider First, SphereCollider Second) ZonesAndBalls()
    {
        SphereCollider first = null!, second = null!;
        runner.Load(w =>
        {
            // Each zone is 2 deep, so they cover z = 4 to 6 and 9 to 11 and a ball of radius 0.5
            // can be in one without touching the other.
            foreach (var (name, z) in new[] { ("ZoneA", 5f), ("ZoneB", 10f) })
            {
                var zone = w.Box(name, new Vector3(0f, 0f, z), new Vector3(2f, 2f, 2f));
                zone.isTrigger = true;
                zone.SceneObject.AddComponent<TouchJournal>().journal = journal;
            }
            first = Ball(w, "Ball1", new Vector3(-10f, 0f, 0f));
            second = Ball(w, "Ball2", new Vector3(10f, 0f, 0f));
        });
        // Runs a frame with the balls 10 to either side, so the tests begin with no ball in a
        // zone.
        runner.Step();
        return (first, second);
    }

    SphereCollider Ball(World w, string name, Vector3 position)
    {
        var ball = w.Sphere(name, position, 0.5f);
        // Without gravity a ball stays where a test puts it. The body makes it count as something
        // that moves, which a touch needs.
        ball.SceneObject.AddComponent<Rigidbody>().useGravity = false;
        ball.SceneObject.AddComponent<TouchJournal>().journal = journal;
        return ball;
    }

    List<string> StepAndRead(int frames = 2)
    {
        runner.Step(frames);
        // Copies before clearing, since returning the journal itself would hand back an emptied
        // list.
        var read = journal.ToList();
        journal.Clear();
        return read;
    }

    [Fact]
    public void Enter_and_exit_reach_both_objects_exits_first_in_creation_order()
    {
        var (first, second) = ZonesAndBalls();
        // Ball2 is moved first, yet Ball1's entries are expected first: the order follows
        // creation, not the order of the moves.
        second.Transform.Position = new Vector3(0f, 0f, 5.5f);
        first.Transform.Position = new Vector3(0f, 0f, 4.5f);
        Assert.Equal(["ZoneA.enter:Ball1", "Ball1.enter:ZoneA", "ZoneA.enter:Ball2", "Ball2.enter:ZoneA"], StepAndRead());
        Assert.Empty(StepAndRead());

        // Jumps from one zone into the other between two steps, so exit and enter fall together
        // and the exits must come first.
        first.Transform.Position = new Vector3(0f, 0f, 10f);
        Assert.Equal(["ZoneA.exit:Ball1", "Ball1.exit:ZoneA", "ZoneB.enter:Ball1", "Ball1.enter:ZoneB"], StepAndRead());
    }

    [Fact]
    public void Switching_off_inside_a_trigger_leaves_without_exit_and_switching_on_enters_again()
    {
        var (ball, _) = ZonesAndBalls();
        ball.Transform.Position = new Vector3(0f, 0f, 5f);
        Assert.Equal(2, StepAndRead().Count);

        ball.Enabled = false;
        Assert.Empty(StepAndRead());
        ball.Enabled = true;
        Assert.Equal(["ZoneA.enter:Ball1", "Ball1.enter:ZoneA"], StepAndRead());

        ball.SceneObject.SetActive(false);
        Assert.Empty(StepAndRead());
        ball.SceneObject.SetActive(true);
        Assert.Equal(["ZoneA.enter:Ball1", "Ball1.enter:ZoneA"], StepAndRead());

        var zone = runner.World.Find("ZoneA")!.GetComponent<BoxCollider>()!;
        zone.Enabled = false;
        // The ball leaves only after the zone was switched off; the touch has been dropped by
        // then, so no exit follows.
        ball.Transform.Position = new Vector3(-10f, 0f, 0f);
        Assert.Empty(StepAndRead());
    }

    /// <summary>
    /// Zone and Crate overlap but neither has a body; Ball and Shelf overlap but neither is a
    /// trigger. Ball's lowest point is at y = 2.5, clear of Zone's top at 1, so the pairs stay
    /// apart.
    /// </summary>
    [Fact]
    public void Nothing_is_reported_without_a_trigger_or_without_something_that_moves()
    {
        runner.Load(w =>
        {
            var zone = w.Box("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
            zone.isTrigger = true;
            zone.SceneObject.AddComponent<TouchJournal>().journal = journal;
            w.Box("Crate", Vector3.Zero, Vector3.One).SceneObject.AddComponent<TouchJournal>().journal = journal;
            Ball(w, "Ball", new Vector3(0f, 3f, 0f));
            w.Box("Shelf", new Vector3(0f, 3f, 0f), Vector3.One).SceneObject.AddComponent<TouchJournal>().journal = journal;
            // A trigger carried by a ball does not touch that ball.
            var sensor = w.CreateObject("Sensor", Ball(w, "Carrier", new Vector3(5f, 3f, 0f)).Transform);
            sensor.AddComponent<SphereCollider>().isTrigger = true;
        });
        Assert.Empty(StepAndRead(5));
    }

    [Fact]
    public void A_walking_character_touches_a_weapon_and_a_body_whose_capsule_became_a_trigger()
    {
        CharacterController player = null!;
        CapsuleCollider victim = null!;
        runner.Load(w =>
        {
            w.Floor();
            player = w.Walker(Vector3.Zero);
            player.SceneObject.AddComponent<TouchJournal>().journal = journal;
            var knife = w.Box("Knife", new Vector3(0f, 0.5f, 2f), new Vector3(0.5f, 0.5f, 0.5f));
            knife.isTrigger = true;
            victim = w.Capsule("Victim", new Vector3(0f, 0.9f, 4f), 0.3f, 1.8f);
            victim.SceneObject.AddComponent<Rigidbody>();
        });
        // Asks for 80 × 0.05 = 4 m, more than the way is free, so the walker passes through the
        // knife and is stopped by the victim.
        for (var i = 0; i < 80; i++)
        {
            player.Move(new Vector3(0f, 0f, 0.05f));
            runner.Step();
        }
        Assert.Equal(["Walker.enter:Knife", "Walker.exit:Knife"], StepAndRead());
        // The victim's centre less its radius of 0.3 and the walker's 0.4 gives 3.3.
        Assert.Equal(4f - 0.3f - 0.4f, player.Transform.Position.Z, 2);

        victim.isTrigger = true;
        // The walker's front stands at 3.7, where the old radius would only just touch. Growing to
        // 0.5 brings the victim's side to 3.5, a clear overlap, and the enter comes without the
        // walker moving.
        victim.radius = 0.5f;
        Assert.Equal(["Walker.enter:Victim"], StepAndRead());
    }
}
