namespace Ramplight.Engine;

/// <summary>
/// Typed values kept by key between sessions. Reading a key stored as another type gives the default.
/// Changes are held in memory until <see cref="Save"/>; disposing saves.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Whether something changed since the last successful <see cref="Save"/>.</summary>
    bool HasUnsavedChanges { get; }

    /// <summary>Writes every change since the last save.</summary>
    void Save();
}
