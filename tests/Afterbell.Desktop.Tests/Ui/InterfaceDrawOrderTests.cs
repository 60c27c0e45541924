/*
 * Renders a small test scene in a real window, reads the screenshot back and looks at the colours
 * in fixed rectangles to learn which widget ended up on top. The shared XDisplay fixture supplies
 * the display, and a temporary folder holds both the screenshot and the program's data. Without a
 * display the test only logs the reason and returns.
 */
using Xunit.Abstractions;

namespace Afterbell.Desktop.Tests.Ui;

/// <summary>
/// Labels share the shapes' call unless a later shape reaches them, so the order in which widgets are
/// listed must still be the order they cover each other in.
/// </summary>
public sealed class InterfaceDrawOrderTests(XDisplay display, ITestOutputHelper output) : IClassFixture<XDisplay>, IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("afterbell-ui-order-").FullName;

    [Fact]
    public void A_panel_listed_after_a_label_covers_it_and_the_label_covers_the_box_before_it()
    {
        if (display.Name == null)
        {
            output.WriteLine($"Not run: {display.MissingReason}.");
            return;
        }
        var scene = Path.Combine(ProgramRun.RepositoryRoot(), "content", "scenes", "test", "ui-draw-order.json");
        var shot = Path.Combine(folder, "shot.png");
        var run = ProgramRun.StartWindow(display.Name, "--scene", scene, "--frames", "3", "--screenshot", shot, "--data-dir", folder);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var image = PngImage.Read(shot);

        var labelOnBox = Colours(image, 110, 110, 290, 190);
        Assert.Contains(0xFF0000u, labelOnBox);
        Assert.Contains(0xFFFFFFu, labelOnBox);
        // The set must hold this one colour and no other, so a single pixel of a covered label
        // showing through fails the test.
        Assert.Equal([0x0000FFu], Colours(image, 302, 82, 598, 218));
        Assert.Equal([0x00FF00u], Colours(image, 702, 102, 798, 198));
    }

    /// <summary>
    /// The right and bottom limits are exclusive, and pixels are stored row by row from index 0.
    /// </summary>
    static HashSet<uint> Colours(PngImage image, int x0, int y0, int x1, int y1)
    {
        var found = new HashSet<uint>();
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                found.Add(image.Pixels[y * image.Width + x]);
        return found;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
