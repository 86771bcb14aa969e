using Microsoft.Data.Sqlite;

namespace Ramplight.Engine;

/// <summary>
/// Preferences kept in a SQLite file: read whole at open, changes written in one transaction per save.
/// A file that cannot be read is kept aside and a fresh one started; a row that cannot be read is skipped;
/// a file that can be read but not written (read-only, or held by another program) is played from without
/// writing; if no file can be used at all, the store keeps preferences in memory for the session.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    private readonly PreferenceTable _table;
    private readonly Log _log;
    private SqliteConnection? _connection;
    private PreferenceFileCommands? _commands;
    private int _version;
    private int _failedVersion = -1;
    private bool _saveFailing;
    private bool _disposed;

    private SqlitePreferenceStore(string path, PreferenceTable table, Log log, SqliteConnection? connection, PreferenceFileCommands? commands)
    {
        Path = path;
        _table = table;
        _log = log;
        _connection = connection;
        _commands = commands;
        _table.KindMismatch = ReportKindMismatch;
    }

    // The held value goes into the log, so a value the game later writes over is still on record.
    private void ReportKindMismatch(string key, PreferenceValue held, PreferenceKind wanted)
    {
        string value = held.Kind switch
        {
            PreferenceKind.Int => held.Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
            PreferenceKind.Float => held.Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            _ => "\"" + held.Text + "\"",
        };
        _log.Warning($"Preference '{key}' holds the {held.Kind.ToString().ToLowerInvariant()} {value} where {wanted.ToString().ToLowerInvariant()} is read; the default is used instead.");
    }

    /// <summary>The preference file.</summary>
    public string Path { get; }

    /// <summary>Whether changes reach the file; false when the store fell back to memory.</summary>
    public bool IsPersistent => _connection is not null;

    /// <summary>Where an unreadable file found at open was moved, or null.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>
    /// Loads the database engine and its code by opening and closing a database in memory. Start-up calls it on a
    /// background thread so that cost overlaps other work before the preference file is opened; it never throws, as
    /// the real open reports any problem itself.
    /// </summary>
    public static void WarmUp()
    {
        try
        {
            using var connection = new SqliteConnection("Data Source=:memory:;Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT 1";
            command.ExecuteScalar();
        }
        catch (Exception)
        {
            // Nothing to do: the preference file's own open logs what went wrong and falls back to memory.
        }
    }

    /// <summary>
    /// Why progress is not being kept, in words the game can show the player; null while changes reach the file.
    /// </summary>
    public string? Notice { get; private set; }

    /// <summary>
    /// Opens (or creates) the preference file at <paramref name="path"/>; never throws for a bad or unwritable file,
    /// and says in one log line what it did when the file was not simply opened.
    /// </summary>
    public static SqlitePreferenceStore Open(string path, Log log) => Open(path, log, PreferenceFileAccess.Probe);

    internal static SqlitePreferenceStore Open(string path, Log log, PreferenceFileAccess access)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        string fullPath;
        try
        {
            fullPath = System.IO.Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return InMemory(path, log, ex.Message);
        }

        if (Directory.Exists(fullPath)) return SetAsideAndStartFresh(fullPath, log, "a folder is in its place");

        string folder = System.IO.Path.GetDirectoryName(fullPath) ?? fullPath;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return InMemory(fullPath, log, Describe(ex));
        }

        bool exists = File.Exists(fullPath);
        if (!access.CanWriteFolder(folder))
        {
            return exists
                ? OpenReadOnly(fullPath, log, "its folder cannot be written", immutable: true, access)
                : InMemory(fullPath, log, "its folder cannot be written");
        }
        if (exists && !access.CanWriteFile(fullPath)) return OpenReadOnly(fullPath, log, "the file is read-only", immutable: false, access);

        bool wasEmpty = exists && new FileInfo(fullPath).Length == 0;
        try
        {
            var store = OpenFile(fullPath, log, readOnly: false, immutable: false, out string? skipped);
            if (store.Notice == null)
            {
                if (wasEmpty) log.Warning($"The preferences file {fullPath} was empty; fresh preferences were started in it.");
                else if (skipped != null) log.Warning($"The preferences file {fullPath} was loaded without {skipped}.");
            }
            return store;
        }
        catch (Exception ex) when (IsStorageFailure(ex))
        {
            if (IsBusy(ex)) return InMemory(fullPath, log, "the file is in use by another program");
            if (!File.Exists(fullPath)) return InMemory(fullPath, log, Describe(ex));
            return SetAsideAndStartFresh(fullPath, log, Describe(ex));
        }
    }

    /// <summary>Loads a file that cannot be written: the game plays with the saved progress, which is not being kept.</summary>
    private static SqlitePreferenceStore OpenReadOnly(string fullPath, Log log, string reason, bool immutable, PreferenceFileAccess access)
    {
        try
        {
            var store = OpenFile(fullPath, log, readOnly: true, immutable, out string? skipped);
            store.Notice = ProgressNotKept;
            log.Warning($"Preferences at {fullPath} cannot be written ({reason}); the saved progress was loaded{(skipped != null ? " without " + skipped : "")}, but progress is not being kept.");
            return store;
        }
        catch (Exception ex) when (IsStorageFailure(ex))
        {
            if (IsBusy(ex)) return InMemory(fullPath, log, $"{reason}, and the file is in use by another program");
            // A bad file can still be moved aside when only the file, not its folder, is read-only.
            if (!immutable && access.CanWriteFolder(System.IO.Path.GetDirectoryName(fullPath)!))
                return SetAsideAndStartFresh(fullPath, log, Describe(ex));
            return InMemory(fullPath, log, $"{reason}, and it could not be read ({Describe(ex)}); it was left as it is");
        }
    }

    public bool HasKey(string key) => _table.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => Change(key, PreferenceValue.Of(value));

    public float GetFloat(string key, float defaultValue = 0f) => _table.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => Change(key, PreferenceValue.Of(value));

    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);

    public void SetString(string key, string value) => Change(key, PreferenceValue.Of(value ?? string.Empty));

    public void DeleteKey(string key)
    {
        ThrowIfDisposed();
        _table.Delete(key);
        _version++;
    }

    public void DeleteAll()
    {
        ThrowIfDisposed();
        _table.DeleteAll();
        _version++;
    }

    public bool HasUnsavedChanges => _table.HasChanges;

    /// <summary>
    /// Writes every change since the last save in one transaction. A failed write is logged once and kept
    /// pending; it is tried again once something changes, and on dispose.
    /// </summary>
    public void Save()
    {
        ThrowIfDisposed();
        if (_failedVersion == _version) return;
        Write();
    }

    /// <summary>Saves and releases the file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Write();
        _disposed = true;
        _commands?.Dispose();
        _connection?.Dispose();
        _commands = null;
        _connection = null;
    }

    private void Write()
    {
        if (!_table.HasChanges) return;
        if (_connection is null || _commands is null)
        {
            _table.MarkSaved();
            return;
        }
        try
        {
            _commands.WriteChanges(_connection, _table);
            _table.MarkSaved();
            if (_saveFailing) _log.Info($"Preferences are being saved to {Path} again.");
            _saveFailing = false;
        }
        catch (Exception ex) when (IsStorageFailure(ex))
        {
            _failedVersion = _version;
            if (!_saveFailing)
                _log.Error($"Could not save preferences to {Path} ({Describe(ex)}); the changes are kept and will be tried again.");
            _saveFailing = true;
        }
    }

    private void Change(string key, PreferenceValue value)
    {
        ThrowIfDisposed();
        _table.Set(key, value);
        _version++;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private static SqlitePreferenceStore OpenFile(string fullPath, Log log, bool readOnly, bool immutable, out string? skipped)
    {
        skipped = null;
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            // An immutable file needs no lock or shared-memory file beside it, which a read-only folder cannot hold.
            DataSource = immutable ? new Uri(fullPath).AbsoluteUri + "?immutable=1" : fullPath,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            // Without pooling, disposing the store really closes the file.
            Pooling = false,
            DefaultTimeout = 2,
        }.ToString());
        PreferenceFileCommands? commands = null;
        var table = new PreferenceTable();
        bool loaded = false;
        try
        {
            connection.Open();
            PreferenceFileSchema.Prepare(connection, canCreate: !readOnly);
            skipped = PreferenceFileSchema.Load(connection, table);
            loaded = true;
            if (readOnly)
            {
                connection.Dispose();
                return new SqlitePreferenceStore(fullPath, table, log, null, null);
            }
            PreferenceFileSchema.UseWriteAheadLog(connection);
            PreferenceFileSchema.CheckWritable(connection);
            commands = new PreferenceFileCommands(connection);
            return new SqlitePreferenceStore(fullPath, table, log, connection, commands);
        }
        catch (Exception ex) when (loaded && IsBusy(ex))
        {
            // Read but held by another program that does not let go: play with what was read, without writing.
            commands?.Dispose();
            connection.Dispose();
            log.Warning($"The preferences file {fullPath} is in use by another program; the saved progress was loaded{(skipped != null ? " without " + skipped : "")}, but progress is not being kept.");
            return new SqlitePreferenceStore(fullPath, table, log, null, null) { Notice = ProgressNotKept };
        }
        catch
        {
            commands?.Dispose();
            connection.Dispose();
            throw;
        }
    }

    private static SqlitePreferenceStore SetAsideAndStartFresh(string fullPath, Log log, string failure)
    {
        string aside;
        try
        {
            aside = MoveAside(fullPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return InMemory(fullPath, log, $"{failure}, and it could not be moved aside ({Describe(ex)}); it was left as it is");
        }

        try
        {
            var store = OpenFile(fullPath, log, readOnly: false, immutable: false, out _);
            store.SetAsidePath = aside;
            log.Warning($"The preferences file {fullPath} could not be used ({failure}); it was kept as {aside} and fresh preferences were started.");
            return store;
        }
        catch (Exception ex) when (IsStorageFailure(ex))
        {
            var store = InMemory(fullPath, log, $"{failure}; it was kept as {aside}, and no fresh file could be made ({Describe(ex)})");
            store.SetAsidePath = aside;
            return store;
        }
    }

    /// <summary>Renames the file, and any journal beside it, to a name no earlier set-aside file uses.</summary>
    private static string MoveAside(string fullPath)
    {
        string stem = $"{fullPath}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}";
        string aside = stem;
        for (int n = 2; Exists(aside) || Exists(aside + "-journal") || Exists(aside + "-wal"); n++) aside = $"{stem}-{n}";

        if (Directory.Exists(fullPath)) Directory.Move(fullPath, aside);
        else File.Move(fullPath, aside);
        // A journal left beside the bad file would be rolled into the fresh one, so it goes with it.
        foreach (string suffix in (ReadOnlySpan<string>)["-journal", "-wal", "-shm"])
        {
            if (File.Exists(fullPath + suffix)) File.Move(fullPath + suffix, aside + suffix);
        }
        return aside;
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    private static SqlitePreferenceStore InMemory(string path, Log log, string reason)
    {
        log.Error($"Preferences cannot be stored at {path} ({reason}); progress will not be kept after this session.");
        return new SqlitePreferenceStore(path, new PreferenceTable(), log, null, null) { Notice = ProgressNotKept };
    }

    /// <summary>What <see cref="Notice"/> says when changes do not reach the file.</summary>
    public const string ProgressNotKept = "Progress is not being saved on this computer.";

    private static bool IsBusy(Exception ex) => ex is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked };

    private static bool IsStorageFailure(Exception ex) =>
        ex is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException;

    private static string Describe(Exception ex) => ex.Message.TrimEnd('.');
}
