/*
 * Starts the program in a window, lets it run a fixed number of frames and judges it by what it
 * leaves behind: exit code, printed text, log and screenshots. The XDisplay fixture is shared by
 * the tests of the class, while the temporary folder belongs to one test case and serves as its
 * data folder. Each test asks NoDisplay first and returns early if there is nothing to draw on.
 * The bench test also compares the merged and the naive way of drawing the same picture.
 */
using Xunit.Abstractions;

namespace Afterbell.Desktop.Tests;

/// <summary>The program in a real window (under Xvfb when the machine has no display of its own).</summary>
public sealed class WindowTests(XDisplay display, ITestOutputHelper output) : IClassFixture<XDisplay>, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so files such as shot.png or afterbell.log
    /// can't be left over from another case.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("afterbell-window-").FullName;

    /// <summary>
    /// True means the caller must return at once; the test then counts as passed, and the logged
    /// reason is the only trace that it did not run.
    /// </summary>
    bool NoDisplay()
    {
        if (display.Name != null)
            return false;
        output.WriteLine($"Not run: {display.MissingReason}.");
        return true;
    }

    [Theory]
    [InlineData("--placeholder", 30)]
    [InlineData("--test-scene", 30)]
    [InlineData("the first day", 300)] // past the opening fade from black
    public void Window_draws_a_picture_that_is_not_blank(string scene, int frames)
    {
        if (NoDisplay())
            return;
        var shot = Path.Combine(folder, "shot.png");
        var args = new List<string> { "--frames", frames.ToString(), "--screenshot", shot, "--data-dir", folder };
        // Only names that start with "--" are options. "the first day" is just a label: nothing is
        // added for it, and the program starts as it does by default.
        if (scene.StartsWith("--"))
            args.Add(scene);
        var run = ProgramRun.StartWindow(display.Name, args.ToArray());
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");

        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // Sorted from most to least frequent, so counts[0] belongs to the commonest colour. Of the
        // 921600 pixels it must cover fewer than 737280.
        var counts = image.Pixels.GroupBy(p => p).Select(g => g.Count()).OrderDescending().ToList();
        output.WriteLine($"{counts.Count} colours; the most common covers {100.0 * counts[0] / image.Pixels.Length:0.0} %");
        Assert.True(counts.Count >= 8, $"only {counts.Count} colours");
        Assert.True(counts[0] < image.Pixels.Length * 0.8, "one colour fills most of the picture");

        var log = File.ReadAllText(Path.Combine(folder, "afterbell.log"));
        Assert.Contains("Screenshot written", log);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_with_the_reason()
    {
        if (NoDisplay())
            return;
        // A plain file takes the name the screenshot's folder would need, so the path cannot be
        // created or opened, whatever rights the user has.
        File.WriteAllText(Path.Combine(folder, "taken"), "a file where the folder should be");
        var shot = Path.Combine(folder, "taken", "shot.png");
        var run = ProgramRun.StartWindow(display.Name, "--placeholder", "--frames", "2", "--screenshot", shot, "--data-dir", folder);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"The screenshot {shot} could not be written", run.Errors);
    }

    [Fact]
    public void Bench_prints_its_figures_one_a_line_and_merging_keeps_the_picture()
    {
        if (NoDisplay())
            return;
        var shot = Path.Combine(folder, "bench.png");
        var merged = Figures(ProgramRun.StartWindow(display.Name, "--bench-frames", "5", "--data-dir", folder, "--screenshot", shot));
        // Figures are parsed with the invariant culture, so a decimal point is read alike on
        // machines with other number formats.
        foreach (var name in new[] { "frame_ms_median", "frame_ms_p95", "frame_ms_p99", "main_thread_cpu_ms_median", "issue_ms_median", "ui_ms_median", "allocated_bytes_per_frame", "gc_gen0_per_1000_frames" })
            Assert.True(merged.ContainsKey(name) && double.TryParse(merged[name], System.Globalization.CultureInfo.InvariantCulture, out _), $"no figure {name} in:\n{string.Join('\n', merged)}");
        Assert.Equal("merged", merged["mode"]);
        // Integer division: with 1000 renderers the merged run must stay below 100 draw calls.
        Assert.True(int.Parse(merged["draw_calls"]) < int.Parse(merged["renderers"]) / 10, $"{merged["draw_calls"]} calls for {merged["renderers"]} renderers");
        // No screenshot is asked for here; the program itself has to leave bench-naive.png in the
        // folder, where it is read below.
        var naiveRun = Figures(ProgramRun.StartWindow(display.Name, "--bench-frames", "2", "--naive", "--data-dir", folder));
        Assert.Equal("naive", naiveRun["mode"]);
        Assert.True(int.Parse(naiveRun["draw_calls"]) >= int.Parse(naiveRun["renderers"]), "one call per object under --naive");

        // The same moment drawn both ways: only pixels on edges where two surfaces meet may differ, and
        // the edges of thin boards, a pixel wide, that distant still scenery leaves out (about 0.7 %).
        var mergedPicture = PngImage.Read(shot);
        var naivePicture = PngImage.Read(Path.Combine(folder, "bench-naive.png"));
        // Pixels are paired by index, so the same position is compared in both pictures. At 1280
        // by 720 the limit is 9216 differing pixels.
        var differing = mergedPicture.Pixels.Zip(naivePicture.Pixels).Count(p => p.First != p.Second);
        output.WriteLine($"{differing} of {mergedPicture.Pixels.Length} pixels differ");
        Assert.True(differing < mergedPicture.Pixels.Length / 100, $"{differing} pixels differ between the merged and the unmerged picture");
    }

    /// <summary>
    /// Turns lines such as "mode: merged" into name and value, cutting at the first ": " only.
    /// Lines without that separator are dropped, and a figure printed twice makes ToDictionary
    /// throw.
    /// </summary>
    static Dictionary<string, string> Figures(ProgramRun run)
    {
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        return run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split(": ", 2))
            .Where(parts => parts.Length == 2)
            .ToDictionary(parts => parts[0], parts => parts[1]);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
