namespace Ramplight.Engine;

/// <summary>The in-memory preferences shared by the stores, recording which keys changed since the last save.</summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMismatches = new(StringComparer.Ordinal);

    /// <summary>Told once per key when a key is read as another type than it holds (the key, the held value, the type asked for).</summary>
    public Action<string, PreferenceValue, PreferenceKind>? KindMismatch { get; set; }

    /// <summary>Whether everything was deleted since the last save (the changed keys then come on top).</summary>
    public bool ClearedAll { get; private set; }

    public bool HasChanges => ClearedAll || _changed.Count > 0;

    public HashSet<string> ChangedKeys => _changed;

    public int Count => _values.Count;

    public bool HasKey(string key) => _values.ContainsKey(CheckKey(key));

    public bool TryGet(string key, out PreferenceValue value) => _values.TryGetValue(key, out value);

    public int GetInt(string key, int defaultValue) =>
        TryGetKind(key, PreferenceKind.Int, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        TryGetKind(key, PreferenceKind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        TryGetKind(key, PreferenceKind.String, out var v) ? v.Text ?? string.Empty : defaultValue;

    private bool TryGetKind(string key, PreferenceKind wanted, out PreferenceValue value)
    {
        if (!_values.TryGetValue(CheckKey(key), out value)) return false;
        if (value.Kind == wanted) return true;
        if (KindMismatch != null && _reportedMismatches.Add(key)) KindMismatch(key, value, wanted);
        return false;
    }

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
