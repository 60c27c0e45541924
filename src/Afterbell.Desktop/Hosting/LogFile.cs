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
    char[] line = new char[256];

    public LogFile(string dataDirectory, long maxBytes = DefaultMaxBytes)
    {
        this.maxBytes = maxBytes;
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        OlderPath = System.IO.Path.Combine(dataDirectory, OlderFileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            writer = Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GiveUp(e);
        }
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
        var text = Format(entry);
        if (writer != null)
        {
            try
            {
                WriteToFile(text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GiveUp(e);
            }
        }
        if (entry.Level != LogLevel.Log)
            Console.Error.WriteLine(text);
    }

    // Lines are formatted into a kept buffer, piece by piece: the game logs while it plays, and both a
    // string a line and formatting through an interpolated string (which boxes numbers in code not yet
    // optimised, as rarely run code stays) would be garbage.
    ReadOnlySpan<char> Format(LogEntry entry)
    {
        const string timeFormat = "HH:mm:ss.fff";
        const string frameLabel = " frame ";
        var level = entry.Level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
        var longest = 2 * timeFormat.Length + frameLabel.Length + 20 + level.Length + entry.Text.Length + 3;
        if (line.Length < longest)
            line = new char[Math.Max(longest, 2 * line.Length)];
        var rest = line.AsSpan();
        DateTime.Now.TryFormat(rest, out var length, timeFormat);
        length += Append(rest[length..], frameLabel);
        entry.Frame.TryFormat(rest[length..], out var digits);
        length += digits;
        length += Append(rest[length..], " ");
        length += Append(rest[length..], level);
        length += Append(rest[length..], ": ");
        length += Append(rest[length..], entry.Text);
        return line.AsSpan(0, length);
    }

    static int Append(Span<char> to, string text)
    {
        text.CopyTo(to);
        return text.Length;
    }

    void WriteToFile(ReadOnlySpan<char> text)
    {
        if (written > maxBytes)
        {
            writer!.Dispose();
            writer = null;
            File.Move(Path, OlderPath, overwrite: true);
            writer = Open();
        }
        writer!.WriteLine(text);
        written += Encoding.UTF8.GetByteCount(text) + 1;
    }

    StreamWriter Open()
    {
        written = 0;
        return new StreamWriter(Path, append: false) { AutoFlush = true };
    }

    void GiveUp(Exception e)
    {
        Console.Error.WriteLine($"Afterbell: the log file {Path} cannot be written ({e.Message}); the game goes on without it.");
        DropWriter();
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
