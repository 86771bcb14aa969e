namespace Ramplight.Engine;

/// <summary>The debug log: info, warning and error lines handed to every attached sink; with no sinks it does nothing.</summary>
public sealed class Log
{
    private readonly object _gate = new();
    private ILogSink[] _sinks = [];

    public Log(params ILogSink[] sinks)
    {
        foreach (var sink in sinks) AddSink(sink);
    }

    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate)
        {
            if (Array.IndexOf(_sinks, sink) >= 0) return;
            var grown = new ILogSink[_sinks.Length + 1];
            _sinks.CopyTo(grown, 0);
            grown[^1] = sink;
            _sinks = grown;
        }
    }

    /// <summary>Detaches <paramref name="sink"/>; false if it was not attached.</summary>
    public bool RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            int index = Array.IndexOf(_sinks, sink);
            if (index < 0) return false;
            var shrunk = new ILogSink[_sinks.Length - 1];
            Array.Copy(_sinks, 0, shrunk, 0, index);
            Array.Copy(_sinks, index + 1, shrunk, index, shrunk.Length - index);
            _sinks = shrunk;
            return true;
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        // Sinks are swapped as a whole array, so this loop never sees a half-updated list.
        var sinks = Volatile.Read(ref _sinks);
        message ??= string.Empty;
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(level, message);
            }
            catch (Exception ex)
            {
                // A broken sink must not take the game down or hide the line from the other sinks.
                Console.Error.WriteLine($"log sink {sink.GetType().Name} failed: {ex.Message}");
            }
        }
    }
}
