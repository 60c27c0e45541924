/*
 * Turns raw arguments into a LaunchOptions record by looking up each name in one of two tables,
 * one for options with a value and one for bare flags. Parse walks the arguments once, and each
 * table entry returns a changed copy, so a repeated option keeps its last value. Rules between
 * options are checked after the walk, so their order on the command line does not matter.
 */
using System.Globalization;

namespace Afterbell.Desktop.Options;

/// <summary>Reads the command line into <see cref="LaunchOptions"/>; a wrong one throws <see cref="LaunchOptionsException"/>.</summary>
public static class LaunchOptionsParser
{
    /// <summary>Options that take a value, and how each sets it.</summary>
    static readonly Dictionary<string, Func<LaunchOptions, string, LaunchOptions>> valued = new()
    {
        ["--frames"] = (o, v) => o with { Frames = Count("--frames", v) },
        ["--screenshot"] = (o, v) => o with { ScreenshotPath = v },
        ["--scene"] = (o, v) => o with { ScenePath = v },
        ["--data-dir"] = (o, v) => o with { DataDirectory = v },
        ["--bench-frames"] = (o, v) => o with { BenchFrames = Count("--bench-frames", v) },
        ["--input-script"] = (o, v) => o with { InputScriptPath = v },
    };

    static readonly Dictionary<string, Func<LaunchOptions, LaunchOptions>> flags = new()
    {
        ["--test-scene"] = o => o with { TestScene = true },
        ["--placeholder"] = o => o with { Placeholder = true },
        ["--naive"] = o => o with { Naive = true },
        ["--debug-view"] = o => o with { DebugView = true },
        ["--help"] = o => o with { ShowHelp = true },
        ["-h"] = o => o with { ShowHelp = true },
    };

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            // Splits at the first equals sign, so "--scene=a=b" gives the name "--scene" and the
            // value "a=b".
            var equals = arg.IndexOf('=');
            if (arg.StartsWith("--") && equals > 0)
            {
                inlineValue = arg[(equals + 1)..];
                arg = arg[..equals];
            }
            // A flag with an inline value, such as "--naive=1", matches neither table and ends as
            // an unknown option, quoted in full from args[i].
            if (flags.TryGetValue(arg, out var flag) && inlineValue == null)
                options = flag(options);
            else if (valued.TryGetValue(arg, out var set))
            {
                // ++i consumes the value, so the loop does not read it again as an option.
                var value = inlineValue ?? (i + 1 < args.Count ? args[++i] : throw new LaunchOptionsException($"{arg} needs a value."));
                options = set(options, value);
            }
            else
                throw new LaunchOptionsException($"Unknown option \"{args[i]}\".");
        }
        if (options.ScreenshotPath != null && options.Frames == null && options.BenchFrames == null)
            throw new LaunchOptionsException("--screenshot is taken after the last of --frames N (or of the bench's frames); give --frames too.");
        if (options.ScenePath != null && options.TestScene)
            throw new LaunchOptionsException("--scene and --test-scene each choose the scene; give one of them.");
        return options;
    }

    /// <summary>
    /// NumberStyles.None lets in digits alone: "-5", "+5" and " 5" are refused, as are "0" and
    /// anything above int.MaxValue.
    /// </summary>
    static int Count(string option, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new LaunchOptionsException($"{option} needs a whole number above 0, not \"{value}\".");
}
