namespace Afterbell.Engine.Diagnostics;

public enum LogLevel
{
    Log,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Text, long Frame);

/// <summary>The platform log. Game code writes fixed texts; tests read <see cref="Entries"/>; hosts add sinks.</summary>
public sealed class GameLog
{
    readonly List<LogEntry> entries = new();
    readonly Func<long> frame;

    internal GameLog(Func<long> frame) => this.frame = frame;

    /// <summary>Every entry written since the world began (or since <see cref="Clear"/>).</summary>
    public IReadOnlyList<LogEntry> Entries => entries;

    /// <summary>Keep entries in memory; hosts that only stream to sinks may turn it off.</summary>
    public bool KeepEntries { get; set; } = true;

    public event Action<LogEntry>? Written;

    public void Info(string text) => Write(LogLevel.Log, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text, frame());
        if (KeepEntries)
            entries.Add(entry);
        Written?.Invoke(entry);
    }

    public bool Contains(LogLevel level, string text) => entries.Any(e => e.Level == level && e.Text == text);

    public IEnumerable<string> Texts(LogLevel level) => entries.Where(e => e.Level == level).Select(e => e.Text);

    public void Clear() => entries.Clear();
}
