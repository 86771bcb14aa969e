using Microsoft.Data.Sqlite;

namespace Ramplight.Engine;

/// <summary>The layout of the preference file: checking it, creating it, and reading it into memory.</summary>
internal static class PreferenceFileSchema
{
    public const string TableName = "preferences";

    /// <summary>Pages the write-ahead log may hold before they are folded into the file.</summary>
    public const int CheckpointPages = 64;

    /// <summary>The size, in bytes, the write-ahead log is cut back to after it has been folded in.</summary>
    public const int JournalSizeLimit = 256 * 1024;

    private static readonly string[] Columns = ["key", "kind", "int_value", "real_value", "text_value"];

    /// <summary>
    /// Checks the file is sound and ours, creating the table in a new file when <paramref name="canCreate"/> (a file
    /// opened read-only without the table simply holds nothing); throws for anything else, leaving the file as found.
    /// </summary>
    public static void Prepare(SqliteConnection connection, bool canCreate)
    {
        // Nothing here may write to the file before it is known to be ours: a bad file is set aside as found.
        string check = Scalar(connection, "PRAGMA quick_check") as string ?? "no answer";
        if (check != "ok") throw new InvalidDataException($"the file is damaged: {check}");

        long tables = (long)(Scalar(connection, $"SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = '{TableName}'") ?? 0L);
        if (tables == 0)
        {
            long others = (long)(Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE name NOT LIKE 'sqlite_%'") ?? 0L);
            if (others > 0) throw new InvalidDataException("the file holds other data and no preferences table");
            if (!canCreate) return;
            Execute(connection,
                $"CREATE TABLE {TableName} (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, real_value REAL, text_value TEXT)");
        }
        else
        {
            CheckColumns(connection);
        }
    }

    /// <summary>Switches a file already read and found sound to write-ahead logging, which makes the per-frame commit cheap.</summary>
    public static void UseWriteAheadLog(SqliteConnection connection)
    {
        // NORMAL syncs at checkpoints only; after a crash the file is still consistent, at worst a save behind.
        Scalar(connection, "PRAGMA journal_mode=WAL");
        Execute(connection, "PRAGMA synchronous=NORMAL");
        // A save on most frames of play would otherwise grow the log to a thousand pages (4 MB) and leave it that size:
        // folding it back after a few dozen pages, and cutting it back when folded, keeps both files small.
        Execute(connection, $"PRAGMA wal_autocheckpoint={CheckpointPages}");
        Scalar(connection, $"PRAGMA journal_size_limit={JournalSizeLimit}");
    }

    /// <summary>Takes and gives back the write lock, so that a file another program holds shows now and not at the first save.</summary>
    public static void CheckWritable(SqliteConnection connection)
    {
        Execute(connection, "BEGIN IMMEDIATE");
        Execute(connection, "ROLLBACK");
    }

    private static void CheckColumns(SqliteConnection connection)
    {
        using var info = connection.CreateCommand();
        info.CommandText = $"PRAGMA table_info({TableName})";
        using var reader = info.ExecuteReader();
        int found = 0;
        bool keyIsPrimary = false;
        while (reader.Read())
        {
            string name = reader.GetString(1);
            if (Array.IndexOf(Columns, name) < 0) throw new InvalidDataException($"the preferences table has an unknown column '{name}'");
            if (name == "key") keyIsPrimary = reader.GetInt64(5) == 1;
            found++;
        }
        if (found != Columns.Length || !keyIsPrimary)
            throw new InvalidDataException("the preferences table does not have the expected columns");
    }

    /// <summary>
    /// Reads every row into <paramref name="table"/>. A row that does not make sense is skipped, the rest kept; the
    /// skipped rows are described for the log (null when there were none). They stay in the file until written over.
    /// </summary>
    public static string? Load(SqliteConnection connection, PreferenceTable table)
    {
        if (!HasTable(connection)) return null;
        using var select = connection.CreateCommand();
        select.CommandText = $"SELECT key, kind, int_value, real_value, text_value FROM {TableName}";
        using var reader = select.ExecuteReader();
        List<string>? skipped = null;
        while (reader.Read())
        {
            try
            {
                table.Load(ReadRow(reader));
            }
            catch (Exception ex) when (ex is InvalidDataException or InvalidOperationException or InvalidCastException or FormatException or OverflowException)
            {
                (skipped ??= new List<string>()).Add(ex.Message);
            }
        }
        if (skipped == null) return null;
        const int Shown = 5;
        string listed = string.Join("; ", skipped.Take(Shown)) + (skipped.Count > Shown ? $"; and {skipped.Count - Shown} more" : "");
        return $"{skipped.Count} unreadable {(skipped.Count == 1 ? "entry" : "entries")}, skipped ({listed})";
    }

    private static bool HasTable(SqliteConnection connection) =>
        (long)(Scalar(connection, $"SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = '{TableName}'") ?? 0L) > 0;

    private static (string Key, PreferenceValue Value) ReadRow(SqliteDataReader reader)
    {
        if (!Is(reader, 0, typeof(string))) throw new InvalidDataException("a preference has no text key");
        string key = reader.GetString(0);
        if (!Is(reader, 1, typeof(long))) throw new InvalidDataException($"the preference '{key}' has no type");
        long kind = reader.GetInt64(1);
        return (key, kind switch
        {
            (long)PreferenceKind.Int => PreferenceValue.Of(ReadInt(reader, key)),
            (long)PreferenceKind.Float => PreferenceValue.Of(ReadFloat(reader, key)),
            (long)PreferenceKind.String => PreferenceValue.Of(ReadText(reader, key)),
            _ => throw new InvalidDataException($"the preference '{key}' has an unknown type {kind}"),
        });
    }

    private static int ReadInt(SqliteDataReader reader, string key)
    {
        if (!Is(reader, 2, typeof(long))) throw new InvalidDataException($"the whole number '{key}' has no value");
        long value = reader.GetInt64(2);
        if (value is < int.MinValue or > int.MaxValue) throw new InvalidDataException($"the whole number '{key}' is out of range");
        return (int)value;
    }

    private static float ReadFloat(SqliteDataReader reader, string key)
    {
        // The exact bits come first; the readable real column is only a fallback for files edited by hand.
        if (Is(reader, 2, typeof(long)))
        {
            long bits = reader.GetInt64(2);
            if (bits is < int.MinValue or > int.MaxValue) throw new InvalidDataException($"the number '{key}' is out of range");
            return BitConverter.Int32BitsToSingle((int)bits);
        }
        if (!Is(reader, 3, typeof(double)) && !Is(reader, 3, typeof(long))) throw new InvalidDataException($"the number '{key}' has no value");
        return (float)reader.GetDouble(3);
    }

    private static string ReadText(SqliteDataReader reader, string key)
    {
        if (!Is(reader, 4, typeof(string))) throw new InvalidDataException($"the text '{key}' has no value");
        return reader.GetString(4);
    }

    /// <summary>Whether the column holds a value stored as <paramref name="type"/> (the declared type says nothing for NULL).</summary>
    private static bool Is(SqliteDataReader reader, int ordinal, Type type) =>
        !reader.IsDBNull(ordinal) && reader.GetFieldType(ordinal) == type;

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
