/*
 * Holds the strings that bindings, input scripts and InputState share for gamepad buttons, and the
 * check that lets action definitions and script parsing refuse a misspelt one.
 */
namespace Afterbell.Engine.Input;

/// <summary>Gamepad button names by position, so that every pad's layout reads the same.</summary>
public static class GamepadButtons
{
    public const string FaceDown = "FaceDown";
    public const string FaceRight = "FaceRight";
    public const string FaceLeft = "FaceLeft";
    public const string FaceUp = "FaceUp";
    public const string LeftShoulder = "LeftShoulder";
    public const string RightShoulder = "RightShoulder";
    public const string LeftTrigger = "LeftTrigger";
    public const string RightTrigger = "RightTrigger";
    public const string LeftStick = "LeftStick";
    public const string RightStick = "RightStick";
    public const string Select = "Select";
    public const string Start = "Start";
    public const string DpadUp = "DpadUp";
    public const string DpadDown = "DpadDown";
    public const string DpadLeft = "DpadLeft";
    public const string DpadRight = "DpadRight";

    /// <summary>
    /// A new constant must be listed here too, or IsKnown refuses it and DefaultControls.Define
    /// throws.
    /// </summary>
    public static IReadOnlyList<string> All { get; } =
    [
        FaceDown, FaceRight, FaceLeft, FaceUp, LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
        LeftStick, RightStick, Select, Start, DpadUp, DpadDown, DpadLeft, DpadRight,
    ];

    /// <summary>
    /// Must stay below All: static initializers run in textual order, so above it All would still
    /// be null here.
    /// </summary>
    static readonly HashSet<string> known = new(All, StringComparer.Ordinal);

    /// <summary>
    /// Case counts: "FaceDown" is known, "facedown" is not.
    /// </summary>
    public static bool IsKnown(string name) => known.Contains(name);
}
