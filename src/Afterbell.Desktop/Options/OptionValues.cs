/*
 * Builds the typed options that ProgramCommandLine adds to its commands. The numeric, time and
 * point factories pass a small parse function to Valued, which wraps it as the library's custom
 * parser and words the refusal. A parse function returns null for text that does not fit. Paths
 * and flags need no such check and are built directly.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;
using Afterbell.Game.Simulation;

namespace Afterbell.Desktop.Options;

/// <summary>
/// Options whose text must become a value. A text that does not fit is refused with what the option
/// needs and what it got, e.g. "--frames needs a whole number from 1 to 2147483647, not "0"".
/// </summary>
static class OptionValues
{
    public static Option<int?> Count(string name, string description) =>
        Valued<int>(name, "N", description, $"a whole number from 1 to {int.MaxValue}",
            text => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : (int?)null);

    /// <summary>
    /// Unlike Count, this takes a leading sign, so "-5" and "0" both pass.
    /// </summary>
    public static Option<int?> WholeNumber(string name, string description) =>
        Valued<int>(name, "N", description, $"a whole number from {int.MinValue} to {int.MaxValue}",
            text => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : (int?)null);

    public static Option<float?> Number(string name, string helpName, string description) =>
        Valued(name, helpName, description, "a number", ParseNumber);

    /// <summary>"HH:MM", as seconds since midnight.</summary>
    public static Option<float?> TimeOfDay(string name, string description) =>
        Valued<float>(name, "HH:MM", description, "a time of day as HH:MM",
            text => DaySimulation.TryParseTimeOfDay(text, out var seconds) ? seconds : (float?)null);

    /// <summary>"X,Y,Z" in metres.</summary>
    public static Option<Vector3?> Point(string name, string description) =>
        Valued<Vector3>(name, "X,Y,Z", description, "three numbers as X,Y,Z", text =>
        {
            // The comma only separates: "1.5,0,-2" gives three numbers, while "1,5,0,-2" gives
            // four parts and is refused.
            var parts = text.Split(',');
            return parts.Length == 3 && ParseNumber(parts[0]) is { } x && ParseNumber(parts[1]) is { } y && ParseNumber(parts[2]) is { } z
                ? new Vector3(x, y, z)
                : (Vector3?)null;
        });

    /// <summary>
    /// The text is kept as typed; whether the file or folder exists is not checked here.
    /// </summary>
    public static Option<string?> Path(string name, string helpName, string description) =>
        new(name) { HelpName = helpName, Description = description };

    /// <summary>
    /// Zero arity means presence alone sets it, and the token after it is not taken as its value.
    /// </summary>
    public static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>
    /// The finite check refuses "NaN", "Infinity" and numbers too large for a float, which can
    /// otherwise parse successfully.
    /// </summary>
    static float? ParseNumber(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : null;

    /// <summary>
    /// The struct constraint makes T? a real Nullable, so an option left out reads as null rather
    /// than as zero.
    /// </summary>
    static Option<T?> Valued<T>(string name, string helpName, string description, string needs, Func<string, T?> parse) where T : struct =>
        new(name)
        {
            HelpName = helpName,
            Description = description,
            CustomParser = result =>
            {
                var text = result.Tokens[0].Value;
                var value = parse(text);
                // The error is recorded, not thrown, so Parse can report it together with others.
                if (value == null)
                    result.AddError($"{name} needs {needs}, not \"{text}\".");
                return value;
            },
        };
}
