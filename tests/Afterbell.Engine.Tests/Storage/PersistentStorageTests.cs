/*
 * Checks where persistent data is kept, both by platform default and when a host argument
 * overrides it. The folder is static state shared by the whole process, so the class records it on
 * construction and Dispose puts it back. xUnit builds a new instance for each test case, which
 * makes that happen around each one.
 */
using Afterbell.Engine.Storage;

namespace Afterbell.Engine.Tests.Storage;

public sealed class PersistentStorageTests : IDisposable
{
    readonly string before = PersistentStorage.DataDirectory;

    public void Dispose() => PersistentStorage.DataDirectory = before;

    [Fact]
    public void The_default_folder_is_the_users_data_folder()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // Null when the variable was not set; passing null back in the finally block removes it
        // again.
        var home = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = Directory.CreateTempSubdirectory("afterbell-xdg-").FullName;
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", root);
            Assert.Equal(Path.Combine(root, "Afterbell"), PersistentStorage.PlatformDataDirectory());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", home);
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData(new[] { "--data-dir", "/tmp/a", "--windowed" }, "/tmp/a", new[] { "--windowed" })]
    [InlineData(new[] { "--data-dir=/tmp/b" }, "/tmp/b", new string[0])]
    [InlineData(new[] { "--windowed", "--data-dir" }, null, new[] { "--windowed", "--data-dir" })]
    public void The_host_option_points_the_folder_elsewhere(string[] args, string? expected, string[] rest)
    {
        // A known starting value lets the third row, where the option has no value after it, show
        // that the folder is left alone and both arguments stay in the list.
        PersistentStorage.DataDirectory = "/tmp/unchanged";
        Assert.Equal(rest, PersistentStorage.ApplyCommandLine(args));
        Assert.Equal(expected ?? "/tmp/unchanged", PersistentStorage.DataDirectory);
    }
}
