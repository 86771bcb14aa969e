namespace Ramplight.Engine;

/// <summary>Where the game keeps its files for the user: preferences and logs.</summary>
public static class DataFolder
{
    public const string AppFolderName = "ramplight";

    /// <summary>The preference file's name inside the data folder.</summary>
    public const string PreferencesFileName = "prefs.db";

    /// <summary>
    /// The override if given, else $XDG_DATA_HOME/ramplight, else ~/.local/share/ramplight. The folder is
    /// created if it can be; if not, the path is still returned and whoever writes there reports the problem.
    /// </summary>
    public static string Resolve(string? overrideDirectory)
    {
        string folder = Choose(
            overrideDirectory,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The stores opened in this folder log the failure with its consequence; nothing to add here.
        }
        return folder;
    }

    /// <summary>The folder for the given override, $XDG_DATA_HOME and home folder, without touching the disk.</summary>
    internal static string Choose(string? overrideDirectory, string? xdgDataHome, string? home)
    {
        if (!string.IsNullOrWhiteSpace(overrideDirectory)) return Path.GetFullPath(overrideDirectory);

        // The XDG rules say a relative value is to be ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return Path.Combine(xdgDataHome, AppFolderName);

        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
