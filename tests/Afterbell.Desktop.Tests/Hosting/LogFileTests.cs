/*
 * Tests the log file against real files in a temporary folder, which each test gets afresh because
 * xUnit builds a new instance per test, and which Dispose deletes. Each test attaches a LogFile to
 * the log of a new world, writes through that log, and then checks the files or the captured
 * standard error. Tests that read the files back close the LogFile first by ending its using
 * block.
 */
using Afterbell.Desktop.Hosting;
using Afterbell.Engine.Core;

namespace Afterbell.Desktop.Tests.Hosting;

public sealed class LogFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("afterbell-log-").FullName;

    [Fact]
    public void A_full_disk_drops_the_file_with_one_warning_and_the_game_goes_on()
    {
        if (!File.Exists("/dev/full"))
            return; // only Linux has a device that is always full
        // The link bears the log's own file name, so the LogFile writes to the full device without
        // knowing it.
        File.CreateSymbolicLink(Path.Combine(folder, LogFile.FileName), "/dev/full");
        var terminal = new StringWriter();
        // Console.Error is shared by the whole process, so it is put back in the finally block
        // even when an assertion throws.
        var before = Console.Error;
        Console.SetError(terminal);
        try
        {
            using var file = new LogFile(folder);
            var log = new World(seed: 1).Log;
            file.Attach(log);
            log.Info("Afterbell started.");
            log.Info("I do Sit");
            log.Warning("a warning still reaches the terminal");
            Assert.False(file.Writing);
        }
        finally
        {
            Console.SetError(before);
        }
        var said = terminal.ToString();
        // Three lines are logged, so a warning for each failed write would be counted here and
        // fail the test.
        Assert.Single(said.Split('\n'), line => line.Contains("cannot be written"));
        Assert.Contains("a warning still reaches the terminal", said);
    }

    [Fact]
    public void The_file_is_renamed_aside_past_its_bound_so_the_log_stays_small()
    {
        using (var file = new LogFile(folder, maxBytes: 1000))
        {
            var log = new World(seed: 1).Log;
            file.Attach(log);
            // At about 40 bytes a line this comes to nearly 8000 bytes, so the bound of 1000 is
            // passed several times, not once.
            for (var i = 0; i < 200; i++)
                log.Info($"I do Sit {i}");
        }
        var current = new FileInfo(Path.Combine(folder, LogFile.FileName));
        var older = new FileInfo(Path.Combine(folder, LogFile.OlderFileName));
        // The 100 bytes above the bound leave room for the line that crosses it.
        Assert.InRange(current.Length, 1, 1100);
        Assert.InRange(older.Length, 1000, 1100);
        Assert.Contains("I do Sit 199", File.ReadAllText(current.FullName));
        // Several renames must still leave two files: each one replaces the older file instead of
        // adding another.
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }

    [Fact]
    public void Each_line_reads_time_frame_level_and_text_whatever_the_text_is_long()
    {
        var longText = new string('x', 1000);
        using (var file = new LogFile(folder))
        {
            var log = new World(seed: 1).Log;
            file.Attach(log);
            log.Info("I do Sit");
            log.Error(longText);
            log.Info("");
        }
        var lines = File.ReadAllLines(Path.Combine(folder, LogFile.FileName));
        Assert.Equal(3, lines.Length);
        // The frame stays 0 because the world is never stepped.
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} frame 0 info: I do Sit$", lines[0]);
        Assert.EndsWith(" frame 0 error: " + longText, lines[1]);
        Assert.EndsWith(" frame 0 info: ", lines[2]);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
