using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Ramplight.Engine;

/// <summary>
/// The prepared statements that write preference changes to the file. They are stepped on the connection's own handle,
/// with keys and texts bound from a reused UTF-8 buffer, so a save (one for every coin that arrives) allocates nothing.
/// </summary>
internal sealed class PreferenceFileCommands : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _begin, _commit, _rollback, _upsert, _delete, _deleteAll;
    private byte[] _utf8 = new byte[256];
    private bool _disposed;

    public PreferenceFileCommands(SqliteConnection connection)
    {
        _connection = connection;
        _db = connection.Handle!;
        // The connection's own commands wait this long for a file another program holds; these statements wait as long.
        raw.sqlite3_busy_timeout(_db, connection.DefaultTimeout * 1000);
        string table = PreferenceFileSchema.TableName;
        _begin = Prepare("BEGIN");
        _commit = Prepare("COMMIT");
        _rollback = Prepare("ROLLBACK");
        _upsert = Prepare($"INSERT OR REPLACE INTO {table} (key, kind, int_value, real_value, text_value) VALUES (?1, ?2, ?3, ?4, ?5)");
        _delete = Prepare($"DELETE FROM {table} WHERE key = ?1");
        _deleteAll = Prepare($"DELETE FROM {table}");
    }

    /// <summary>Writes what changed in <paramref name="table"/> since its last save, all in one transaction.</summary>
    public void WriteChanges(SqliteConnection connection, PreferenceTable table)
    {
        if (!ReferenceEquals(connection, _connection)) throw new InvalidOperationException("The statements belong to another connection.");
        Run(_begin);
        try
        {
            if (table.ClearedAll) Run(_deleteAll);
            foreach (string key in table.ChangedKeys)
            {
                if (table.TryGet(key, out var value)) Upsert(key, value);
                else
                {
                    BindText(_delete, 1, key);
                    Run(_delete);
                }
            }
            Run(_commit);
        }
        catch
        {
            // The failed transaction is undone so the next save starts clean; the changes stay pending in the table.
            if (raw.sqlite3_get_autocommit(_db) == 0)
            {
                raw.sqlite3_step(_rollback);
                raw.sqlite3_reset(_rollback);
            }
            throw;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _begin.Dispose();
        _commit.Dispose();
        _rollback.Dispose();
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
    }

    private void Upsert(string key, PreferenceValue value)
    {
        BindText(_upsert, 1, key);
        Check(raw.sqlite3_bind_int64(_upsert, 2, (long)value.Kind));
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                Check(raw.sqlite3_bind_int64(_upsert, 3, value.Int));
                Check(raw.sqlite3_bind_null(_upsert, 4));
                Check(raw.sqlite3_bind_null(_upsert, 5));
                break;
            case PreferenceKind.Float:
                // The bits keep NaN, infinities and −0 exactly; SQLite would store NaN as NULL.
                Check(raw.sqlite3_bind_int64(_upsert, 3, BitConverter.SingleToInt32Bits(value.Float)));
                Check(float.IsNaN(value.Float) ? raw.sqlite3_bind_null(_upsert, 4) : raw.sqlite3_bind_double(_upsert, 4, value.Float));
                Check(raw.sqlite3_bind_null(_upsert, 5));
                break;
            default:
                Check(raw.sqlite3_bind_null(_upsert, 3));
                Check(raw.sqlite3_bind_null(_upsert, 4));
                BindText(_upsert, 5, value.Text ?? string.Empty);
                break;
        }
        Run(_upsert);
    }

    private void BindText(sqlite3_stmt statement, int index, string text)
    {
        int length = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (_utf8.Length < length) _utf8 = new byte[Math.Max(length, _utf8.Length * 2)];
        int written = Encoding.UTF8.GetBytes(text, _utf8);
        Check(raw.sqlite3_bind_text(statement, index, _utf8.AsSpan(0, written)));
    }

    private sqlite3_stmt Prepare(string sql)
    {
        int rc = raw.sqlite3_prepare_v2(_db, sql, out var statement);
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, _db);
        return statement;
    }

    /// <summary>Steps a statement to its end and readies it for the next use; a failure throws as the connection's own commands do.</summary>
    private void Run(sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        raw.sqlite3_clear_bindings(statement);
        if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW) SqliteException.ThrowExceptionForRC(rc, _db);
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, _db);
    }
}
