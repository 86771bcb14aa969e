namespace Ramplight.Engine;

/// <summary>Writes info lines to standard output and warnings and errors to standard error, each with a short prefix.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? _output;
    private readonly TextWriter? _error;

    /// <summary>Writes to the given writers, or to the process's console streams as they are at each write.</summary>
    public ConsoleLogSink(TextWriter? output = null, TextWriter? error = null)
    {
        _output = output;
        _error = error;
    }

    public void Write(LogLevel level, string message)
    {
        var writer = level == LogLevel.Info ? _output ?? Console.Out : _error ?? Console.Error;
        writer.Write(Prefix(level));
        writer.WriteLine(message);
    }

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Info => "[info] ",
        LogLevel.Warning => "[warning] ",
        _ => "[error] ",
    };
}
