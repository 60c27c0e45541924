using System.Globalization;
using System.Numerics;

namespace Afterbell.Engine.Input;

/// <summary>
/// Timed synthetic input for watching a scene in the window without a person at the keys. One
/// command a line, after its time in seconds since the start; '#' starts a comment:
/// <code>
/// 0.5 key W down            2.0 key W up
/// 1.0 mouse right down      1.5 move 700 300       (pointer position)
/// 3.0 drag 100 600 160 560 1.0 [hold]               (left button: press, glide for 1 s, hold, let go)
/// 3.0 rdrag 640 360 740 360 0.5 [hold]              (the same with the right button)
/// 4.0 click 640 360         4.5 wheel -2
/// 5.0 stick left 0 1        5.5 pad FaceDown down
/// 6.0 screenshot after.png  9.0 quit                (left to the window)
/// </code>
/// </summary>
public sealed class InputScript
{
    public sealed record Command(double At, string Verb, string[] Args, int Line);

    readonly List<Command> commands;

    InputScript(List<Command> commands) => this.commands = commands;

    public IReadOnlyList<Command> Commands => commands;

    public static InputScript Parse(string text, string sourceName = "input script")
    {
        var list = new List<Command>();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0)
                continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || at < 0)
                throw Error(sourceName, lineNumber, "expected '<seconds> <command> ...'");
            var command = new Command(at, parts[1], parts[2..], lineNumber);
            Validate(command, sourceName);
            list.Add(command);
        }
        // Stable: commands at the same time keep their written order.
        return new InputScript(list.OrderBy(c => c.At).ToList());
    }

    static void Validate(Command c, string source)
    {
        var a = c.Args;
        var ok = c.Verb switch
        {
            "key" => a.Length == 2 && KeyNames.IsKnown(a[0]) && IsUpDown(a[1]),
            "pad" => a.Length == 2 && GamepadButtons.IsKnown(a[0]) && IsUpDown(a[1]),
            "mouse" => a.Length == 2 && ParseButton(a[0]) != null && IsUpDown(a[1]),
            "move" or "click" => a.Length == 2 && AllNumbers(a),
            "drag" or "rdrag" => a.Length is 5 or 6 && AllNumbers(a) && Number(a[4]) >= 0,
            "wheel" => a.Length == 1 && AllNumbers(a),
            "stick" => a.Length == 3 && a[0] is "left" or "right" && AllNumbers(a[1..]),
            "screenshot" => a.Length == 1,
            "quit" => a.Length == 0,
            _ => throw Error(source, c.Line, $"unknown command '{c.Verb}'"),
        };
        if (!ok)
            throw Error(source, c.Line, $"bad arguments for '{c.Verb}': {string.Join(' ', a)}");
    }

    static FormatException Error(string source, int line, string what) => new($"{source}, line {line}: {what}");

    static bool IsUpDown(string s) => s is "down" or "up";

    static bool AllNumbers(string[] args) => args.All(s => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out _));

    internal static float Number(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    internal static Vector2 Point(string[] args, int first) => new(Number(args[first]), Number(args[first + 1]));

    internal static MouseButton? ParseButton(string s) => s switch
    {
        "left" => MouseButton.Left,
        "right" => MouseButton.Right,
        "middle" => MouseButton.Middle,
        _ => null,
    };
}
