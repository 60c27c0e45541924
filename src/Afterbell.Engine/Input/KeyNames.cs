/*
 * Fixes the spelling of key names as constants, joins them with generated letter, digit and
 * function-key names into one list, and answers whether a name is in it.
 */
namespace Afterbell.Engine.Input;

/// <summary>
/// The key names that bindings, scripts and the window share: letters "A".."Z", digits "0".."9",
/// "F1".."F12" and the named keys below.
/// </summary>
public static class KeyNames
{
    public const string Space = "Space";
    public const string Escape = "Escape";
    public const string Enter = "Enter";
    public const string Tab = "Tab";
    public const string Backspace = "Backspace";
    public const string LeftShift = "LeftShift";
    public const string RightShift = "RightShift";
    public const string LeftControl = "LeftControl";
    public const string RightControl = "RightControl";
    public const string LeftAlt = "LeftAlt";
    public const string RightAlt = "RightAlt";
    public const string Up = "Up";
    public const string Down = "Down";
    public const string Left = "Left";
    public const string Right = "Right";

    /// <summary>
    /// A constant missing here is absent from All and unknown to IsKnown. Static initialisers run
    /// in textual order, so this array must stay above All, where Concat would otherwise receive
    /// null and throw.
    /// </summary>
    static readonly string[] named =
    [
        Space, Escape, Enter, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl,
        LeftAlt, RightAlt, Up, Down, Left, Right,
    ];

    /// <summary>Every key name, in a fixed order.</summary>
    public static IReadOnlyList<string> All { get; } =
        Enumerable.Range('A', 26).Select(c => ((char)c).ToString())
            .Concat(Enumerable.Range('0', 10).Select(c => ((char)c).ToString()))
            .Concat(Enumerable.Range(1, 12).Select(n => "F" + n))
            .Concat(named)
            .ToArray();

    /// <summary>
    /// Filled from All, so it must stay below it. Ordinal comparison makes case count: "Space" is
    /// known, "space" is not.
    /// </summary>
    static readonly HashSet<string> known = new(All, StringComparer.Ordinal);

    public static bool IsKnown(string name) => known.Contains(name);
}
