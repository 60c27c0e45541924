using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Input;

namespace Afterbell.Engine.Tests.Input;

/// <summary>A world with one on-screen stick whose base rests at (170, 550) on a 1280×720 screen.</summary>
sealed class InputFixture
{
    public static readonly Vector2 Base = new(170, 550);

    public InputFixture(bool floating = false)
    {
        Runner = new HeadlessRunner();
        Runner.Load(w =>
        {
            var controls = w.CreateObject("controls");
            Joystick = controls.AddComponent<VirtualJoystick>();
            Joystick.floating = floating;
        });
        Input = InputSystem.Of(Runner.World);
    }

    public HeadlessRunner Runner { get; }
    public World World => Runner.World;
    public InputSystem Input { get; }
    public VirtualJoystick Joystick { get; private set; } = null!;

    /// <summary>One window frame: the devices change as <paramref name="set"/> says, then the world steps.</summary>
    public InputFixture Frame(Action<InputState>? set = null)
    {
        Input.State.BeginFrame();
        set?.Invoke(Input.State);
        Runner.Step();
        return this;
    }

    public InputFixture Press(Vector2 at) => Frame(s => { s.MousePosition = at; s.SetMouseButton(MouseButton.Left, true); });
    public InputFixture MoveTo(Vector2 at) => Frame(s => s.MousePosition = at);
    public InputFixture Release() => Frame(s => s.SetMouseButton(MouseButton.Left, false));
}
