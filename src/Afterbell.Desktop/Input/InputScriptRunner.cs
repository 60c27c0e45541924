using Afterbell.Engine.Core;
using Afterbell.Engine.Input;
using Raylib_cs;

namespace Afterbell.Desktop.Input;

/// <summary>
/// Plays a timed input script (<c>--input-script FILE</c>) into the window's input, on the world's
/// unscaled clock, for runs without a person at the keys. Its window commands take a screenshot
/// of the finished frame or end the run.
/// </summary>
public sealed class InputScriptRunner
{
    public const string Option = "--input-script";

    readonly InputScriptPlayer player;
    readonly List<string> pendingScreenshots = new();

    InputScriptRunner(InputScript script) => player = new InputScriptPlayer(script);

    /// <summary>The runner for the script named after <see cref="Option"/> in <paramref name="args"/>, or null when there is none.</summary>
    public static InputScriptRunner? FromArgs(string[] args)
    {
        var at = Array.IndexOf(args, Option);
        if (at < 0)
            return null;
        if (at + 1 >= args.Length)
            throw new ArgumentException($"{Option} needs a file name");
        var path = args[at + 1];
        return new InputScriptRunner(InputScript.Parse(File.ReadAllText(path), path));
    }

    /// <summary>Set once a "quit" command fell due; the window closes at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>After the real devices were read and before the world steps.</summary>
    public void Apply(World world)
    {
        var input = InputSystem.Of(world);
        foreach (var command in player.Apply(input.State, world.Time.UnscaledTime))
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
