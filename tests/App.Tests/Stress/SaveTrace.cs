using System.Globalization;
using Ramplight.Engine;

namespace Ramplight.App.Tests;

/// <summary>
/// Stands between a world and its preference store and keeps what the file holds after each save: a copy of every
/// entry, taken on the frame the save happened, so a store found after a crash can be placed on the frame it came from.
/// Values are written as <see cref="StoreRows"/> reads them back from the file.
/// </summary>
public sealed class SaveTrace : IPreferenceStore
{
    readonly IPreferenceStore inner;
    readonly World world;
    readonly Dictionary<string, string> current;
    readonly List<(int Frame, Dictionary<string, string> Rows)> saves = new();

    /// <summary>Wraps the store of <paramref name="world"/>, whose file held <paramref name="rows"/> when it was opened.</summary>
    public SaveTrace(World world, Dictionary<string, string> rows)
    {
        this.world = world;
        inner = world.Prefs;
        current = new Dictionary<string, string>(rows);
        saves.Add((0, new Dictionary<string, string>(rows)));
        world.Prefs = this;
    }

    /// <summary>The file's contents after each save with its frame, the contents at open first (frame 0).</summary>
    public IReadOnlyList<(int Frame, Dictionary<string, string> Rows)> Saves => saves;

    /// <summary>Called after each save that reached the file, with the number of the save (0 is the file as opened).</summary>
    public Action<int>? Saved { get; set; }

    public bool HasKey(string key) => inner.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        inner.SetInt(key, value);
        current[key] = value.ToString(CultureInfo.InvariantCulture);
    }

    public void SetFloat(string key, float value)
    {
        inner.SetFloat(key, value);
        current[key] = BitConverter.SingleToInt32Bits(value).ToString(CultureInfo.InvariantCulture);
    }

    public void SetString(string key, string value)
    {
        inner.SetString(key, value);
        current[key] = value ?? string.Empty;
    }

    public void DeleteKey(string key)
    {
        inner.DeleteKey(key);
        current.Remove(key);
    }

    public void DeleteAll()
    {
        inner.DeleteAll();
        current.Clear();
    }

    public bool HasUnsavedChanges => inner.HasUnsavedChanges;

    public void Save()
    {
        inner.Save();
        if (inner.HasUnsavedChanges) return;
        var last = saves[^1].Rows;
        if (Same(last, current)) return;
        saves.Add((world.Time.FrameCount, new Dictionary<string, string>(current)));
        Saved?.Invoke(saves.Count - 1);
    }

    public void Dispose()
    {
        Save();
        inner.Dispose();
    }

    /// <summary>Whether two sets of entries hold the same keys with the same values.</summary>
    public static bool Same(IReadOnlyDictionary<string, string> a, IReadOnlyDictionary<string, string> b)
    {
        if (a.Count != b.Count) return false;
        foreach (var (key, value) in a)
            if (!b.TryGetValue(key, out string? other) || other != value) return false;
        return true;
    }
}
