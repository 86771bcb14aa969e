namespace Ramplight.Engine;

/// <summary>
/// Appends time-stamped lines to a log file, flushed at once so a crash keeps them. If the file cannot be
/// opened or written, it says so once on standard error and drops further lines.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly Func<DateTime> _clock;
    private readonly TextWriter _failureReport;
    private StreamWriter? _writer;

    /// <param name="path">The log file; its folder is created if missing.</param>
    /// <param name="clock">The time stamped on each line (local time by default).</param>
    /// <param name="failureReport">Where the one failure line goes (standard error by default).</param>
    public FileLogSink(string path, Func<DateTime>? clock = null, TextWriter? failureReport = null)
    {
        Path = path;
        _clock = clock ?? (() => DateTime.Now);
        _failureReport = failureReport ?? Console.Error;
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _writer = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ReportFailure("cannot open", ex);
        }
    }

    public string Path { get; }

    /// <summary>Whether lines are reaching the file.</summary>
    public bool IsOpen
    {
        get
        {
            lock (_gate) return _writer is not null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                Span<char> stamp = stackalloc char[32];
                _clock().TryFormat(stamp, out int length, "yyyy-MM-dd HH:mm:ss.fff");
                _writer.Write(stamp[..length]);
                _writer.Write(' ');
                _writer.Write(ConsoleLogSink.Prefix(level));
                _writer.WriteLine(message);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                ReportFailure("cannot write to", ex);
                CloseQuietly();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) CloseQuietly();
    }

    private void CloseQuietly()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
            // The failure was reported already (or the file is gone); nothing more to keep.
        }
        _writer = null;
    }

    private void ReportFailure(string what, Exception ex)
    {
        try
        {
            _failureReport.WriteLine($"[error] log file: {what} {Path}: {ex.Message}; file logging is off for this session.");
        }
        catch (IOException)
        {
            // Even standard error is gone: there is nowhere left to say it.
        }
    }
}
