/*
 * Tests ProgramCommandLine.Parse, whose result type tells what was asked for: LaunchOptions for
 * the game, SimulateOptions or SnapshotOptions for a sub-command, TextRequest for help. Wrong
 * input is thrown as a CommandLineException that carries both a reason and the usage of the
 * command concerned. The tests call the parser directly, so no window or day is started and the
 * paths given need not exist.
 */
using System.Numerics;
using Afterbell.Desktop.Options;

namespace Afterbell.Desktop.Tests.Options;

public class ProgramCommandLineTests
{
    [Fact]
    public void Every_option_lands_in_its_field_with_a_space_or_an_equals_sign()
    {
        // Both ways of giving a value are mixed on purpose, and --at is read as seconds since
        // midnight: 11:20 becomes 39600 + 1200 = 40800.
        var o = ProgramCommandLine.Parse(["--frames", "30", "--screenshot=shots/a.png", "--data-dir", "/tmp/d", "--bench-frames=5", "--naive", "--at", "11:20", "--crowd=240", "--input-script", "s.txt", "--scene", "content/scenes/day01.json"]);
        Assert.Equal(new LaunchOptions
        {
            Frames = 30,
            ScreenshotPath = "shots/a.png",
            DataDirectory = "/tmp/d",
            BenchFrames = 5,
            BenchAtSeconds = 11 * 3600 + 20 * 60,
            Crowd = 240,
            Naive = true,
            InputScriptPath = "s.txt",
            ScenePath = "content/scenes/day01.json",
        }, o);
        Assert.Equal(new LaunchOptions(), ProgramCommandLine.Parse([]));
        // Parse can return several types, so the type is asserted before a field is read.
        Assert.Equal("b.png", Assert.IsType<LaunchOptions>(ProgramCommandLine.Parse(["--bench-frames", "5", "--screenshot", "b.png"])).ScreenshotPath);
    }

    [Fact]
    public void The_sub_commands_share_the_parser_and_read_their_own_options()
    {
        // The seed -4 checks that a value starting with a dash is taken as the value of --seed and
        // not as another option. The time 09:30 becomes 32400 + 1800 = 34200 seconds.
        Assert.Equal(new SimulateOptions("day.json") { UntilSeconds = 9 * 3600 + 30 * 60, ReportPath = "r.json", Seed = -4, DataDirectory = "/tmp/d" },
            ProgramCommandLine.Parse(["simulate", "--scene", "day.json", "--until", "09:30", "--report=r.json", "--seed", "-4", "--data-dir", "/tmp/d"]));
        // The camera's 2.5 checks that a point separates decimals while commas separate the three
        // coordinates. The time and the output file go to the constructor because snapshot refuses
        // to run without them.
        Assert.Equal(new SnapshotOptions(12 * 3600, "p.png")
        {
            ScenePath = "day.json",
            Camera = new Vector3(1, 2.5f, -3),
            Look = Vector3.Zero,
            FieldOfView = 50,
            Frames = 4,
            HideInterface = true,
            DataDirectory = "/tmp/d",
        }, ProgramCommandLine.Parse(["snapshot", "--scene", "day.json", "--at", "12:00", "--camera", "1,2.5,-3", "--look", "0,0,0", "--fov", "50", "--frames", "4", "--hide-interface", "--out", "p.png", "--data-dir", "/tmp/d"]));
        // Without --frames a snapshot takes its own default count, and a time with a one-digit
        // hour is accepted.
        Assert.Equal(SnapshotOptions.DefaultFrames, Assert.IsType<SnapshotOptions>(ProgramCommandLine.Parse(["snapshot", "--at", "8:00", "--out", "p.png"])).Frames);
    }

    /// <summary>
    /// The first string is the whole command line, split at spaces below, so no argument in it may
    /// contain a space.
    /// </summary>
    [Theory]
    [InlineData("--help", "simulate", "snapshot", "--until", "--hide-interface", "--bench-frames")]
    [InlineData("-h", "simulate", "--camera")]
    [InlineData("simulate --help", "--report", "--seed", "--data-dir")]
    [InlineData("snapshot --help", "--at", "--out", "--data-dir")]
    public void Help_is_printed_for_the_command_it_follows(string line, params string[] mentions)
    {
        var help = Assert.IsType<TextRequest>(ProgramCommandLine.Parse(line.Split(' '))).Text;
        foreach (var mention in mentions)
            Assert.Contains(mention, help);
        // Help for one command must not list another's options; --report belongs to simulate.
        if (line.StartsWith("snapshot"))
            Assert.DoesNotContain("--report", help);
    }

    /// <summary>
    /// Each row gives a fragment of the reason, then the arguments. The numeric rows cover zero, a
    /// word, and 99999999999, which is too large for an int and must be refused with the same
    /// message as the others. NaN has its own row because .NET's float parsing accepts that word as
    /// a number.
    /// </summary>
    [Theory]
    [InlineData("Unknown option \"--fullscreen\"", "--fullscreen")]
    [InlineData("Unknown option \"--bogus\"", "simulate", "--scene", "a.json", "--bogus")]
    [InlineData("Unknown option \"--report\"", "snapshot", "--at", "8:00", "--out", "a.png", "--report", "r.json")]
    [InlineData("Unexpected argument \"yes\"", "--naive=yes")]
    [InlineData("missing for option: '--frames'", "--frames")]
    [InlineData("--frames needs a whole number from 1 to 2147483647, not \"0\"", "--frames", "0")]
    [InlineData("--frames needs a whole number from 1 to 2147483647, not \"99999999999\"", "--frames", "99999999999")]
    [InlineData("--bench-frames needs a whole number from 1 to 2147483647, not \"ten\"", "--bench-frames", "ten")]
    [InlineData("give one of them", "--scene", "a.json", "--test-scene")]
    [InlineData("give --frames too", "--screenshot", "a.png")]
    [InlineData("give --bench-frames too", "--scene", "content/scenes/day01.json", "--at", "11:20")]
    [InlineData("give --bench-frames too", "--crowd", "240")]
    [InlineData("--crowd needs a whole number from 1 to 2147483647, not \"0\"", "--bench-frames", "5", "--crowd", "0")]
    [InlineData("--scene is required", "simulate")]
    [InlineData("--until needs a time of day as HH:MM, not \"25:00\"", "simulate", "--scene", "a.json", "--until", "25:00")]
    [InlineData("--seed needs a whole number", "simulate", "--scene", "a.json", "--seed", "x")]
    [InlineData("--at is required", "snapshot", "--out", "a.png")]
    [InlineData("--out is required", "snapshot", "--at", "8:00")]
    [InlineData("--camera needs three numbers as X,Y,Z, not \"1,2\"", "snapshot", "--at", "8:00", "--out", "a.png", "--camera", "1,2")]
    [InlineData("--fov needs a number, not \"NaN\"", "snapshot", "--at", "8:00", "--out", "a.png", "--fov", "NaN")]
    public void Wrong_command_lines_are_refused_with_a_reason_and_the_commands_usage(string reason, params string[] args)
    {
        var e = Assert.Throws<CommandLineException>(() => ProgramCommandLine.Parse(args));
        Assert.Contains(reason, e.Message);
        // The usage must fit the command that was typed: "simulate --bogus" expects "Usage:
        // Afterbell simulate [options]", while a line that starts with an option expects the plain
        // "Usage: Afterbell [options]".
        var command = args[0] is "simulate" or "snapshot" ? $"Afterbell {args[0]}" : "Afterbell";
        Assert.StartsWith($"Usage: {command} [options]", e.Usage);
    }
}
