/*
 * Tests how LaunchOptionsParser turns an argument list into a LaunchOptions value, or refuses it
 * with a LaunchOptionsException. Accepted lines are compared as whole values, so an option that
 * lands in the wrong field shows up as well as one that is lost.
 */
using Afterbell.Desktop.Options;

namespace Afterbell.Desktop.Tests.Options;

public class LaunchOptionsParserTests
{
    [Fact]
    public void Every_option_lands_in_its_field_with_a_space_or_an_equals_sign()
    {
        var o = LaunchOptionsParser.Parse(["--frames", "30", "--screenshot=shots/a.png", "--data-dir", "/tmp/d", "--bench-frames=5", "--naive", "--input-script", "s.txt", "--scene", "content/scenes/day01.json"]);
        Assert.Equal(new LaunchOptions
        {
            Frames = 30,
            ScreenshotPath = "shots/a.png",
            DataDirectory = "/tmp/d",
            BenchFrames = 5,
            Naive = true,
            InputScriptPath = "s.txt",
            ScenePath = "content/scenes/day01.json",
        }, o);
        Assert.Equal(new LaunchOptions(), LaunchOptionsParser.Parse([]));
        // A screenshot needs a run of known length, and --bench-frames serves for that as well as
        // --frames; alone, --screenshot is refused below.
        Assert.Equal("b.png", LaunchOptionsParser.Parse(["--bench-frames", "5", "--screenshot", "b.png"]).ScreenshotPath);
    }

    /// <summary>
    /// The first string is a fragment of the expected message; the rest are gathered by params into
    /// the command line.
    /// </summary>
    [Theory]
    [InlineData("Unknown option", "--fullscreen")]
    [InlineData("needs a value", "--frames")]
    [InlineData("whole number above 0", "--frames", "0")]
    [InlineData("whole number above 0", "--bench-frames", "ten")]
    [InlineData("Unknown option", "--naive=yes")]
    [InlineData("give one of them", "--scene", "a.json", "--test-scene")]
    [InlineData("give --frames too", "--screenshot", "a.png")]
    public void Wrong_command_lines_are_refused_with_a_reason(string reason, params string[] args)
    {
        var e = Assert.Throws<LaunchOptionsException>(() => LaunchOptionsParser.Parse(args));
        Assert.Contains(reason, e.Message);
    }
}
