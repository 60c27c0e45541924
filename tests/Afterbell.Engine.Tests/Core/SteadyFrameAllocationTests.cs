using System.Numerics;
using Afterbell.Engine.Controls;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Input;
using Afterbell.Engine.Physics;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.Rendering.Batching;
using Afterbell.Engine.Routines;
using Afterbell.Engine.Tweens;
using Afterbell.Engine.UI;

namespace Afterbell.Engine.Tests.Core;

/// <summary>
/// Garbage made every frame adds up to collections while playing. Allocation counts are exact (unlike
/// times), so a frame that starts allocating again is caught here rather than in the bench.
/// </summary>
public class SteadyFrameAllocationTests
{
    [Fact]
    public void A_player_walking_into_a_wall_under_an_interface_allocates_nothing_per_frame()
    {
        var runner = new HeadlessRunner().Load(w =>
        {
            Box(w, "Floor", new Vector3(0, -0.1f, 0), new Vector3(10, 0.2f, 10));
            Box(w, "Wall", new Vector3(0, 1.25f, 3.15f), new Vector3(10, 2.5f, 0.3f));
            var player = w.CreateObject("Player");
            player.Tag = "Player";
            var capsule = player.AddComponent<CharacterController>();
            capsule.center = new Vector3(0, 0.9f, 0);
            capsule.radius = 0.35f;
            capsule.height = 1.8f;
            player.AddComponent<ThirdPersonController>();
            // No camera given: the controls look for the follow camera every frame.
            w.CreateObject("Camera").AddComponent<FollowCamera>().target = player.Transform;
            w.CreateObject("controls").AddComponent<ThirdPersonInput>();

            var canvas = w.CreateObject("Canvas").AddComponent<Canvas>();
            var label = w.CreateObject("Label", canvas.Transform);
            label.AddComponent<RectTransform>().Pin(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(300, 40));
            label.AddComponent<Text>().text = "Rivals alive: 1";
            var button = w.CreateObject("Button", canvas.Transform);
            button.AddComponent<RectTransform>().Pin(new Vector2(1f, 1f), new Vector2(-80, -80), new Vector2(100, 100));
            button.AddComponent<Button>();
            var image = button.AddComponent<Image>();
            Tween.Fade(image, 0.5f, 0.5f).SetLoops(-1, LoopType.Yoyo);
            // A marker whose place on the screen changes every frame, as one over a walking rival does.
            var marker = w.CreateObject("Marker", canvas.Transform);
            marker.AddComponent<RectTransform>().Pin(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
            marker.AddComponent<Image>();
            Tween.Scale(marker.Transform, new Vector3(1.5f, 1.5f, 1f), 0.7f).SetLoops(-1, LoopType.Yoyo);
        });
        var devices = InputSystem.Of(runner.World).State;
        devices.SetKey("W", true);
        devices.SetKey(KeyNames.LeftShift, true);
        // The window lays the interface out once more each frame, into a list it keeps.
        var layout = new List<UiNode>();
        void Frame()
        {
            runner.Step(1);
            UiLayout.Compute(runner.World, layout);
        }

        // Long enough to reach the wall and for every kept list to have grown to its size.
        for (var i = 0; i < 240; i++)
            Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
            Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(runner.World.Find("Player")!.Transform.Position.Z > 2f, "the player should have walked up to the wall");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_figure_walking_into_view_from_afar_is_merged_through_its_levels_of_detail_without_allocating()
    {
        // What this guards against is work done the first time a mesh or a level is seen, which a fresh
        // figure repeats on every walk. Once in a while, under a loaded test run, a walk counted a few
        // hundred bytes that the next walk with fresh meshes did not: so a walk is tried up to three times,
        // and one without a byte is enough.
        var walks = new List<long>();
        while (walks.Count < 3 && (walks.Count == 0 || walks[^1] != 0))
            walks.Add(BytesAllocatedByAFigureWalkingIntoView());
        Assert.True(walks[^1] == 0, $"bytes allocated by each walk: {string.Join(", ", walks)}");
    }

    static long BytesAllocatedByAFigureWalkingIntoView()
    {
        // Three levels, as a character has: coarser ones below 90 and 45 pixels tall.
        var near = Primitives.Sphere(0.5f, 16, 12, "Near");
        var far = Primitives.Sphere(0.5f, 8, 6, "Far");
        near.SetFar(far, 90);
        far.SetFar(Primitives.Box(Vector3.One, "Distant"), 45);
        SceneObject figure = null!;
        Camera camera = null!;
        var runner = new HeadlessRunner().Load(w =>
        {
            RenderRegistry.Of(w).SetScreenSize(1280, 720);
            camera = w.CreateObject("Camera").AddComponent<Camera>();
            // Something in view all along, so the draw list's own lists have grown before the figure comes.
            var post = w.CreateObject("Post");
            post.AddComponent<MeshFilter>().mesh = Primitives.Box(Vector3.One, "Post");
            post.AddComponent<MeshRenderer>().material = new Material("Wood", Color.White);
            post.Transform.Position = new Vector3(2, 0, 8);
            figure = w.CreateObject("Figure");
            figure.AddComponent<MeshFilter>().mesh = near;
            figure.AddComponent<MeshRenderer>().material = new Material("Coat", Color.White);
            // Out of view behind the camera until the measured frames.
            figure.Transform.Position = new Vector3(0, 0, -10);
        });
        var builder = new DrawListBuilder();
        var shown = new HashSet<Mesh>(capacity: 4);
        void Frame()
        {
            runner.Step(1);
            var list = builder.Build(camera);
            if (list.RendererCount == 2)
                shown.Add(RenderQuery.MeshSeenBy(camera, figure.GetComponent<MeshRenderer>()!)!);
        }
        for (var i = 0; i < 10; i++)
            Frame();
        Assert.Empty(shown);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var z = 400f; z > 3f; z *= 0.95f)
        {
            figure.Transform.Position = new Vector3(0, 0, z);
            Frame();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(3, shown.Count);
        return allocated;
    }

    /// <summary>Starts two routines a frame, one waiting for the other, and every eighth frame stops them all.</summary>
    sealed class Juggler : Component
    {
        readonly RoutineBodyPool<Pause> pauses = new();
        int frames;

        public int Ended { get; private set; }

        protected internal override void OnFrame()
        {
            if (++frames % 8 == 0)
                StopAllRoutines();
            var inner = StartRoutine(pauses.Take().Begin(this, Wait.Seconds(0.03f)));
            StartRoutine(pauses.Take().Begin(this, Wait.For(inner)));
        }

        public sealed class Pause : RoutineBody
        {
            Juggler owner = null!;
            Wait first;
            int step;

            public Pause Begin(Juggler juggler, Wait wait)
            {
                owner = juggler;
                first = wait;
                step = 0;
                return this;
            }

            protected override bool Next(out Wait wait)
            {
                wait = step++ == 0 ? first : Wait.Frame;
                if (step <= 2)
                    return true;
                owner.Ended++;
                return false;
            }
        }
    }

    [Fact]
    public void Starting_stopping_and_awaiting_pooled_routines_allocates_nothing_per_frame()
    {
        Juggler juggler = null!;
        var runner = new HeadlessRunner(frameSeconds: 0.02f).Load(w => juggler = w.CreateObject("Juggler").AddComponent<Juggler>());
        // Long enough for the scheduler's lists and the pool to have grown to their size.
        runner.Step(120);
        var endedBefore = juggler.Ended;
        var before = GC.GetAllocatedBytesForCurrentThread();
        runner.Step(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(juggler.Ended - endedBefore > 60, "routines should have run to their ends as well as been stopped");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Switching_an_object_with_colliders_under_it_on_and_off_allocates_nothing()
    {
        SceneObject tray = null!;
        var runner = new HeadlessRunner().Load(w =>
        {
            Box(w, "Floor", new Vector3(0, -0.1f, 0), new Vector3(10, 0.2f, 10));
            tray = w.CreateObject("Tray");
            Box(w, "Plate", new Vector3(0, 1, 0), Vector3.One).Transform.SetParent(tray.Transform, keepWorldPose: true);
        });
        void Frame()
        {
            tray.SetActive(!tray.ActiveSelf);
            runner.Step(1);
        }
        for (var i = 0; i < 20; i++)
            Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
            Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    static SceneObject Box(World w, string name, Vector3 at, Vector3 size)
    {
        var box = w.CreateObject(name);
        box.Transform.Position = at;
        box.AddComponent<BoxCollider>().size = size;
        return box;
    }
}
