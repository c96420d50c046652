namespace Tessel.Engine.Diagnostics;

/// <summary>
/// The engine's log: fixed-text lines at a level, written to the console (when enabled) and kept in memory
/// for the dump, the debug overlay and tests. Thread-safe; lines keep the order in which they were written.
/// </summary>
public sealed class Log
{
    private readonly Lock _gate = new();
    private readonly List<LogEntry> _entries = [];
    private readonly int _capacity;

    /// <param name="capacity">Lines kept in memory; the oldest are dropped beyond it.</param>
    public Log(int capacity = 10_000)
    {
        _capacity = capacity;
    }

    /// <summary>Lines below this level are dropped, both from the console and from memory.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Where lines are echoed; null keeps them in memory only.</summary>
    public TextWriter? Console { get; set; }

    /// <summary>Raised after a line is kept, on the thread that wrote it.</summary>
    public event Action<LogEntry>? Written;

    public void Debug(string text) => Write(LogLevel.Debug, text);

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        var entry = new LogEntry(level, text);
        lock (_gate)
        {
            if (_entries.Count == _capacity)
            {
                _entries.RemoveAt(0);
            }

            _entries.Add(entry);
            Console?.WriteLine($"[{LevelName(level)}] {text}");
        }

        Written?.Invoke(entry);
    }

    /// <summary>A copy of the kept lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return [.. _entries];
            }
        }
    }

    /// <summary>True when a kept line's text contains <paramref name="fragment"/>.</summary>
    public bool Contains(string fragment)
    {
        lock (_gate)
        {
            return _entries.Exists(e => e.Text.Contains(fragment, StringComparison.Ordinal));
        }
    }

    public static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}
