using Raylib_cs;

namespace Ramplight.Engine.Window;

/// <summary>Saves the frame being drawn as a PNG at an exact path (raylib's own screenshot drops the folder from its argument).</summary>
internal static class ScreenshotWriter
{
    /// <summary>Call before the frame is presented: it reads the back buffer. False (with a logged reason) when it could not be written.</summary>
    public static bool Save(string path, Log log)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Screenshot: cannot write to {path}: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                log.Error($"Screenshot: raylib could not write {full}.");
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        log.Info($"Screenshot saved to {full} ({image.Width} x {image.Height}).");
        return true;
    }
}
