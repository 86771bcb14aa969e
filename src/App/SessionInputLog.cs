using System.Text;
using Ramplight.Engine;

namespace Ramplight.App;

/// <summary>
/// The input of the running session, kept in a file in the data folder instead of in memory, so that a session of
/// many levels does not grow with every frame played. A crash report copies it; a session that ends, cleanly or on a
/// crash, removes it; one left by a killed session is kept once as the previous log. The --record file, when asked,
/// receives the same lines. The file stops growing at a size limit, and a crash report then says where it was cut.
/// </summary>
public sealed class SessionInputLog : TextWriter
{
    /// <summary>The running session's input log inside the data folder.</summary>
    public const string FileName = "session-input.txt";

    /// <summary>The log a session that did not end (killed, or the machine stopped) left behind.</summary>
    public const string PreviousFileName = "session-input.previous.txt";

    /// <summary>The most characters kept: about a day of play with the pointer moving on every frame.</summary>
    public const long DefaultLimit = 64L * 1024 * 1024;

    const int BufferSize = 64 * 1024;

    readonly StreamWriter file;
    readonly TextWriter? record;
    readonly long limit;
    long written;
    bool disposed;

    SessionInputLog(string path, StreamWriter file, TextWriter? record, long limit)
    {
        Path = path;
        this.file = file;
        this.record = record;
        this.limit = limit;
    }

    /// <summary>The file's path.</summary>
    public string Path { get; }

    /// <summary>Whether lines were left out because the file reached its limit.</summary>
    public bool LimitReached { get; private set; }

    public override Encoding Encoding => Encoding.UTF8;

    /// <summary>
    /// Starts the session's log in <paramref name="dataDirectory"/>, keeping one left by an earlier session as the
    /// previous log; null (logged) when the file cannot be made, and the caller keeps the input in memory instead.
    /// </summary>
    public static SessionInputLog? Open(string dataDirectory, Log log, TextWriter? record, long limit = DefaultLimit)
    {
        string path = System.IO.Path.Combine(dataDirectory, FileName);
        try
        {
            // Kept without a word: a start prints the same lines whatever the last session left, so that runs repeat.
            if (File.Exists(path)) File.Move(path, System.IO.Path.Combine(dataDirectory, PreviousFileName), overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, BufferSize);
            return new SessionInputLog(path, new StreamWriter(stream, new UTF8Encoding(false), BufferSize) { NewLine = "\n" }, record, Math.Max(0, limit));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The session's input log cannot be kept in {dataDirectory} ({e.Message}); it is kept in memory instead.");
            return null;
        }
    }

    public override void Write(char value) => Write(new ReadOnlySpan<char>(in value));

    public override void Write(string? value) => Write(value.AsSpan());

    public override void Write(char[] buffer, int index, int count) => Write(buffer.AsSpan(index, count));

    public override void Write(ReadOnlySpan<char> text)
    {
        record?.Write(text);
        if (disposed || LimitReached) return;
        if (written + text.Length > limit)
        {
            LimitReached = true;
            return;
        }
        written += text.Length;
        file.Write(text);
    }

    /// <summary>Passes the flush on to the --record file only: the session's own file is written as its buffer fills and at <see cref="FlushToDisk"/>.</summary>
    public override void Flush() => record?.Flush();

    /// <summary>Writes what is buffered to the file, so that a session killed now leaves its input up to here.</summary>
    public void FlushToDisk()
    {
        if (!disposed) file.Flush();
    }

    /// <summary>Appends everything written so far to <paramref name="to"/>; false (the reason in <paramref name="problem"/>) when the file cannot be read back.</summary>
    public bool AppendTo(StringBuilder to, out string? problem)
    {
        problem = null;
        try
        {
            FlushToDisk();
            using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream, Encoding.UTF8);
            var buffer = new char[BufferSize];
            for (int n; (n = reader.Read(buffer, 0, buffer.Length)) > 0;) to.Append(buffer, 0, n);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Closes and removes the file: the session ended, and what a crash needed is in its report.</summary>
    protected override void Dispose(bool disposing)
    {
        if (disposing && !disposed)
        {
            disposed = true;
            try
            {
                file.Dispose();
                File.Delete(Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left behind, it is kept as the previous log by the next start; nothing is lost.
            }
        }
        base.Dispose(disposing);
    }
}
