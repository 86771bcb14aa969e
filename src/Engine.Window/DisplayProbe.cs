using System.Runtime.InteropServices;

namespace Ramplight.Engine.Window;

/// <summary>
/// Finds out whether a window can be opened, before raylib tries: its window creation kills the process
/// (a segfault .NET cannot catch) when there is no X display or no OpenGL library.
/// </summary>
public static partial class DisplayProbe
{
    const string X11 = "libX11.so.6";

    /// <summary>True when the X display opens and an OpenGL library loads; otherwise false with the reason in <paramref name="problem"/>.</summary>
    public static bool CanOpenWindow(out string problem)
    {
        if (!OperatingSystem.IsLinux())
        {
            // Other desktops always have a display; raylib's own checks are enough there.
            problem = "";
            return true;
        }
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = "the DISPLAY environment variable is not set";
            return false;
        }
        try
        {
            nint display = XOpenDisplay(name);
            if (display == 0)
            {
                problem = $"cannot open the X display '{name}'";
                return false;
            }
            XCloseDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"the X11 client library ({X11}) is not installed";
            return false;
        }
        if (!NativeLibrary.TryLoad("libGL.so.1", out nint gl))
        {
            problem = "no OpenGL library (libGL.so.1) is installed";
            return false;
        }
        NativeLibrary.Free(gl);
        problem = "";
        return true;
    }

    /// <summary>
    /// True where OpenGL will draw in software: on Linux without a direct-rendering device (a virtual display, a
    /// container), or when Mesa is told to (<c>LIBGL_ALWAYS_SOFTWARE</c>). Asked before the window opens, since
    /// multisampling is chosen with the window and costs a software renderer about half its frame rate.
    /// </summary>
    public static bool LikelySoftwareRenderer()
    {
        var forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (forced is { Length: > 0 } && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase)) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return !Directory.Exists("/dev/dri") || !Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
