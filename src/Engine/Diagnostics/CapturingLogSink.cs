namespace Ramplight.Engine;

/// <summary>Keeps every line written to it, for tests to inspect.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries) return _entries.ToArray();
        }
    }

    public IReadOnlyList<string> Messages
    {
        get
        {
            lock (_entries) return _entries.ConvertAll(e => e.Message);
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_entries) _entries.Add(new LogEntry(level, message));
    }

    /// <summary>Whether any captured message contains <paramref name="fragment"/> (ordinal).</summary>
    public bool Contains(string fragment) => Count(null, fragment) > 0;

    /// <summary>Whether any captured message of <paramref name="level"/> contains <paramref name="fragment"/> (ordinal).</summary>
    public bool Contains(LogLevel level, string fragment) => Count(level, fragment) > 0;

    /// <summary>How many lines of <paramref name="level"/> were captured.</summary>
    public int CountOf(LogLevel level) => Count(level, string.Empty);

    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }

    private int Count(LogLevel? level, string fragment)
    {
        lock (_entries)
        {
            int count = 0;
            foreach (var entry in _entries)
            {
                if ((level is null || entry.Level == level) && entry.Message.Contains(fragment, StringComparison.Ordinal)) count++;
            }
            return count;
        }
    }
}
