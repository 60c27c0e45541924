using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Input;

/// <summary>
/// The input of one world: the raw device state the window fills each frame, the action bindings
/// and the on-screen joysticks. The axes "Horizontal" and "Vertical" combine the walking actions
/// (WASD, the arrows and the d-pad unless the player rebound them), the gamepad's left stick and the
/// dragged joysticks: per axis the source pushed furthest wins.
/// </summary>
public sealed class InputSystem : IWorldSystem
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    readonly List<VirtualJoystick> joysticks = new();
    readonly Dictionary<string, long> claimedInFrame = new(StringComparer.Ordinal);

    public InputState State { get; } = new();

    public InputActions Actions { get; set; } = DefaultControls.Create();

    /// <summary>Gamepad stick readings shorter than this count as centred.</summary>
    public float StickDeadZone { get; set; } = 0.2f;

    /// <summary>The world's input, made on first use; the newest one also becomes <see cref="InputAxes.Current"/>.</summary>
    public static InputSystem Of(World world) => world.GetOrAddSystem(static _ =>
    {
        var system = new InputSystem();
        InputAxes.Current = system;
        return system;
    });

    public ListView<VirtualJoystick> Joysticks => new(joysticks);

    internal void Register(VirtualJoystick joystick)
    {
        if (!joysticks.Contains(joystick))
            joysticks.Add(joystick);
    }

    internal void Unregister(VirtualJoystick joystick) => joysticks.Remove(joystick);

    /// <summary>An axis by name in -1..1; an unknown name reads 0.</summary>
    public float GetAxis(string name) => name switch
    {
        Horizontal => Move.X,
        Vertical => Move.Y,
        _ => 0f,
    };

    /// <summary>(Horizontal, Vertical) from every source; each component in -1..1.</summary>
    public Vector2 Move
    {
        get
        {
            var keys = KeyAxes;
            var analog = AnalogAxes;
            return new Vector2(Furthest(keys.X, analog.X), Furthest(keys.Y, analog.Y));
        }
    }

    /// <summary>The walking actions' share of the move: each axis -1, 0 or 1 (opposite directions cancel).</summary>
    public Vector2 KeyAxes => new(
        KeyAxis(InputActions.MoveLeft, InputActions.MoveRight),
        KeyAxis(InputActions.MoveDown, InputActions.MoveUp));

    /// <summary>The analog sources only (left stick after its dead zone, joysticks): how far a thumb pushes.</summary>
    public Vector2 AnalogAxes
    {
        get
        {
            var result = DeadZone.Radial(State.LeftStick, StickDeadZone);
            foreach (var j in joysticks)
            {
                var a = j.Axes;
                result = new Vector2(Furthest(result.X, a.X), Furthest(result.Y, a.Y));
            }
            return result;
        }
    }

    float KeyAxis(string negative, string positive)
    {
        var value = 0f;
        if (IsDown(negative)) value -= 1f;
        if (IsDown(positive)) value += 1f;
        return value;
    }

    static float Furthest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    public bool IsDown(string action) => Actions.IsDown(State, action);
    public bool WasPressed(string action) => Actions.WasPressed(State, action);
    public bool WasReleased(string action) => Actions.WasReleased(State, action);

    /// <summary>
    /// True for the first caller in frame <paramref name="frame"/> that asks about a pressed action:
    /// one key press works one control, even when the control it works shows another one bound to
    /// the same key in the same frame.
    /// </summary>
    public bool ClaimPress(string action, long frame)
    {
        if (!WasPressed(action) || claimedInFrame.TryGetValue(action, out var claimed) && claimed == frame)
            return false;
        claimedInFrame[action] = frame;
        return true;
    }
}
