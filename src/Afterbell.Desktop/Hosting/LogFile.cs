using System.Text;
using Afterbell.Engine.Diagnostics;

namespace Afterbell.Desktop.Hosting;

/// <summary>
/// Copies every log entry into afterbell.log in the data folder (started afresh each run), and warnings
/// and errors to the standard error stream as well. The file stays bounded: past
/// <see cref="DefaultMaxBytes"/> it is renamed to afterbell.1.log (replacing the older one) and a new
/// file begins. The log never stops the game: a file that cannot be opened or written (a full or
/// read-only disk) is reported once on the terminal and dropped, and the terminal copy goes on.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "afterbell.log";
    public const string OlderFileName = "afterbell.1.log";
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    readonly long maxBytes;
    readonly List<GameLog> attached = new();
    StreamWriter? writer;
    long written;

    public LogFile(string dataDirectory, long maxBytes = DefaultMaxBytes)
    {
        this.maxBytes = maxBytes;
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        OlderPath = System.IO.Path.Combine(dataDirectory, OlderFileName);
        Guard(() =>
        {
            Directory.CreateDirectory(dataDirectory);
            writer = Open();
        });
    }

    public string Path { get; }
    public string OlderPath { get; }

    /// <summary>False once the file was given up; entries then reach only the terminal.</summary>
    public bool Writing => writer != null;

    public void Attach(GameLog log)
    {
        log.Written += Write;
        attached.Add(log);
    }

    void Write(LogEntry entry)
    {
        var level = entry.Level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
        var line = $"{DateTime.Now:HH:mm:ss.fff} frame {entry.Frame} {level}: {entry.Text}";
        if (writer != null)
            Guard(() => WriteToFile(line));
        if (entry.Level != LogLevel.Log)
            Console.Error.WriteLine(line);
    }

    void WriteToFile(string line)
    {
        if (written > maxBytes)
        {
            writer!.Dispose();
            writer = null;
            File.Move(Path, OlderPath, overwrite: true);
            writer = Open();
        }
        writer!.WriteLine(line);
        written += Encoding.UTF8.GetByteCount(line) + 1;
    }

    StreamWriter Open()
    {
        written = 0;
        return new StreamWriter(Path, append: false) { AutoFlush = true };
    }

    void Guard(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Afterbell: the log file {Path} cannot be written ({e.Message}); the game goes on without it.");
            DropWriter();
        }
    }

    void DropWriter()
    {
        var dropped = writer;
        writer = null;
        try
        {
            dropped?.Dispose();
        }
        catch (IOException)
        {
            // Disposing flushes, and the flush fails the same way the write did.
        }
    }

    public void Dispose()
    {
        foreach (var log in attached)
            log.Written -= Write;
        attached.Clear();
        DropWriter();
    }
}
