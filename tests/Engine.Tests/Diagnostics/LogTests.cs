/*
 * Checks a log that passes its lines on to attached sinks, and the capturing, console and file
 * sinks themselves. Most tests build a log around one or two sinks, write a few lines and read
 * back what arrived. The file tests work below a temporary folder that belongs to the test
 * instance and is removed in Dispose.
 */
namespace Ramplight.Engine.Tests;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so a fresh name keeps tests and
    /// parallel runs apart. Only the name is made here; the folder appears when a test or a sink
    /// creates it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ramplight-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Many tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new InvalidOperationException("sink broke");
    }

    /// <summary>
    /// Has no assertion: the test passes if none of the calls throws.
    /// </summary>
    [Fact]
    public void ALogWithoutSinksDoesNothing()
    {
        var log = new Log();
        log.Info("a");
        log.Warning("b");
        log.Error("c");
    }

    [Fact]
    public void EveryAttachedSinkGetsEachLineWithItsLevel()
    {
        var first = new CapturingLogSink();
        var second = new CapturingLogSink();
        var log = new Log(first);
        log.AddSink(second);
        // Added a second time on purpose: the sink must still get each line once, as the three
        // messages below show.
        log.AddSink(second);

        log.Info("started");
        log.Warning("low on snacks");
        Assert.True(log.RemoveSink(first));
        log.Error("out of snacks");

        Assert.Equal(new[] { new LogEntry(LogLevel.Info, "started"), new LogEntry(LogLevel.Warning, "low on snacks") }, first.Entries);
        Assert.Equal(new[] { "started", "low on snacks", "out of snacks" }, second.Messages);
        // Removing a sink that is no longer attached answers false instead of throwing.
        Assert.False(log.RemoveSink(first));
    }

    [Fact]
    public void ABrokenSinkDoesNotStopTheOthers()
    {
        var capture = new CapturingLogSink();
        // The broken sink comes first, so the line reaches the capture only if the log carries on
        // past the exception.
        var log = new Log(new ThrowingSink(), capture);
        log.Error("still heard");
        Assert.True(capture.Contains(LogLevel.Error, "still heard"));
    }

    [Fact]
    public void CapturingSinkAnswersQueriesAndClears()
    {
        var capture = new CapturingLogSink();
        var log = new Log(capture);
        log.Warning("ramp 3 missing");
        log.Info("ramp 4 built");
        // Part of a message is enough for a match, but when a level is given it has to match too:
        // "ramp 3" was a warning, not info.
        Assert.True(capture.Contains("ramp 3"));
        Assert.False(capture.Contains(LogLevel.Info, "ramp 3"));
        Assert.Equal(1, capture.CountOf(LogLevel.Warning));
        capture.Clear();
        Assert.Empty(capture.Entries);
        Assert.False(capture.Contains("ramp"));
    }

    [Fact]
    public void ConsoleSinkSendsInfoToOutputAndProblemsToError()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var log = new Log(new ConsoleLogSink(output, error));
        log.Info("hello");
        log.Warning("careful");
        log.Error("broken");
        Assert.Equal($"[info] hello{Environment.NewLine}", output.ToString());
        Assert.Equal($"[warning] careful{Environment.NewLine}[error] broken{Environment.NewLine}", error.ToString());
    }

    [Fact]
    public void FileSinkAppendsTimeStampedLinesAndCreatesTheFolder()
    {
        string path = Path.Combine(_folder, "logs", "game.log");
        // A fixed clock makes the time stamps predictable down to the millisecond.
        var clock = new DateTime(2026, 12, 23, 11, 22, 33, 456);
        using (var sink = new FileLogSink(path, () => clock))
        {
            var log = new Log(sink);
            log.Info("first");
            // Flushed at once: readable while the sink is still open.
            Assert.Equal("2026-12-23 11:22:33.456 [info] first", ReadShared(path).TrimEnd());
        }
        // Opens the same file again after the first sink was disposed; the first line must
        // survive. The clock is one second on, so 33.456 becomes 34.456.
        using (var sink = new FileLogSink(path, () => clock.AddSeconds(1)))
        {
            new Log(sink).Error("second");
        }
        Assert.Equal(
            new[] { "2026-12-23 11:22:33.456 [info] first", "2026-12-23 11:22:34.456 [error] second" },
            File.ReadAllLines(path));
    }

    [Fact]
    public void FileSinkThatCannotOpenSaysSoOnceAndCarriesOn()
    {
        Directory.CreateDirectory(_folder);
        string blocker = Path.Combine(_folder, "not-a-folder");
        // A plain file stands where the log's folder would have to be, so the sink can't create or
        // open its file.
        File.WriteAllText(blocker, "");
        var report = new StringWriter();
        using var sink = new FileLogSink(Path.Combine(blocker, "game.log"), failureReport: report);
        var log = new Log(sink);
        log.Info("lost");
        log.Error("also lost");
        Assert.False(sink.IsOpen);
        string[] lines = report.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Two lines were lost, but the failure is reported once, with the path that could not be
        // opened.
        Assert.Single(lines);
        Assert.Contains(Path.Combine(blocker, "game.log"), lines[0]);
    }

    [Fact]
    public void FileSinkIgnoresLinesAfterDispose()
    {
        string path = Path.Combine(_folder, "game.log");
        var sink = new FileLogSink(path);
        sink.Dispose();
        sink.Write(LogLevel.Info, "late");
        sink.Dispose();
        // The file exists although nothing was written, so opening the sink creates it; a missing
        // file would make this read throw.
        Assert.Equal("", File.ReadAllText(path));
    }

    private static string ReadShared(string path)
    {
        // The sink still has the file open for writing, so the reader must allow other writers or
        // the open can be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
