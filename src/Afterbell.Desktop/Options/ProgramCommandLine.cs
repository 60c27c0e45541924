/*
 * Describes the command line as option objects grouped into a root command and two sub-commands,
 * and turns arguments into one ICommandRequest. Build joins the static options into the command
 * tree once and attaches the rules that span several options. Parse runs the tree, throws if any
 * error was found, returns a text for help, and otherwise copies the values into the record of the
 * matched command. Values are looked up by option object, not by name, so the object read in Parse
 * must be the one added to that command in Build.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using static Afterbell.Desktop.Options.OptionValues;

namespace Afterbell.Desktop.Options;

/// <summary>
/// The program's command line: the window's options, and the sub-commands <c>simulate</c> and
/// <c>snapshot</c>, read by one parser. Options that mean the same in several commands are one
/// option added to each. A wrong command line throws <see cref="CommandLineException"/>.
/// </summary>
public static class ProgramCommandLine
{
    /// <summary>
    /// A constant because it names the command in Build and is also a case pattern in Parse, so the
    /// two cannot drift apart.
    /// </summary>
    public const string SimulateName = "simulate";
    public const string SnapshotName = "snapshot";

    /// <summary>
    /// Shared by the window and snapshot commands; simulate has its own --scene, whose help text
    /// differs.
    /// </summary>
    static readonly Option<string?> scene = Path("--scene", "FILE", "the content scene file to play (without it the first day of content/build.json)");
    static readonly Option<string?> dataDir = Path("--data-dir", "DIR", "keep the log, the save and the settings in DIR");

    /// <summary>
    /// Not the same object as snapshotFrames, although both are spelled "--frames": here null means
    /// no frame limit, there it becomes a default.
    /// </summary>
    static readonly Option<int?> frames = Count("--frames", "run N frames, then exit");
    static readonly Option<string?> screenshot = Path("--screenshot", "FILE", "with --frames: after the last frame, save the window as a PNG; with --bench-frames: the merged picture, and FILE-naive.png beside it");
    static readonly Option<bool> testScene = Flag("--test-scene", "open the large school test scene");
    static readonly Option<bool> placeholder = Flag("--placeholder", "open the small placeholder room");
    static readonly Option<int?> benchFrames = Count("--bench-frames", "measure N frames of the scene (the test scene without --scene) and print figures");
    static readonly Option<bool> naive = Flag("--naive", "draw every object with its own call (with --bench-frames: measure that way)");
    /// <summary>
    /// The window's --at, separate from the snapshot's option of the same name, because it goes
    /// only with --bench-frames.
    /// </summary>
    static readonly Option<float?> benchAt = TimeOfDay("--at", "with --bench-frames: play the day headless to this time of day first");
    static readonly Option<int?> crowd = Count("--crowd", "with --bench-frames on the test scene: copy its characters until there are N");
    static readonly Option<bool> debugView = Flag("--debug-view", "start with the debug view on (F3 switches it)");
    static readonly Option<string?> inputScript = Path("--input-script", "FILE", "play timed input from FILE (it may take screenshots and quit)");

    /// <summary>
    /// Described as required, but enforced in the simulate validator, because a playtest can name
    /// the scene instead.
    /// </summary>
    static readonly Option<string?> simulatedScene = Path("--scene", "FILE", "the content scene file to play (required)");
    static readonly Option<float?> until = TimeOfDay("--until", "stop at this time of day instead of the end of the day");
    static readonly Option<string?> report = Path("--report", "FILE", "write what happened as JSON to FILE");
    static readonly Option<string?> plan = Path("--plan", "FILE", "record where everyone is every game second as the day's plan, into FILE (what the planner shows)");
    /// <summary>
    /// Stays null when left out; Parse puts in the 1 that the help text promises, so change both
    /// together.
    /// </summary>
    static readonly Option<int?> seed = WholeNumber("--seed", "the random seed (1 without it)");
    static readonly Option<string?> playedBy = Path("--input-script", "FILE", "play the player with FILE: a playtest (content/playtests/*.json, which also names the scene) or timed input");
    /// <summary>
    /// Shared by simulate and snapshot, whose runs stay away from the player's own save; the window
    /// command uses dataDir.
    /// </summary>
    static readonly Option<string?> isolatedDataDir = Path("--data-dir", "DIR", "keep the log and any save in DIR (without it a fresh temporary folder, so the player's progress is never touched)");

    /// <summary>
    /// The snapshot validator accepts --shot in its place, so AtSeconds can be null in a valid
    /// request.
    /// </summary>
    static readonly Option<float?> at = TimeOfDay("--at", "play up to this time of day (required)");
    static readonly Option<System.Numerics.Vector3?> camera = Point("--camera", "place the camera here");
    static readonly Option<System.Numerics.Vector3?> look = Point("--look", "with --camera: turn it towards this point");
    static readonly Option<float?> fov = Number("--fov", "DEG", "with --camera: the vertical field of view in degrees");
    /// <summary>
    /// The help text takes its number from the same constant that Parse falls back on.
    /// </summary>
    static readonly Option<int?> snapshotFrames = Count("--frames", $"frames drawn from the viewpoint before the picture is kept ({SnapshotOptions.DefaultFrames} without it)");
    static readonly Option<bool> hideInterface = Flag("--hide-interface", "leave the interface out of the picture");
    static readonly Option<string?> output = Path("--out", "FILE", "the PNG to write (required)");
    static readonly Option<string?> snapshotPlayer = Path("--input-script", "FILE", "a playtest (content/playtests/*.json) plays the player up to the picture; it also names the scene");
    static readonly Option<string?> shot = Path("--shot", "NAME", "with --input-script: take the picture at the playtest's \"screenshot\" step NAME");

    /// <summary>
    /// Must stay below the options: static fields are initialised from top to bottom, and Build
    /// would otherwise add options that are still null.
    /// </summary>
    static readonly Command root = Build();

    /// <summary>
    /// The root is a plain Command, which brings no help of its own, so a HelpOption is added to
    /// it; that option also answers after a sub-command's name.
    /// </summary>
    static Command Build()
    {
        // Named here rather than after the running process, so help reads the same under any host.
        var play = new Command("Afterbell", "Afterbell: a stealth game of one school day. Without options the first day opens in a window.")
        {
            new HelpOption(), frames, screenshot, scene, testScene, placeholder, dataDir, benchFrames, naive, benchAt, crowd, debugView, inputScript,
        };
        // Validators run while the arguments are parsed and add to the result's errors, so several
        // broken rules can be reported at once.
        play.Validators.Add(result =>
        {
            // Without a frame count there is no last frame to save: "--screenshot a.png" alone is
            // refused, "--frames 10 --screenshot a.png" passes.
            if (result.GetValue(screenshot) != null && result.GetValue(frames) == null && result.GetValue(benchFrames) == null)
                result.AddError("--screenshot is taken after the last of --frames N (or of the bench's frames); give --frames too.");
            if (result.GetValue(scene) != null && result.GetValue(testScene))
                result.AddError("--scene and --test-scene each choose the scene; give one of them.");
            // Asked by presence: a value that did not parse has its own error already.
            if ((result.GetResult(benchAt) != null || result.GetResult(crowd) != null) && result.GetResult(benchFrames) == null)
                result.AddError("--at and --crowd set up what the bench measures; give --bench-frames too.");
        });
        var simulate = new Command(SimulateName, "Play a day headless, with no window, as fast as the machine allows, and report what every character did.")
        {
            simulatedScene, until, report, plan, seed, isolatedDataDir, playedBy,
        };
        simulate.Validators.Add(result =>
        {
            // Decided by the .json ending alone, without opening the file: "day.json" lifts the
            // need for --scene, "keys.txt" does not.
            var playtestNamesScene = result.GetValue(playedBy) is { } script && SimulateOptions.IsPlaytest(script);
            if (result.GetValue(simulatedScene) == null && !playtestNamesScene)
                result.AddError("--scene is required: the scene file to play (a playtest given with --input-script names its own).");
            // A plan covers the whole day with nobody playing, so an input script, an early stop
            // or a report is refused next to it.
            if (result.GetValue(plan) != null && (result.GetValue(playedBy) != null || result.GetValue(until) != null || result.GetValue(report) != null))
                result.AddError("--plan records the whole day undisturbed; give it without --input-script, --until and --report.");
            // Timed input that is not a playtest may still be combined with --until.
            if (playtestNamesScene && result.GetValue(until) != null)
                result.AddError("--until does not go with a playtest, which plays until its day ends.");
        });
        var snapshot = new Command(SnapshotName, "Play a day headless up to a time of day, then draw it in the window from a chosen viewpoint and save a picture.")
        {
            scene, at, camera, look, fov, snapshotFrames, hideInterface, output, isolatedDataDir, snapshotPlayer, shot,
        };
        snapshot.Validators.Add(result =>
        {
            // One of the two must say when to take the picture; giving both is not refused here.
            if (result.GetValue(at) == null && result.GetValue(shot) == null)
                result.AddError("--at is required: the time of day of the picture (or --shot NAME, at a step of the playtest given by --input-script).");
            // Stricter than simulate, which also takes timed input: a snapshot's script must end
            // in .json.
            var player = result.GetValue(snapshotPlayer);
            if (player != null && !SimulateOptions.IsPlaytest(player))
                result.AddError("--input-script of a snapshot is a playtest, a FILE.json.");
            // Tests for a missing script only; one of the wrong kind has already been reported by
            // the check above.
            if (result.GetValue(shot) != null && player == null)
                result.AddError("--shot takes the picture at a step of a playtest: give the playtest with --input-script FILE.json.");
            // Parse relies on this check when it passes the output path on as not null.
            if (result.GetValue(output) == null)
                result.AddError("--out is required: the PNG to write.");
        });
        // The order of adding is the order in which the main help lists the sub-commands'
        // sections.
        play.Add(simulate);
        play.Add(snapshot);
        // The program runs the request itself; an action only marks a command as one that can run.
        foreach (var command in new Command[] { play, simulate, snapshot })
            command.SetAction(_ => 0);
        return play;
    }

    /// <summary>
    /// Either returns a request that has passed every validator of its command, or throws with all
    /// messages joined, one per line. Nothing is run or opened here; the caller acts on the type of
    /// the record.
    /// </summary>
    public static ICommandRequest Parse(IReadOnlyList<string> args)
    {
        var result = root.Parse(args);
        // The innermost command matched, or the root when no sub-command was named; it picks the
        // usage line, the help and the record.
        var command = result.CommandResult.Command;
        var unmatched = result.UnmatchedTokens;
        // Tokens that matched nothing get this program's wording, and the library's own message
        // quoting the same token is dropped. For "--foo" the user reads only: Unknown option
        // "--foo".
        var errors = unmatched.Select(Unexpected)
            .Concat(result.Errors.Select(e => e.Message).Where(m => !unmatched.Any(t => m.Contains($"'{t}'"))))
            .ToList();
        // Checked before help, so an unmatched token beside --help still ends in the exception.
        if (errors.Count > 0)
            throw new CommandLineException(string.Join(Environment.NewLine, errors), UsageOf(command));
        // At the root the text covers the sub-commands too; "simulate --help" prints that
        // command's part alone.
        if (result.Action is HelpAction)
            return new TextRequest(command == root ? HelpWithSubCommands() : HelpOf(command));
        // The tree holds three commands, so the last arm is the window. A new sub-command needs
        // its own arm, or it would be read as a request to open the game.
        return command.Name switch
        {
            SimulateName => new SimulateOptions(result.GetValue(simulatedScene))
            {
                InputScriptPath = result.GetValue(playedBy),
                UntilSeconds = result.GetValue(until),
                ReportPath = result.GetValue(report),
                PlanPath = result.GetValue(plan),
                Seed = result.GetValue(seed) ?? 1,
                DataDirectory = result.GetValue(isolatedDataDir),
            },
            SnapshotName => new SnapshotOptions(result.GetValue(at), result.GetValue(output)!)
            {
                InputScriptPath = result.GetValue(snapshotPlayer),
                Shot = result.GetValue(shot),
                ScenePath = result.GetValue(scene),
                Camera = result.GetValue(camera),
                Look = result.GetValue(look),
                FieldOfView = result.GetValue(fov),
                Frames = result.GetValue(snapshotFrames) ?? SnapshotOptions.DefaultFrames,
                HideInterface = result.GetValue(hideInterface),
                DataDirectory = result.GetValue(isolatedDataDir),
            },
            _ => new LaunchOptions
            {
                Frames = result.GetValue(frames),
                ScreenshotPath = result.GetValue(screenshot),
                ScenePath = result.GetValue(scene),
                DataDirectory = result.GetValue(dataDir),
                BenchFrames = result.GetValue(benchFrames),
                BenchAtSeconds = result.GetValue(benchAt),
                Crowd = result.GetValue(crowd),
                TestScene = result.GetValue(testScene),
                Placeholder = result.GetValue(placeholder),
                Naive = result.GetValue(naive),
                DebugView = result.GetValue(debugView),
                InputScriptPath = result.GetValue(inputScript),
            },
        };
    }

    /// <summary>
    /// Goes by the first character alone: "--foo" is called an option, "foo" an argument.
    /// </summary>
    static string Unexpected(string token) =>
        token.StartsWith('-') ? $"Unknown option \"{token}\"." : $"Unexpected argument \"{token}\".";

    static string UsageOf(Command command)
    {
        // The root's name stands alone, while a sub-command follows it, as in "Afterbell
        // simulate".
        var name = command == root ? root.Name : $"{root.Name} {command.Name}";
        return $"Usage: {name} [options]; \"{name} --help\" lists them.";
    }

    /// <summary>The main help, then each sub-command's own, so one <c>--help</c> shows every option.</summary>
    static string HelpWithSubCommands() =>
        string.Join(Environment.NewLine, root.Subcommands.Select(HelpOf).Prepend(HelpOf(root)));

    /// <summary>
    /// Gets the text by parsing a real help request from the root, so a sub-command's usage is
    /// shown with its parent: "simulate" becomes the arguments "simulate --help". It uses root, so
    /// it can be called only once Build has returned.
    /// </summary>
    static string HelpOf(Command command)
    {
        var path = command == root ? ["--help"] : new[] { command.Name, "--help" };
        return Printed(root.Parse(path));
    }

    /// <summary>What the parser's help action prints.</summary>
    static string Printed(ParseResult result)
    {
        // The help action writes to the configured output, so a string writer catches the text
        // that would otherwise go to the console.
        var text = new StringWriter();
        result.Invoke(new InvocationConfiguration { Output = text, Error = text });
        // Trimming and adding back one line break gives every section the same ending; joined with
        // another break, sections stand one blank line apart.
        return text.ToString().TrimEnd() + Environment.NewLine;
    }
}
