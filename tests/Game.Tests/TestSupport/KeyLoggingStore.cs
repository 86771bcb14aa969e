/*
 * Forwards every call to a private in-memory store, and the three setters also add their key to a
 * list that the caller supplies and can read at any time.
 */
using Ramplight.Engine;

namespace Ramplight.Game.Tests.TestSupport;

/// <summary>An in-memory preference store that notes every key written, in order.</summary>
public sealed class KeyLoggingStore(List<string> writtenKeys) : IPreferenceStore
{
    readonly MemoryPreferenceStore inner = new();

    public bool HasKey(string key) => inner.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    /// <summary>
    /// The key is noted before the value is stored and without comparing values, so writing the
    /// same key twice gives two entries; deletions add none.
    /// </summary>
    public void SetInt(string key, int value) { writtenKeys.Add(key); inner.SetInt(key, value); }
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) { writtenKeys.Add(key); inner.SetFloat(key, value); }
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public void SetString(string key, string value) { writtenKeys.Add(key); inner.SetString(key, value); }
    public void DeleteKey(string key) => inner.DeleteKey(key);
    public void DeleteAll() => inner.DeleteAll();
    public bool HasUnsavedChanges => inner.HasUnsavedChanges;
    public void Save() => inner.Save();
    public void Dispose() => inner.Dispose();
}
