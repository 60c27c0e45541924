/*
 * Starts the built program with the simulate command and checks its exit code, its output and the
 * files it leaves. Each test works in its own temporary folder, which Dispose removes, while the
 * scene and playtest come from the checkout. The two tests that play a day stop it after a minute
 * or two of game time and plant an unreadable save, whose fate shows whether the run opened it.
 */
using Afterbell.Desktop.Hosting;

namespace Afterbell.Desktop.Tests;

/// <summary>The headless day as a level designer runs it: clear refusals before the run, and the player's save left alone.</summary>
public sealed class SimulateCommandTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("afterbell-simulate-").FullName;

    static string Day => Path.Combine(ProgramRun.RepositoryRoot(), "content", "scenes", "day01.json");
    static string Playtest => Path.Combine(ProgramRun.RepositoryRoot(), "content", "playtests", "wins-day1.json");

    /// <summary>
    /// DAY, FOLDER and PLAYTEST are placeholders, since attribute arguments must be constants and
    /// these paths are known only at run time. The test fills them in, and FOLDER in the expected
    /// message too.
    /// </summary>
    [Theory]
    [InlineData("The scene file /nonexistent/day.json does not exist", ExitCodes.Failed, "--scene", "/nonexistent/day.json")]
    [InlineData("--report needs a file name", ExitCodes.BadCommandLine, "--scene", "DAY", "--report", "")]
    [InlineData("is a folder; name a file", ExitCodes.BadCommandLine, "--scene", "DAY", "--report", "FOLDER")]
    [InlineData("the folder FOLDER/missing does not exist", ExitCodes.BadCommandLine, "--scene", "DAY", "--report", "FOLDER/missing/day.json")]
    [InlineData("Unknown option \"--bogus\"", ExitCodes.BadCommandLine, "--scene", "DAY", "--bogus")]
    [InlineData("--until does not go with a playtest", ExitCodes.BadCommandLine, "--scene", "DAY", "--until", "09:00", "--input-script", "PLAYTEST")]
    public void A_run_that_cannot_succeed_is_refused_before_the_day_is_played(string message, int exitCode, params string[] args)
    {
        var run = ProgramRun.Start(null, ["simulate", .. args.Select(a => a.Replace("DAY", Day).Replace("FOLDER", folder).Replace("PLAYTEST", Playtest))]);
        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(message.Replace("FOLDER", folder), run.Errors);
        Assert.DoesNotContain("simulated", run.Output);
        // Lines of a .NET stack trace begin this way, so a refusal must be a message and not an
        // unhandled exception.
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [Fact]
    public void A_run_writes_its_report_in_one_piece_and_never_touches_the_players_save()
    {
        var playerData = Path.Combine(folder, "user", "Afterbell");
        Directory.CreateDirectory(playerData);
        var save = Path.Combine(playerData, "playerData.dat");
        File.WriteAllText(save, "not a save the game could read");
        var report = Path.Combine(folder, "day.json");

        // XDG_DATA_HOME points the program's per-user data at the test's folder, so the planted
        // save stands where the player's own would be.
        var run = ProgramRun.Start(null, new Dictionary<string, string> { ["XDG_DATA_HOME"] = Path.Combine(folder, "user") },
            "simulate", "--scene", Day, "--until", "07:02", "--report", report);

        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        // The unreadable save must keep its name and its text; a run that had loaded it would have
        // set it aside, as the next test shows.
        Assert.Equal(["playerData.dat"], Directory.GetFiles(playerData).Select(Path.GetFileName));
        Assert.Equal("not a save the game could read", File.ReadAllText(save));
        Assert.StartsWith("{", File.ReadAllText(report));
        // A temporary file left from writing the report would be listed here; GetFiles does not
        // count the "user" subfolder.
        Assert.Equal(["day.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void With_a_data_folder_the_run_plays_with_the_save_kept_there()
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "playerData.dat"), "not a save the game could read");
        var run = ProgramRun.Start(null, "simulate", "--scene", Day, "--until", "07:01", "--data-dir", data);
        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        // The new name proves that the run looked for its save in this folder: it found the file
        // unreadable, set it aside and still ended with success.
        Assert.Equal(["playerData.dat.rejected"], Directory.GetFiles(data).Select(Path.GetFileName));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
