using System.Text.Json;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// Appends the desktop substitutes' reports to "events.jsonl" in the data folder, one JSON object per line with a
/// UTC timestamp, and echoes each to the debug log. Without a folder it only logs.
/// </summary>
public sealed class EventJournal
{
    public const string FileName = "events.jsonl";

    readonly Log log;
    bool writeFailed;

    public EventJournal(Log log, string? dataFolder)
    {
        this.log = log;
        FilePath = string.IsNullOrEmpty(dataFolder) ? null : Path.Combine(dataFolder, FileName);
    }

    /// <summary>The events file, or null when reports only go to the log.</summary>
    public string? FilePath { get; }

    /// <summary>Writes one report: its kind and, when given, a level number or an event name.</summary>
    public void Append(string kind, long? level = null, string? name = null)
    {
        log.Info(name != null ? $"{kind}: {name}" : level != null ? $"{kind}: level {level}" : kind);
        if (FilePath == null || writeFailed) return;
        try
        {
            using var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteString("utc", DateTime.UtcNow.ToString("O"));
                json.WriteString("kind", kind);
                if (level != null) json.WriteNumber("level", level.Value);
                if (name != null) json.WriteString("name", name);
                json.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.Position = 0;
            buffer.CopyTo(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line is enough: the reports still reach the log, and the game must not stop over a file.
            writeFailed = true;
            log.Error($"The events file '{FilePath}' cannot be written ({e.Message}); further reports go to the log only.");
        }
    }
}
