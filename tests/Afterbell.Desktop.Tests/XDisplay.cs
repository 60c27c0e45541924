using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Afterbell.Desktop.Tests;

/// <summary>
/// A display for the program under test: the machine's own when it has one, else a private Xvfb
/// started on a free display number and stopped with the fixture. Null <see cref="Name"/> with a
/// <see cref="MissingReason"/> when neither is to be had.
/// </summary>
public sealed class XDisplay : IDisposable
{
    readonly Process? server;

    public XDisplay()
    {
        var own = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(own))
        {
            Name = own;
            return;
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            MissingReason = "no display (DISPLAY is not set) and no Xvfb on the PATH to start one";
            return;
        }
        // Fixtures of one test run start their servers one at a time, so two never pick the same number.
        lock (gate)
            (server, Name, MissingReason) = Start(xvfb);
    }

    static readonly object gate = new();

    static (Process? Server, string? Name, string? MissingReason) Start(string xvfb)
    {
        for (var number = 90 + Environment.ProcessId % 100; number < 400; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
                continue;
            var started = Process.Start(new ProcessStartInfo(xvfb, [$":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            });
            if (started == null)
                continue;
            started.ErrorDataReceived += (_, _) => { };
            started.BeginErrorReadLine();
            started.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{number}";
            for (var waited = 0; waited < 100 && !File.Exists(socket) && !started.HasExited; waited++)
                Thread.Sleep(50);
            // The socket appears before the server has finished setting up its extensions. It may
            // also be another server's, started for the same number a moment earlier: a second server
            // on a taken number gives up within that time, and this one then moves on.
            if (File.Exists(socket) && !started.HasExited)
                Thread.Sleep(500);
            if (File.Exists(socket) && !started.HasExited)
                return (started, $":{number}", null);
            started.Dispose();
        }
        return (null, null, "Xvfb would not start on any free display number");
    }

    /// <summary>The DISPLAY value to run the program with, or null.</summary>
    public string? Name { get; }

    public string? MissingReason { get; }

    static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);

    public void Dispose()
    {
        if (server == null)
            return;
        // A polite stop lets the server remove its lock file and socket; a forced one would leave them.
        if (!server.HasExited && (Terminate(server.Id) != 0 || !server.WaitForExit(5000)))
            server.Kill();
        server.WaitForExit(5000);
        server.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int Kill(int pid, int signal);

    static int Terminate(int pid) => Kill(pid, 15);
}
