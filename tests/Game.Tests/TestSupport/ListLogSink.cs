using Ramplight.Engine;

namespace Ramplight.Game.Tests.TestSupport;

/// <summary>Writes each log line as "log:" + message into a shared list, so that log lines and hooks can be ordered together.</summary>
public sealed class ListLogSink(List<string> lines) : ILogSink
{
    public void Write(LogLevel level, string message) => lines.Add("log:" + message);
}
