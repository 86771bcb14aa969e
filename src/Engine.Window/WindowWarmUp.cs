using System.Runtime.InteropServices;

namespace Ramplight.Engine.Window;

/// <summary>
/// Takes work off the window's opening while the program still starts: loads the system's OpenGL and X libraries on a background
/// thread (on a software renderer the driver alone, with its compiler library, takes some 30 ms to load), and spares the X library
/// its reading of the keyboard's compose table (some 30 ms): the game takes no typed text, and a table the player set stays in use.
/// What the window opens with stays raylib's choice.
/// </summary>
public static partial class WindowWarmUp
{
    // The names the window's OpenGL loader asks for, in its order; a missing one is skipped.
    static readonly string[] Libraries = ["libX11.so.6", "libGLX.so.0", "libGL.so.1", "libGLX_mesa.so.0"];

    // Where distributions keep Mesa's drivers; the software one is loaded only where no rendering device exists.
    static readonly string[] DriverFolders = ["/usr/lib/x86_64-linux-gnu/dri", "/usr/lib64/dri", "/usr/lib/dri"];
    const string SoftwareDriver = "swrast_dri.so";

    static Thread? thread;

    /// <summary>
    /// Tells the X library to skip the compose table, unless the player named one; does nothing off Linux. Call it first thing in
    /// Main: the environment is changed before any thread of the program's own could read it.
    /// </summary>
    public static void PrepareEnvironment()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // The native environment, which the X library reads (the runtime's own copy would not reach it); an existing value wins.
            _ = setenv("XCOMPOSEFILE", "/dev/null", 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library's setenv the table is read as before.
        }
    }

    /// <summary>
    /// Starts loading the libraries on a background thread, once; does nothing off Linux. Started once the command line is read:
    /// mapping the driver beside the runtime's own start slows that start by as much as it saves. The libraries stay loaded for the
    /// life of the process.
    /// </summary>
    public static void StartLoadingLibraries()
    {
        if (!OperatingSystem.IsLinux() || thread != null) return;
        thread = new Thread(Load) { IsBackground = true, Name = "Window library preload" };
        thread.Start();
    }

    static void Load()
    {
        foreach (var name in Libraries) Keep(name);
        if (!DisplayProbe.LikelySoftwareRenderer()) return;
        string? folders = Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH");
        foreach (var folder in folders is { Length: > 0 } ? folders.Split(':') : DriverFolders)
        {
            string path = Path.Combine(folder, SoftwareDriver);
            if (File.Exists(path) && Keep(path)) return;
        }
    }

    // The handle is never freed: the window's own load of the library then only counts one more user.
    static bool Keep(string library) => NativeLibrary.TryLoad(library, out _);

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
