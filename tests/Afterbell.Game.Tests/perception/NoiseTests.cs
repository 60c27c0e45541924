/*
 * Checks who hears a noise made by the player and how the ring that shows it spreads. Scene builds
 * a player with a NoiseScript and a child NoiseRing, and lets each test add its own characters and
 * walls. Most tests first run 0.35 s so that the script's list of targets is filled, because
 * SendMessageToVisibleTargets works from that list. The effect is then read from the characters'
 * hearing flags, from the number of running routines or from the ring's mesh.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Navigation;
using Afterbell.Engine.Rendering;
using Afterbell.Game.Core;
using Afterbell.Game.Perception;

namespace Afterbell.Game.Tests.Perception;

public class NoiseTests
{
    /// <summary>The player at the origin facing +Z with a 10 m hearing cone of <paramref name="hearingAngle"/>, a ring on a child, and characters placed by the test.</summary>
    static (ConeRoom Room, NoiseScript Noise, NoiseRing Ring) Scene(float hearingAngle, Action<World> build)
    {
        NoiseScript noise = null!;
        NoiseRing ring = null!;
        // The callback assigns noise and ring while the scene is being built, so both are set
        // before the frame below runs and before the tuple is returned.
        var room = new ConeRoom((r, w) =>
        {
            r.PutPlayer(Vector3.Zero);
            noise = r.Player.SceneObject.AddComponent<NoiseScript>();
            noise.viewRadius = 10;
            noise.viewAngle = hearingAngle;
            noise.targetMask = LayerMask.FromLayers(GameLayers.Character);
            noise.obstacleMask = ConeRoom.Walls;
            var ringObject = w.CreateObject("Noise Ring", r.Player.Transform);
            ringObject.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
            ringObject.AddComponent<MeshFilter>();
            ringObject.AddComponent<MeshRenderer>().material = ConeRoom.Neutral;
            ring = ringObject.AddComponent<NoiseRing>();
            build(w);
        });
        room.Runner.Step();
        return (room, noise, ring);
    }

    static FieldOfView Listener(World w, string name, Vector3 at) => ConeRoom.Character(w, name, at, _CharacterType.ClassroomTeacher);

    [Theory]
    [InlineData(180f, "Front")]
    [InlineData(360f, "Front,Behind")]
    public void The_noise_reaches_only_those_inside_the_hearing_cone_with_no_wall_between(float hearingAngle, string hearers)
    {
        // Each listener tests one condition. Front is 11 degrees off the facing, inside both
        // cones; Behind is about 174 degrees off, so only the full circle takes it in. Walled is
        // 5.4 m away and 68 degrees off, inside both, but its line crosses x = -3 at z = 1.2,
        // where the wall runs from z = -2 to 4. Far stands at 14 m, beyond the 10 m reach.
        var (room, noise, _) = Scene(hearingAngle, w =>
        {
            Listener(w, "Front", new Vector3(1, 0, 5));
            Listener(w, "Behind", new Vector3(0.3f, 0, -3));
            Listener(w, "Walled", new Vector3(-5, 0, 2));
            Listener(w, "Far", new Vector3(0, 0, 14));
            ConeRoom.Wall(w, "Wall", new Vector3(-3, 0, 1), new Vector3(0.2f, 2.5f, 6));
        });
        using var _ = room;
        room.Runner.RunFor(0.35f);

        noise.SendMessageToVisibleTargets();
        // One more frame lets the listening routines take hold before the flags and agents are
        // read.
        room.Runner.Step();

        var hearing = room.World.FindAll<Character>().Where(c => c.isHearSomething).Select(c => c.Name).Order();
        Assert.Equal(hearers.Split(',').Order(), hearing);
        Assert.All(room.World.FindAll<Character>().Where(c => c.isHearSomething), c => Assert.True(c.GetComponent<NavAgent>()!.isStopped));
    }

    [Fact]
    public void A_killed_character_still_on_the_list_is_skipped_and_no_one_in_range_means_nothing_happens()
    {
        var (room, noise, ring) = Scene(360, w => Listener(w, "Victim", new Vector3(0, 0, 1)));
        using var _ = room;
        room.Runner.RunFor(0.35f);
        var victim = room.World.FindSingle<Character>()!;
        // No frame runs between this and the noise, so the list still holds the victim and the
        // check for life has to happen when the message is sent.
        victim.alive = false;

        noise.SendMessageToVisibleTargets();
        room.Runner.Step();

        Assert.False(victim.isHearSomething);
        Assert.True(ring.IsPlaying, "the ring still shows how far the noise carried");
    }

    [Fact]
    public void Two_noises_start_two_listening_routines_for_a_character_on_the_list_both_times()
    {
        var (room, noise, _) = Scene(360, w => Listener(w, "Listener", new Vector3(0, 0, 3)));
        using var _ = room;
        room.Runner.RunFor(0.35f);
        // Other routines are already running in the world, so the test compares with this count
        // instead of expecting exactly two.
        var routines = room.World.Routines.Count;

        noise.SendMessageToVisibleTargets();
        // The gap is much shorter than the time a listener needs to lose interest, so the first
        // routine is still running when the second one is counted.
        room.Runner.RunFor(0.4f);
        noise.SendMessageToVisibleTargets();

        Assert.Equal(routines + 2, room.World.Routines.Count);
    }

    [Fact]
    public void The_ring_grows_to_the_hearing_reach_within_a_second_stopped_by_walls_then_goes()
    {
        // The wall covers x from -3 to 3 with its near face at z = 3.9. No character is placed, so
        // the ring has to play without a hearer.
        var (room, noise, ring) = Scene(360, w => ConeRoom.Wall(w, "Wall", new Vector3(0, 0, 4), new Vector3(6, 2.5f, 0.2f)));
        using var _ = room;

        noise.SendMessageToVisibleTargets();
        room.Runner.RunFor(0.5f);
        var half = ring.Radius;
        room.Runner.RunFor(0.45f);

        // Steady growth would give 5 m after half a second; the range up to 9 m also admits a ring
        // that spreads faster at first. At 0.95 s it must have at least 9.5 of its 10 m.
        Assert.InRange(half, 5f, 9f);
        Assert.InRange(ring.Radius, 9.5f, 10f);
        var reach = ring.Mesh.Vertices.Select(v => ring.Transform.TransformPoint(v)).ToList();
        // Mesh points are taken to world space first. Only those with x within 2 m of the centre
        // are checked, well clear of the wall's ends, where the ring may pass; 3.91 is the near
        // face plus a centimetre of tolerance.
        Assert.All(reach.Where(p => MathF.Abs(p.X) < 2 && p.Z > 0), p => Assert.True(p.Z <= 3.91f, $"{p} lies beyond the wall"));
        // The open side must reach nearly the full radius, which shows that the wall holds the
        // ring back in front and not the ring's own size.
        Assert.Contains(reach, p => p.Z < -9.4f);
        room.Runner.RunFor(0.2f);
        Assert.False(ring.IsPlaying);
        Assert.False(ring.GetComponent<MeshRenderer>()!.Enabled);
    }
}
