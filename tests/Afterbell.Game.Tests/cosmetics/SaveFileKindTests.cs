/*
 * Puts something other than a normal save at the save path and checks that startup finishes, warns
 * once, renames the entry to .rejected and falls back to first-run defaults. The start runs on a
 * worker task raced against a ten-second delay, so a blocking read fails the test instead of
 * hanging it.
 */
using System.Diagnostics;
using Afterbell.Engine.Diagnostics;
using Afterbell.Engine.Hosting;
using Afterbell.Game.Core;
using Afterbell.Game.Cosmetics;

namespace Afterbell.Game.Tests.Cosmetics;

/// <summary>Whatever stands at the save's name, the start neither blocks nor reads without bound.</summary>
public sealed class SaveFileKindTests : IDisposable
{
    readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("a link to an endless device")]
    [InlineData("a pipe with no writer")]
    [InlineData("a file over 1 MB")]
    public async Task Anything_but_a_save_sized_regular_file_is_refused_quickly_and_set_aside(string what)
    {
        if (!OperatingSystem.IsLinux())
            return; // the devices and pipes below are Linux's
        var big = Path.Combine(folder.Path, "big");
        // One byte more than 1 MiB (1,048,577 bytes), just past the size named in the case.
        File.WriteAllBytes(big, new byte[(1 << 20) + 1]);
        switch (what)
        {
            case "a link to an endless device": File.CreateSymbolicLink(GameData.SavePath, "/dev/zero"); break;
            case "a pipe with no writer": Process.Start("mkfifo", [GameData.SavePath])!.WaitForExit(); break;
            case "a file over 1 MB": File.Move(big, GameData.SavePath); break;
        }
        var runner = new HeadlessRunner();
        var start = Task.Run(() =>
        {
            runner.Load(w => w.CreateObject("Loader").AddComponent<DataLoader>());
            runner.Step();
        });
        var finished = await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(10)));
        Assert.True(finished == start, $"{what}: the start did not finish");
        // WhenAny does not rethrow, so awaiting the task again brings out an exception from the
        // start.
        await start;
        Assert.Equal([LogTexts.SaveRejected], runner.World.Log.Texts(LogLevel.Warning));
        // Contains rather than an exact list, because the unused "big" file stays in the folder in
        // two of the cases.
        Assert.Contains("playerData.dat.rejected", folder.FileNames);
        Assert.DoesNotContain("playerData.dat", folder.FileNames);
        Assert.True(GameData.level[0], "the first run's defaults apply");
    }
}
