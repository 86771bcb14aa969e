using System.Globalization;
using System.Text;
using Ramplight.Engine;

namespace Ramplight.App;

/// <summary>
/// The file an unhandled exception leaves in the data folder: the exception, the seed and the last level as notes,
/// then the run's input up to the crash frame. It is an input log, so <c>--replay</c> runs it to the same point.
/// </summary>
public static class CrashReport
{
    public const string FilePrefix = "crash-";

    /// <summary>Writes the report and returns its path, or null (logged) when it cannot be written.</summary>
    internal static string? Write(string dataDirectory, Exception exception, World world, int seed, int? crashAtFrame, RunInput? input)
    {
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.Append(InputLog.FirstLine).Append('\n');
        text.Append(c, $"# Ramplight stopped on an unhandled exception on frame {world.Time.FrameCount}.\n");
        text.Append(c, $"# Last level: level number {StoredState.LevelNumber(world.Prefs)} in the store, scene \"{world.Scenes.ActiveName}\"; {StoredState.Coins(world.Prefs)} coins.\n");
        text.Append("# Replay with: --replay THIS_FILE (add --headless to replay without a window).\n");
        text.Append("# Exception:\n");
        foreach (var line in exception.ToString().Split('\n')) text.Append("#   ").Append(line.TrimEnd('\r')).Append('\n');
        text.Append(c, $"seed {seed}\n");
        if (crashAtFrame is int frame) text.Append(c, $"crash-at-frame {frame}\n");
        if (input?.Session is { LimitReached: true })
            text.Append("# The session's input log reached its size limit: input after that is not here, and a replay stops following the run there.\n");
        if (input != null && !input.AppendInputTo(text, out string? problem))
        {
            text.Append("# The session's input could not be read back (").Append(problem).Append("); a replay will not follow the run.\n");
            world.Log.Error($"The crash report carries no input: the session's input log could not be read ({problem}).");
        }
        text.Append(c, $"end {world.Time.FrameCount}\n");

        try
        {
            string path = FreeName(dataDirectory);
            File.WriteAllText(path, text.ToString());
            world.Log.Error($"A crash report was written to {path}; replay it with --replay.");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"The crash report could not be written to {dataDirectory} ({e.Message}).");
            return null;
        }
    }

    /// <summary>The first line of the exception a report records (its type and message).</summary>
    public static string? ExceptionLine(string reportText)
    {
        const string marker = "# Exception:\n#   ";
        int at = reportText.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0) return null;
        int start = at + marker.Length;
        int end = reportText.IndexOf('\n', start);
        return end < 0 ? reportText[start..] : reportText[start..end];
    }

    static string FreeName(string folder)
    {
        string stem = Path.Combine(folder, $"{FilePrefix}{DateTime.Now:yyyyMMdd-HHmmss}");
        string path = stem + ".txt";
        for (int n = 2; File.Exists(path); n++) path = $"{stem}-{n}.txt";
        return path;
    }
}
