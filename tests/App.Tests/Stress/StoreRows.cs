using System.Globalization;
using Microsoft.Data.Sqlite;
using Ramplight.Engine;

namespace Ramplight.App.Tests;

/// <summary>The preference file of a data folder, reopened the way the game opens it, and its entries read back as text.</summary>
public static class StoreRows
{
    public static string FileOf(string dataDirectory) => Path.Combine(dataDirectory, DataFolder.PreferencesFileName);

    /// <summary>
    /// Opens the folder's preference file with the game's store, as the next start would, and reads the progress it holds;
    /// <paramref name="problems"/> gets every way the opening fell short (a file set aside, not writable, a logged complaint).
    /// </summary>
    public static StoredProgress Reopen(string dataDirectory, List<string> problems)
    {
        var log = new CapturingLogSink();
        using var store = SqlitePreferenceStore.Open(FileOf(dataDirectory), new Log(log));
        if (store.SetAsidePath != null) problems.Add($"the file was set aside as {store.SetAsidePath}");
        if (!store.IsPersistent) problems.Add("the file could not be opened for writing");
        foreach (var entry in log.Entries)
            if (entry.Level != LogLevel.Info) problems.Add($"opening logged {entry.Level}: {entry.Message}");
        return StoredProgress.Read(store);
    }

    /// <summary>
    /// Every entry of the folder's preference file: whole numbers and the bits of floats as decimal text, texts as they
    /// are (the form <see cref="SaveTrace"/> keeps). An absent file holds nothing.
    /// </summary>
    public static Dictionary<string, string> Read(string dataDirectory)
    {
        var rows = new Dictionary<string, string>();
        string file = FileOf(dataDirectory);
        if (!File.Exists(file)) return rows;
        using var connection = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, CASE kind WHEN 1 THEN int_value WHEN 2 THEN int_value ELSE text_value END FROM preferences";
        using var reader = command.ExecuteReader();
        while (reader.Read()) rows[reader.GetString(0)] = Convert.ToString(reader.GetValue(1), CultureInfo.InvariantCulture)!;
        return rows;
    }

    /// <summary>Copies the preference file, and any journal beside it, into <paramref name="to"/>.</summary>
    public static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, DataFolder.PreferencesFileName + "*"))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
    }
}
