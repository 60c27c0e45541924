using System.Numerics;
using Afterbell.Engine.Controls;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Input;
using Afterbell.Engine.Physics;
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

    static void Box(World w, string name, Vector3 at, Vector3 size)
    {
        var box = w.CreateObject(name);
        box.Transform.Position = at;
        box.AddComponent<BoxCollider>().size = size;
    }
}
