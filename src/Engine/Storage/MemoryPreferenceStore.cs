/*
 * Forwards each call to one in-memory table, wrapping values as PreferenceValue on the way in;
 * nothing reaches a disk, so saving only tells the table its changes are settled.
 */
namespace Ramplight.Engine;

/// <summary>A preference store that lives only as long as the process, for tests and headless runs.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceTable _table = new();

    public bool HasKey(string key) => _table.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => _table.Set(key, PreferenceValue.Of(value));

    public float GetFloat(string key, float defaultValue = 0f) => _table.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => _table.Set(key, PreferenceValue.Of(value));

    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);

    /// <summary>
    /// A null text becomes an empty string here, so the table is never handed null.
    /// </summary>
    public void SetString(string key, string value) => _table.Set(key, PreferenceValue.Of(value ?? string.Empty));

    public void DeleteKey(string key) => _table.Delete(key);

    public void DeleteAll() => _table.DeleteAll();

    public bool HasUnsavedChanges => _table.HasChanges;

    public void Save() => _table.MarkSaved();

    /// <summary>
    /// Keeps the interface's rule that disposing saves; a repeated call just marks the table saved
    /// again.
    /// </summary>
    public void Dispose() => Save();
}
