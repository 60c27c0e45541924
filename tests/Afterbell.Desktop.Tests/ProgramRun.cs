using System.Diagnostics;

namespace Afterbell.Desktop.Tests;

/// <summary>Runs the built program as a player would start it, and keeps what it said.</summary>
internal sealed record ProgramRun(int ExitCode, string Output, string Errors)
{
    static readonly TimeSpan timeout = TimeSpan.FromMinutes(2);

    /// <summary>The checkout these tests were built in: the folder holding Afterbell.slnx.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Afterbell.slnx")))
                return dir.FullName;
        throw new InvalidOperationException("The repository root (Afterbell.slnx) is not above the test folder.");
    }

    /// <summary>The program built beside these tests, in the same configuration.</summary>
    static string ProgramPath()
    {
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name; // bin/<configuration>/net10.0
        return Path.Combine(RepositoryRoot(), "src", "Afterbell.Desktop", "bin", configuration, "net10.0", "Afterbell.dll");
    }

    const int NativeCrashExitCode = 139;

    /// <summary>
    /// Like <see cref="Start"/>, once more when the graphics driver crashed while the window opened.
    /// A display server that has just started sometimes fails its first client's GL set-up; a real
    /// fault in the program crashes the second run too.
    /// </summary>
    public static ProgramRun StartWindow(string? display, params string[] args)
    {
        var run = Start(display, args);
        return run.ExitCode == NativeCrashExitCode ? Start(display, args) : run;
    }

    /// <param name="display">DISPLAY for the program; null runs it with no display at all.</param>
    public static ProgramRun Start(string? display, params string[] args) => Start(display, new Dictionary<string, string>(), args);

    /// <param name="environment">Variables set for the program on top of the test's own.</param>
    public static ProgramRun Start(string? display, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Start(display, environment, timeout, args);

    /// <summary>With a time limit of its own, for runs that play a long stretch of a day.</summary>
    public static ProgramRun Start(string? display, TimeSpan limit, params string[] args) =>
        Start(display, new Dictionary<string, string>(), limit, args);

    static ProgramRun Start(string? display, IReadOnlyDictionary<string, string> environment, TimeSpan limit, string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(ProgramPath());
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null)
            start.Environment.Remove("DISPLAY");
        else
            start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Afterbell {string.Join(' ', args)} did not end within {limit}.");
        }
        return new ProgramRun(process.ExitCode, output.Result, errors.Result);
    }
}
