using Afterbell.Engine.Core;
using Afterbell.Engine.Input;
using Afterbell.Desktop.Hosting;

namespace Afterbell.Desktop.Input;

/// <summary>
/// Plays a timed input script (the window's --input-script option) into the window's input, on the world's
/// unscaled clock, for runs without a person at the keys. Its window commands take a screenshot
/// of the finished frame or end the run.
/// </summary>
public sealed class InputScriptRunner
{
    readonly InputScriptPlayer player;
    readonly List<string> pendingScreenshots = new();

    InputScriptRunner(InputScript script) => player = new InputScriptPlayer(script);

    /// <summary>Reads the script file; a bad line throws a <see cref="FormatException"/> naming it.</summary>
    public static InputScriptRunner FromFile(string path) => new(InputScript.Parse(File.ReadAllText(path), path));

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
    public void CaptureFrame(World world)
    {
        foreach (var path in pendingScreenshots)
            if (!Screenshot.SaveFrame(path))
                world.Log.Error($"Screenshot could not be written to {path}.");
        pendingScreenshots.Clear();
    }
}
