/*
 * Runs the program through ProgramRun without a usable display or with a bad option, and checks
 * the exit code and the error text together.
 */
using Afterbell.Desktop.Hosting;

namespace Afterbell.Desktop.Tests;

/// <summary>Starting where no window can open: a clear sentence and an exit code, never a native crash.</summary>
public class StartupTests
{
    [Fact]
    public void Without_any_display_the_program_says_so_and_exits()
    {
        var run = ProgramRun.Start(display: null, "--frames", "1");
        Assert.Equal(ExitCodes.NoDisplay, run.ExitCode);
        Assert.Contains("DISPLAY", run.Errors);
    }

    [Fact]
    public void With_a_display_that_is_not_there_the_program_says_so_and_exits()
    {
        // Picks the first number from 700 to 899 that has no X socket file, so nothing can answer
        // there.
        var unused = Enumerable.Range(700, 200).First(n => !File.Exists($"/tmp/.X11-unix/X{n}"));
        var run = ProgramRun.Start($":{unused}", "--frames", "1");
        Assert.Equal(ExitCodes.NoDisplay, run.ExitCode);
        Assert.Contains($"DISPLAY=:{unused}", run.Errors);
    }

    [Fact]
    public void A_wrong_option_prints_the_usage()
    {
        // The display is missing here too, so BadCommandLine instead of NoDisplay shows that
        // options are checked first.
        var run = ProgramRun.Start(display: null, "--frames", "-3");
        Assert.Equal(ExitCodes.BadCommandLine, run.ExitCode);
        Assert.Contains("Usage: Afterbell", run.Errors);
    }
}
