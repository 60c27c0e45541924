using Afterbell.Desktop.Options;
using Afterbell.Engine.Core;
using Afterbell.Engine.Input;
using Afterbell.Game.Simulation;
using Raylib_cs;

namespace Afterbell.Desktop.Input;

/// <summary>
/// Plays the player for runs without a person at the keys (<c>--input-script FILE</c>): a timed input
/// script on the world's unscaled clock, or a playtest (content/playtests/*.json) whose scripted player
/// reads the world and presses the same keys. Their window commands take a screenshot of the
/// finished frame (a playtest's "screenshot" step saves NAME.png in the working folder) or end the run.
/// </summary>
public sealed class InputScriptRunner
{
    public const string Option = "--input-script";

    readonly InputScriptPlayer? timed;
    readonly PlaytestBot? bot;
    readonly List<string> pendingScreenshots = new();

    InputScriptRunner(InputScript script) => timed = new InputScriptPlayer(script);

    InputScriptRunner(Playtest playtest, string scenePath)
    {
        bot = new PlaytestBot(playtest);
        ScenePath = scenePath;
    }

    /// <summary>The runner for the script named after <see cref="Option"/> in <paramref name="args"/>, or null when there is none.</summary>
    public static InputScriptRunner? FromArgs(string[] args)
    {
        var at = Array.IndexOf(args, Option);
        if (at < 0)
            return null;
        if (at + 1 >= args.Length)
            throw new ArgumentException($"{Option} needs a file name");
        var path = args[at + 1];
        if (!SimulateOptions.IsPlaytest(path))
            return new InputScriptRunner(InputScript.Parse(File.ReadAllText(path), path));
        var (playtest, scenePath) = PlaytestReader.LoadWithScene(path);
        return new InputScriptRunner(playtest, scenePath);
    }

    /// <summary>For a playtest, the scene it plays; null for timed input.</summary>
    public string? ScenePath { get; }

    /// <summary>Set once a "quit" command fell due; the window closes at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>After the real devices were read and before the world steps.</summary>
    public void Apply(World world)
    {
        if (bot != null)
        {
            bot.BeforeFrame(world);
            pendingScreenshots.AddRange(bot.TakeScreenshots().Select(name => name + ".png"));
            return;
        }
        var input = InputSystem.Of(world);
        foreach (var command in timed!.Apply(input.State, world.Time.UnscaledTime))
        {
            if (command.Verb == "screenshot")
                pendingScreenshots.Add(command.Args[0]);
            else if (command.Verb == "quit")
                QuitRequested = true;
        }
    }

    /// <summary>After everything is drawn, before the frame is shown: writes the screenshots that fell due.</summary>
    public void CaptureFrame()
    {
        if (pendingScreenshots.Count > 0)
            Rlgl.DrawRenderBatchActive(); // what is still queued for drawing belongs in the picture
        foreach (var path in pendingScreenshots)
        {
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
        }
        pendingScreenshots.Clear();
    }
}
