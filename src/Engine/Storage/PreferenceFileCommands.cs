using Microsoft.Data.Sqlite;

namespace Ramplight.Engine;

/// <summary>The prepared, parameterised statements that write preference changes to the file.</summary>
internal sealed class PreferenceFileCommands : IDisposable
{
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteParameter _key, _kind, _int, _real, _text, _deleteKey;

    public PreferenceFileCommands(SqliteConnection connection)
    {
        string table = PreferenceFileSchema.TableName;
        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            $"INSERT OR REPLACE INTO {table} (key, kind, int_value, real_value, text_value) VALUES ($key, $kind, $int, $real, $text)";
        _key = _upsert.Parameters.Add("$key", SqliteType.Text);
        _kind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _int = _upsert.Parameters.Add("$int", SqliteType.Integer);
        _real = _upsert.Parameters.Add("$real", SqliteType.Real);
        _text = _upsert.Parameters.Add("$text", SqliteType.Text);

        _delete = connection.CreateCommand();
        _delete.CommandText = $"DELETE FROM {table} WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);

        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = $"DELETE FROM {table}";
    }

    /// <summary>Writes what changed in <paramref name="table"/> since its last save, all in one transaction.</summary>
    public void WriteChanges(SqliteConnection connection, PreferenceTable table)
    {
        using var transaction = connection.BeginTransaction();
        _upsert.Transaction = transaction;
        _delete.Transaction = transaction;
        _deleteAll.Transaction = transaction;

        if (table.ClearedAll) _deleteAll.ExecuteNonQuery();
        foreach (string key in table.ChangedKeys)
        {
            if (table.TryGet(key, out var value)) Upsert(key, value);
            else
            {
                _deleteKey.Value = key;
                _delete.ExecuteNonQuery();
            }
        }
        transaction.Commit();
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
    }

    private void Upsert(string key, PreferenceValue value)
    {
        _key.Value = key;
        _kind.Value = (long)value.Kind;
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                _int.Value = (long)value.Int;
                _real.Value = DBNull.Value;
                _text.Value = DBNull.Value;
                break;
            case PreferenceKind.Float:
                // The bits keep NaN, infinities and −0 exactly; SQLite would store NaN as NULL.
                _int.Value = (long)BitConverter.SingleToInt32Bits(value.Float);
                _real.Value = float.IsNaN(value.Float) ? DBNull.Value : (double)value.Float;
                _text.Value = DBNull.Value;
                break;
            default:
                _int.Value = DBNull.Value;
                _real.Value = DBNull.Value;
                _text.Value = value.Text ?? string.Empty;
                break;
        }
        _upsert.ExecuteNonQuery();
    }
}
