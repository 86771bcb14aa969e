namespace Ramplight.Engine;

/// <summary>
/// Whether the preference file and its folder can be written, asked before the file is opened so that a read-only
/// place is opened read-only instead of failing at the first save. Tests stand in for places the user running them
/// can write anyway (root ignores permissions).
/// </summary>
internal class PreferenceFileAccess
{
    public static readonly PreferenceFileAccess Probe = new();

    /// <summary>Whether a file can be made in <paramref name="folder"/>: SQLite needs its journal beside the file.</summary>
    public virtual bool CanWriteFolder(string folder)
    {
        string probe = Path.Combine(folder, $".prefs-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public virtual bool CanWriteFile(string path)
    {
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete)) { }
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        catch (IOException)
        {
            // Not a question of permission (in use, gone): opening the file tells more.
            return true;
        }
    }
}
