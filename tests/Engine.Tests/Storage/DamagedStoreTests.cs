using Microsoft.Data.Sqlite;

namespace Ramplight.Engine.Tests;

/// <summary>Every kind of damaged or unusable preference file: the store always opens, says what it did in one line, and loses nothing on disk.</summary>
public sealed class DamagedStoreTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "ramplight-damaged-" + Guid.NewGuid().ToString("N"));
    readonly CapturingLogSink capture = new();
    readonly List<SqliteConnection> holders = new();

    public DamagedStoreTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        foreach (var holder in holders) holder.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    string FilePath => Path.Combine(folder, "prefs.db");

    /// <summary>What the store does with a kind of file.</summary>
    public enum Outcome
    {
        /// <summary>Opened in place and written as usual.</summary>
        UsedInPlace,
        /// <summary>Moved aside unchanged, a fresh file made in its place.</summary>
        SetAside,
        /// <summary>The saved values are played with, nothing is written, and the store says progress is not kept.</summary>
        ReadOnly,
        /// <summary>Nothing could be read or written: defaults, kept in memory, and the store says so.</summary>
        MemoryOnly,
    }

    /// <summary>Root may write anywhere, so read-only places are told to the store through its access check.</summary>
    sealed class Refusing(bool file, bool folder) : PreferenceFileAccess
    {
        public override bool CanWriteFile(string path) => !file && base.CanWriteFile(path);

        public override bool CanWriteFolder(string where) => !folder && base.CanWriteFolder(where);
    }

    public static TheoryData<string, Outcome, LogLevel, string> Kinds => new()
    {
        { "empty file", Outcome.UsedInPlace, LogLevel.Warning, "was empty" },
        { "truncated file", Outcome.SetAside, LogLevel.Warning, "could not be used" },
        { "random bytes", Outcome.SetAside, LogLevel.Warning, "could not be used" },
        { "another schema", Outcome.SetAside, LogLevel.Warning, "other data and no preferences table" },
        { "missing columns", Outcome.SetAside, LogLevel.Warning, "expected columns" },
        { "row with a NULL value", Outcome.UsedInPlace, LogLevel.Warning, "1 unreadable entry, skipped" },
        { "read-only file", Outcome.ReadOnly, LogLevel.Warning, "(the file is read-only); the saved progress was loaded, but progress is not being kept" },
        { "read-only folder", Outcome.ReadOnly, LogLevel.Warning, "(its folder cannot be written); the saved progress was loaded, but progress is not being kept" },
        { "locked by another program", Outcome.ReadOnly, LogLevel.Warning, "in use by another program; the saved progress was loaded, but progress is not being kept" },
        { "locked old-style file", Outcome.MemoryOnly, LogLevel.Error, "in use by another program); progress will not be kept" },
        { "folder in its place", Outcome.SetAside, LogLevel.Warning, "a folder is in its place" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_store_opens_with_one_line_and_keeps_what_it_cannot_use(string kind, Outcome outcome, LogLevel level, string says)
    {
        var access = Make(kind);
        var before = Snapshot();
        capture.Clear();

        using (var store = SqlitePreferenceStore.Open(FilePath, new Log(capture), access))
        {
            // One clear line, naming the file.
            var line = Assert.Single(capture.Entries);
            Assert.Equal(level, line.Level);
            Assert.Contains(says, line.Message);
            Assert.Contains(FilePath, line.Message);

            Assert.Equal(outcome is Outcome.UsedInPlace or Outcome.SetAside, store.IsPersistent);
            Assert.Equal(store.IsPersistent ? null : SqlitePreferenceStore.ProgressNotKept, store.Notice);
            Assert.Equal(outcome == Outcome.SetAside, store.SetAsidePath != null);
            // The saved progress is played with wherever it could be read.
            bool readable = outcome == Outcome.ReadOnly || kind == "row with a NULL value";
            Assert.Equal(readable ? 10 : 0, store.GetInt("coins"));
            if (outcome == Outcome.SetAside) Assert.Equal(before, Snapshot(store.SetAsidePath!));

            // The game plays on: a change is held and saved without a fuss.
            store.SetInt("coins", 25);
            store.Save();
            Assert.Equal(25, store.GetInt("coins"));
            Assert.Single(capture.Entries);
        }

        foreach (var holder in holders) holder.Dispose();
        if (outcome is Outcome.ReadOnly or Outcome.MemoryOnly)
        {
            // Nothing was written: the file is as it was found.
            Assert.Equal(before, Snapshot());
        }
        else
        {
            using var reopened = SqlitePreferenceStore.Open(FilePath, new Log(capture));
            Assert.True(reopened.IsPersistent);
            Assert.Equal(25, reopened.GetInt("coins"));
        }
    }

    PreferenceFileAccess Make(string kind)
    {
        switch (kind)
        {
            case "empty file":
                File.WriteAllBytes(FilePath, []);
                break;
            case "truncated file":
                using (var store = SqlitePreferenceStore.Open(FilePath, new Log()))
                    for (int i = 0; i < 300; i++) store.SetString($"key{i}", new string('x', 200));
                using (var stream = new FileStream(FilePath, FileMode.Open)) stream.SetLength(stream.Length / 3);
                break;
            case "random bytes":
                var random = new RandomSource(11);
                var bytes = new byte[4096];
                for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)random.Range(0, 256);
                File.WriteAllBytes(FilePath, bytes);
                break;
            case "another schema":
                Execute(FilePath, "CREATE TABLE scores (name TEXT, points INTEGER)", "INSERT INTO scores VALUES ('ada', 10)");
                break;
            case "missing columns":
                Execute(FilePath, "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER)",
                    "INSERT INTO preferences VALUES ('coins', 1, 10)");
                break;
            case "row with a NULL value":
                SaveCoins();
                Execute(FilePath, "INSERT INTO preferences (key, kind, text_value) VALUES ('board', 3, NULL)");
                break;
            case "read-only file":
                SaveCoins();
                return new Refusing(file: true, folder: false);
            case "read-only folder":
                SaveCoins();
                return new Refusing(file: false, folder: true);
            case "locked by another program":
                SaveCoins();
                Hold(FilePath);
                break;
            case "locked old-style file":
                Execute(FilePath, "PRAGMA journal_mode=DELETE", Table, "INSERT INTO preferences (key, kind, int_value) VALUES ('coins', 1, 10)");
                Hold(FilePath);
                break;
            case "folder in its place":
                Directory.CreateDirectory(FilePath);
                File.WriteAllText(Path.Combine(FilePath, "inside.txt"), "kept");
                break;
        }
        return PreferenceFileAccess.Probe;
    }

    const string Table =
        "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, real_value REAL, text_value TEXT)";

    void SaveCoins()
    {
        using var store = SqlitePreferenceStore.Open(FilePath, new Log());
        store.SetInt("coins", 10);
    }

    /// <summary>Another connection takes the exclusive lock and keeps it until the test ends.</summary>
    void Hold(string path)
    {
        var holder = new SqliteConnection($"Data Source={path};Pooling=False");
        holder.Open();
        using var command = holder.CreateCommand();
        command.CommandText = "BEGIN EXCLUSIVE";
        command.ExecuteNonQuery();
        holders.Add(holder);
    }

    static void Execute(string path, params string[] statements)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        foreach (string sql in statements)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }

    /// <summary>The file's bytes, or for a folder the names and contents of its files.</summary>
    string Snapshot(string? path = null)
    {
        path ??= FilePath;
        if (Directory.Exists(path))
            return string.Join("|", Directory.GetFiles(path).Order().Select(f => Path.GetFileName(f) + "=" + File.ReadAllText(f)));
        return Convert.ToBase64String(File.ReadAllBytes(path));
    }
}
