using Afterbell.Engine.Diagnostics;

namespace Afterbell.Desktop.Hosting;

/// <summary>
/// Copies every log entry into afterbell.log in the data folder (started afresh each run), and warnings
/// and errors to the standard error stream as well.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "afterbell.log";

    readonly StreamWriter? writer;
    readonly List<GameLog> attached = new();

    public LogFile(string dataDirectory)
    {
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            writer = new StreamWriter(Path, append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Afterbell: cannot write the log file {Path}: {e.Message}");
        }
    }

    public string Path { get; }

    public void Attach(GameLog log)
    {
        log.Written += Write;
        attached.Add(log);
    }

    void Write(LogEntry entry)
    {
        var level = entry.Level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
        var line = $"{DateTime.Now:HH:mm:ss.fff} frame {entry.Frame} {level}: {entry.Text}";
        writer?.WriteLine(line);
        if (entry.Level != LogLevel.Log)
            Console.Error.WriteLine(line);
    }

    public void Dispose()
    {
        foreach (var log in attached)
            log.Written -= Write;
        attached.Clear();
        writer?.Dispose();
    }
}
