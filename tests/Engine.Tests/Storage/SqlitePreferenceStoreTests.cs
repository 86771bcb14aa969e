/*
 * Runs the shared preference contract against SqlitePreferenceStore and adds what only a
 * file-backed store can show: values surviving a reopen, damaged files, failed saves, file size
 * and allocation. Each test works on prefs.db in its own temporary folder, and the store's log
 * goes to a capturing sink so that messages can be counted. MakeBadFile, Execute and ReadRows
 * reach the file without going through an open store, to plant damage or to see what was really
 * written. Stores have to be disposed before the folder is deleted, which is why many tests open
 * them in inner using blocks.
 */
using Microsoft.Data.Sqlite;
using Ramplight.TestSupport;

namespace Ramplight.Engine.Tests;

public sealed class SqlitePreferenceStoreTests : PreferenceStoreContract, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random name keeps tests from
    /// meeting each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ramplight-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly CapturingLogSink _capture = new();
    private readonly Log _log;

    public SqlitePreferenceStoreTests()
    {
        Directory.CreateDirectory(_folder);
        _log = new Log(_capture);
    }

    private string FilePath => Path.Combine(_folder, "prefs.db");

    protected override IPreferenceStore CreateStore() => Open();

    /// <summary>
    /// Returns the concrete type, since IsPersistent and SetAsidePath are read from it. Calling it
    /// twice in a test reopens the same file.
    /// </summary>
    private SqlitePreferenceStore Open() => SqlitePreferenceStore.Open(FilePath, _log);

    /// <summary>
    /// xUnit calls this after the test method has returned, when the using declarations there have
    /// already closed their stores. A file still open would make the delete fail on Windows.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ThousandsOfSavesKeepTheFilesSmall()
    {
        // A game saves on most frames of play; its few entries must not leave megabytes of journal beside them.
        using var store = Open();
        for (int i = 0; i < 5000; i++)
        {
            store.SetInt("coins", i);
            // The text changes on each pass, so no save can be skipped as unchanged. The passes
            // write about 3 million characters in all, far above the 512 KB allowed below, so
            // space has to be reused.
            store.SetString("board", new string((char)('a' + i % 26), 600));
            store.Save();
        }
        // The pattern also matches files SQLite keeps beside the database, such as prefs.db-wal.
        // The sizes are taken while the store is open, because closing it may remove those files.
        long bytes = Directory.GetFiles(_folder, "prefs.db*").Sum(f => new FileInfo(f).Length);
        Assert.InRange(bytes, 1, 512 * 1024);
        Assert.Equal(4999, store.GetInt("coins"));
    }

    [Fact]
    public void EveryTypeSurvivesAReopen()
    {
        // The samples cover an empty string, text outside ASCII, SQL quoting, a line break and an
        // embedded NUL, where a careless text binding would cut the value short.
        string[] texts = ["", "héllo wörld ✓ 日本語 🎉", "it's \"quoted\"; DROP TABLE preferences; --", "two\nlines", "nul\0inside"];
        float[] floats = [0.1f, -3.75f, 1e-30f, float.MaxValue, float.Epsilon, -0f, float.PositiveInfinity, float.NaN];
        int[] ints = [0, -1, 42, int.MinValue, int.MaxValue];
        using (var store = Open())
        {
            for (int i = 0; i < texts.Length; i++) store.SetString($"s{i}", texts[i]);
            for (int i = 0; i < floats.Length; i++) store.SetFloat($"f{i}", floats[i]);
            for (int i = 0; i < ints.Length; i++) store.SetInt($"i{i}", ints[i]);
            store.SetInt("switched", 7);
            store.Save();
            // These two writes come after the last Save, so they reach the file only if Dispose
            // saves. The first also has to replace a stored whole number with text.
            store.SetString("switched", "now text");
            store.SetString("ключ ✓", "unicode key");
        }

        using var reopened = Open();
        for (int i = 0; i < texts.Length; i++) Assert.Equal(texts[i], reopened.GetString($"s{i}", "missing"));
        for (int i = 0; i < floats.Length; i++)
        {
            // Comparing bits tells -0 from 0, which float equality does not, and checks NaN
            // exactly. The default of 99 is not among the samples, so a lost key cannot pass.
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat($"f{i}", 99f)));
        }
        for (int i = 0; i < ints.Length; i++) Assert.Equal(ints[i], reopened.GetInt($"i{i}", 99));
        Assert.Equal("now text", reopened.GetString("switched"));
        // The key now holds text, so this read gives the default and causes the one log entry
        // checked below.
        Assert.Equal(0, reopened.GetInt("switched"));
        Assert.Equal("unicode key", reopened.GetString("ключ ✓"));
        Assert.False(reopened.HasUnsavedChanges);
        // Reading the switched key as a whole number is the only thing worth a line.
        Assert.Contains("'switched'", Assert.Single(_capture.Entries).Message);
    }

    [Fact]
    public void NothingReachesTheFileUntilSaveAndOneSaveWritesItAll()
    {
        using var store = Open();
        store.SetInt("coins", 10);
        store.SetFloat("speed", 1.5f);
        store.SetString("skin", "blue");
        // A second connection reads the file while the store is open. The query would throw
        // without the table, so this also shows that Open has already created it.
        Assert.Empty(ReadRows());

        store.Save();
        // ReadRows sorts by key, hence skin before speed. The middle number is the stored kind: 1
        // for a whole number, 2 for a float, 3 for text.
        Assert.Equal(
            new[] { ("coins", 1L, "10"), ("skin", 3L, "blue"), ("speed", 2L, "1.5") },
            ReadRows());
    }

    [Fact]
    public void AValueReadAsAnotherTypeIsReportedOnceWithTheValueItHolds()
    {
        using (var store = Open())
        {
            store.SetString("level", "seven");
            store.Save();
        }
        using (var store = Open())
        {
            Assert.Equal(3, store.GetInt("level", 3));
            // The repeated read gives the same default but must not add a second warning.
            Assert.Equal(3, store.GetInt("level", 3));
            Assert.Equal("seven", store.GetString("level"));
        }
        var warning = Assert.Single(_capture.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("'level'", warning.Message);
        Assert.Contains("\"seven\"", warning.Message);
    }

    [Fact]
    public void DeletionsPersist()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            store.Save();
            // Three pending changes meet in one save on Dispose: "a" is deleted, while "b" is
            // changed and then deleted. The later delete has to win over the pending 20.
            store.DeleteKey("a");
            store.SetInt("b", 20);
            store.DeleteKey("b");
        }
        using (var store = Open())
        {
            Assert.False(store.HasKey("a"));
            Assert.False(store.HasKey("b"));
            Assert.Equal(3, store.GetInt("c"));
            // The order matters within a single save: the clearing must remove "c" yet leave "d",
            // which was set afterwards.
            store.DeleteAll();
            store.SetInt("d", 4);
        }
        using (var store = Open())
        {
            Assert.False(store.HasKey("c"));
            Assert.Equal(4, store.GetInt("d"));
        }
        Assert.Equal(new[] { ("d", 1L, "4") }, ReadRows());
    }

    [Fact]
    public void DisposeSavesAndReleasesTheFile()
    {
        var store = Open();
        store.SetInt("unsaved", 5);
        store.Dispose();
        // A second Dispose must do nothing, while a write after Dispose has to throw rather than
        // be lost.
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("late", 1));

        // Released: the file can be moved away and a new one made in its place.
        File.Move(FilePath, FilePath + ".moved");
        using var moved = SqlitePreferenceStore.Open(FilePath + ".moved", _log);
        Assert.Equal(5, moved.GetInt("unsaved"));
    }

    public static TheoryData<string> BadFiles => new()
    {
        "random bytes", "text file", "truncated database", "wrong columns", "someone else's database",
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsSetAsideWithOneWarningAndAFreshStoreStarts(string kind)
    {
        MakeBadFile(kind);
        // Taken before the store touches the file, so the set-aside copy can be compared byte for
        // byte.
        byte[] original = File.ReadAllBytes(FilePath);

        using (var store = Open())
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("coins"));
            Assert.NotNull(store.SetAsidePath);
            // The name ends in eight digits, a dash and six digits, with an optional further
            // number.
            Assert.Matches(@"prefs\.db\.corrupt-\d{8}-\d{6}(-\d+)?$", store.SetAsidePath);
            Assert.Equal(original, File.ReadAllBytes(store.SetAsidePath!));

            var entry = Assert.Single(_capture.Entries);
            Assert.Equal(LogLevel.Warning, entry.Level);
            Assert.Contains(FilePath, entry.Message);
            Assert.Contains(store.SetAsidePath!, entry.Message);

            // Saved by Dispose into the fresh file, which the reopen below must accept without
            // another warning or another set-aside.
            store.SetInt("coins", 3);
        }

        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("coins"));
        Assert.Null(reopened.SetAsidePath);
        Assert.Single(_capture.Entries);
    }

    [Theory]
    [InlineData("unknown value type", "unknown type 9")]
    [InlineData("missing value", "has no value")]
    public void ARowThatMakesNoSenseIsSkippedWithOneWarningAndTheRestOfTheFileIsKept(string kind, string reason)
    {
        MakeBadFile(kind);
        // A sound row beside the bad one: kind 1 with int_value 4. It must still load, which shows
        // that one bad row does not condemn the file.
        Execute("INSERT INTO preferences (key, kind, int_value) VALUES ('level', 1, 4)");

        using (var store = Open())
        {
            Assert.True(store.IsPersistent);
            Assert.Null(store.SetAsidePath);
            Assert.Equal(4, store.GetInt("level"));
            Assert.False(store.HasKey("coins"));
            var entry = Assert.Single(_capture.Entries);
            Assert.Equal(LogLevel.Warning, entry.Level);
            // The message may put either of two phrases before the key. Both are cut down to the
            // bare quoted key, so one expected text serves both cases.
            Assert.Contains("1 unreadable entry, skipped ('coins'", entry.Message.Replace("the whole number 'coins'", "'coins'").Replace("the preference 'coins'", "'coins'"));
            Assert.Contains(reason, entry.Message);
            // The skipped row still occupies the key in the table, so saving a new value has to
            // replace it and not collide with the primary key.
            store.SetInt("coins", 12);
        }
        using var reopened = Open();
        Assert.Equal((12, 4), (reopened.GetInt("coins"), reopened.GetInt("level")));
    }

    [Fact]
    public void AnEarlierSetAsideFileIsNeverOverwritten()
    {
        File.WriteAllText(FilePath, "first bad file");
        string first;
        using (var store = Open()) first = store.SetAsidePath!;
        File.WriteAllText(FilePath, "second bad file");
        string second;
        using (var store = Open()) second = store.SetAsidePath!;

        // Both files are likely to be set aside within the same second, so a time stamp alone
        // would not keep the names apart.
        Assert.NotEqual(first, second);
        Assert.Equal("first bad file", File.ReadAllText(first));
        Assert.Equal("second bad file", File.ReadAllText(second));
        Assert.Equal(2, _capture.CountOf(LogLevel.Warning));
    }

    // A folder in the file's place is no longer a dead end: it is set aside (see DamagedStoreTests).
    [Theory]
    [InlineData("under a file")]
    public void WithNowhereToWriteItKeepsPreferencesInMemoryAndSaysSo(string kind)
    {
        string path;
        if (kind == "under a file")
        {
            // An ordinary file stands where a folder is needed, so neither the folder nor the
            // database under it can be created.
            File.WriteAllText(Path.Combine(_folder, "blocker"), "");
            path = Path.Combine(_folder, "blocker", "prefs.db");
        }
        else
        {
            path = Path.Combine(_folder, "prefs.db");
            Directory.CreateDirectory(path);
        }

        using var store = SqlitePreferenceStore.Open(path, _log);
        Assert.False(store.IsPersistent);
        var entry = Assert.Single(_capture.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains(path, entry.Message);
        Assert.Contains("progress will not be kept", entry.Message);

        store.SetInt("coins", 9);
        // Even with no file behind it, Save has to clear the unsaved mark, or the caller would go
        // on seeing work to save.
        store.Save();
        Assert.Equal(9, store.GetInt("coins"));
        Assert.False(store.HasUnsavedChanges);
        Assert.True(Directory.Exists(path) || File.Exists(Path.Combine(_folder, "blocker")));
    }

    [Fact]
    public void SavingEveryCoinAsItArrivesAllocatesNothingOnceWarm()
    {
        using var store = Open();
        // Each round changes coins, speed and name and saves once. The bonus key is deleted on
        // multiples of three and set otherwise, so inserts, updates and deletes all get exercised.
        // The names are literals, so the test makes no strings of its own.
        void SaveRound(int i)
        {
            store.SetInt("coins", i);
            store.SetFloat("speed", i * 0.5f);
            store.SetString("name", i % 2 == 0 ? "Läufer" : "Runner");
            if (i % 3 == 0) store.DeleteKey("bonus");
            else store.SetInt("bonus", i);
            store.Save();
        }
        // Warm-up: one-time costs such as buffers and prepared commands should be paid here,
        // before measuring starts.
        for (int i = 0; i < 60; i++) SaveRound(i);

        SteadyAllocation.AssertNone(() =>
        {
            for (int i = 60; i < 110; i++) SaveRound(i);
        });

        store.Dispose();
        using var reopened = Open();
        // Each measured window ends with round 109, whatever the number of windows: speed is 109 *
        // 0.5 = 54.5, 109 is odd so the name is "Runner", and 109 % 3 is 1 so bonus was set and
        // not deleted.
        Assert.Equal(109, reopened.GetInt("coins"));
        Assert.Equal(54.5f, reopened.GetFloat("speed"));
        Assert.Equal("Runner", reopened.GetString("name"));
        Assert.Equal(109, reopened.GetInt("bonus"));
    }

    [Fact]
    public void AFailedSaveIsLoggedOnceKeptAndWrittenWhenTheFileWorksAgain()
    {
        using var store = Open();
        store.SetInt("coins", 1);
        store.Save();
        // Another program takes the table away: writes fail until it is back.
        Execute("DROP TABLE preferences");

        store.SetInt("coins", 2);
        store.Save();
        // The second attempt fails as well, but only the first failure may be logged. The value
        // stays pending and marked unsaved.
        store.Save();
        var failure = Assert.Single(_capture.Entries);
        Assert.Equal(LogLevel.Error, failure.Level);
        Assert.Contains(FilePath, failure.Message);
        Assert.True(store.HasUnsavedChanges);

        // The new table is empty, so the "coins" row below can only come from the change kept
        // after the failed saves. The save that works again adds one Info entry and no further
        // error.
        Execute(CreateTable);
        store.SetString("skin", "red");
        store.Save();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(new[] { ("coins", 1L, "2"), ("skin", 3L, "red") }, ReadRows());
        Assert.Equal(1, _capture.CountOf(LogLevel.Error));
        Assert.Equal(1, _capture.CountOf(LogLevel.Info));
    }

    [Fact]
    public void OpenCreatesMissingFolders()
    {
        // Both "a" and "b" are missing, so Open has to create more than one level.
        string path = Path.Combine(_folder, "a", "b", "prefs.db");
        using (var store = SqlitePreferenceStore.Open(path, _log)) store.SetInt("x", 1);
        using var reopened = SqlitePreferenceStore.Open(path, _log);
        Assert.Equal(1, reopened.GetInt("x"));
        Assert.Empty(_capture.Entries);
    }

    /// <summary>
    /// Leaves prefs.db in the state named by kind, with no store open on it. The first five kinds
    /// are files the store must set aside whole; the last two are sound tables with a single bad
    /// row.
    /// </summary>
    private void MakeBadFile(string kind)
    {
        switch (kind)
        {
            case "random bytes":
                var random = new RandomSource(4);
                var bytes = new byte[8192];
                for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)random.Range(0, 256);
                File.WriteAllBytes(FilePath, bytes);
                break;
            case "text file":
                File.WriteAllText(FilePath, "coins=10\n");
                break;
            case "truncated database":
                using (var store = Open())
                {
                    // Disposing the store writes these 500 entries, more than 50,000 characters.
                    // Cutting the file in half afterwards leaves its start intact, so it still
                    // looks like a database at first.
                    for (int i = 0; i < 500; i++) store.SetString($"key{i}", new string('x', 100));
                }
                using (var stream = new FileStream(FilePath, FileMode.Open)) stream.SetLength(stream.Length / 2);
                break;
            case "wrong columns":
                // The table has the expected name but lacks the kind and typed value columns, so
                // finding the name is not enough to accept the file.
                Execute("CREATE TABLE preferences (key TEXT PRIMARY KEY, value TEXT)", "INSERT INTO preferences VALUES ('coins', '10')");
                break;
            case "someone else's database":
                Execute("CREATE TABLE scores (name TEXT, points INTEGER)", "INSERT INTO scores VALUES ('ada', 10)");
                break;
            case "unknown value type":
                Execute(CreateTable);
                Execute("INSERT INTO preferences (key, kind, int_value) VALUES ('coins', 9, 10)");
                break;
            case "missing value":
                Execute(CreateTable);
                // Kind 1 says the value is in int_value, but only text_value is filled, so the row
                // has a valid kind and no value to go with it.
                Execute("INSERT INTO preferences (key, kind, text_value) VALUES ('coins', 1, 'ten')");
                break;
        }
        // Making the truncated file opens a store with the same log, so the sink is emptied to let
        // tests count only what comes later.
        _capture.Clear();
    }

    // The table as the store makes it, in a file still using the rollback journal, so that any write
    // the store made before giving up on the file would show in the set-aside copy.
    private const string CreateTable =
        "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, real_value REAL, text_value TEXT)";

    private SqliteConnection Connect()
    {
        // With pooling on, the file could stay open after the connection is disposed, and moving
        // or deleting it could then fail.
        var connection = new SqliteConnection($"Data Source={FilePath};Pooling=False");
        connection.Open();
        return connection;
    }

    /// <summary>
    /// The statements run in order, each as its own command, and are committed by the time this
    /// returns, so a store can see them at once.
    /// </summary>
    private void Execute(params string[] statements)
    {
        using var connection = Connect();
        foreach (string sql in statements)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }

    /// <summary>The rows as another program sees them: key, kind, and the value as text.</summary>
    private List<(string, long, string)> ReadRows()
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        // Picks the one column that matches the row's kind. Any kind other than 1 or 2 is read as
        // text.
        command.CommandText =
            "SELECT key, kind, CASE kind WHEN 1 THEN int_value WHEN 2 THEN real_value ELSE text_value END FROM preferences ORDER BY key";
        using var reader = command.ExecuteReader();
        var rows = new List<(string, long, string)>();
        while (reader.Read()) rows.Add((reader.GetString(0), reader.GetInt64(1), Convert.ToString(reader.GetValue(2), System.Globalization.CultureInfo.InvariantCulture)!));
        return rows;
    }
}
