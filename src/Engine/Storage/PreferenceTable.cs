namespace Ramplight.Engine;

/// <summary>The in-memory preferences shared by the stores, recording which keys changed since the last save.</summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);

    /// <summary>Whether everything was deleted since the last save (the changed keys then come on top).</summary>
    public bool ClearedAll { get; private set; }

    public bool HasChanges => ClearedAll || _changed.Count > 0;

    public HashSet<string> ChangedKeys => _changed;

    public int Count => _values.Count;

    public bool HasKey(string key) => _values.ContainsKey(CheckKey(key));

    public bool TryGet(string key, out PreferenceValue value) => _values.TryGetValue(key, out value);

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(CheckKey(key), out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(CheckKey(key), out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(CheckKey(key), out var v) && v.Kind == PreferenceKind.String ? v.Text ?? string.Empty : defaultValue;

    public void Set(string key, PreferenceValue value)
    {
        CheckKey(key);
        if (_values.TryGetValue(key, out var old) && old.SameAs(value)) return;
        _values[key] = value;
        _changed.Add(key);
    }

    /// <summary>Puts a value read from storage, without counting it as a change.</summary>
    public void Load((string Key, PreferenceValue Value) entry) => _values[entry.Key] = entry.Value;

    public void Delete(string key)
    {
        if (_values.Remove(CheckKey(key))) _changed.Add(key);
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _changed.Clear();
        ClearedAll = true;
    }

    public void MarkSaved()
    {
        _changed.Clear();
        ClearedAll = false;
    }

    public void Reset()
    {
        _values.Clear();
        MarkSaved();
    }

    private static string CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }
}
