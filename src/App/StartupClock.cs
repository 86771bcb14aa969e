using System.Diagnostics;
using System.Globalization;

namespace Ramplight.App;

/// <summary>
/// Times the start of the executable, from the process's launch to the first frame in which a level (level 1 on a fresh start) takes input, with
/// the moments in between (entering Main, the world built, the window open, the first frame drawn).
/// </summary>
public sealed class StartupClock
{
    static long mainEntered = Stopwatch.GetTimestamp();

    long worldBuilt, windowOpen, firstFrame, ready;
    int readyFrame;
    string readyScene = "";

    /// <summary>Marks entering Main; called first thing there.</summary>
    public static void MarkMain() => mainEntered = Stopwatch.GetTimestamp();

    public bool IsReady => ready != 0;

    public void MarkWorldBuilt() => worldBuilt = Stopwatch.GetTimestamp();

    public void MarkWindowOpen() => windowOpen = Stopwatch.GetTimestamp();

    /// <summary>Marks a finished frame: the first one, and <paramref name="frame"/> as the ready one the first time <paramref name="levelReady"/> holds.</summary>
    public void MarkFrame(int frame, bool levelReady, string? scene)
    {
        if (firstFrame == 0) firstFrame = Stopwatch.GetTimestamp();
        if (ready != 0 || !levelReady) return;
        ready = Stopwatch.GetTimestamp();
        readyFrame = frame;
        readyScene = scene ?? "";
    }

    /// <summary>Milliseconds from the process's launch to Main, as the system recorded the launch (to about 10 ms).</summary>
    public static double ProcessToMainMilliseconds()
    {
        try
        {
            using var process = Process.GetCurrentProcess();
            double sinceStart = (DateTime.Now - process.StartTime).TotalMilliseconds;
            return Math.Max(0, sinceStart - Stopwatch.GetElapsedTime(mainEntered).TotalMilliseconds);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }

    /// <summary>The report line: total milliseconds from launch to the ready frame, then each stretch.</summary>
    public string Report()
    {
        double toMain = ProcessToMainMilliseconds();
        double At(long mark) => mark == 0 ? double.NaN : Stopwatch.GetElapsedTime(mainEntered, mark).TotalMilliseconds;
        double total = toMain + At(ready);
        return string.Format(CultureInfo.InvariantCulture,
            "Startup: {7} interactive {0:F0} ms after the process started (runtime to Main {1:F0} ms; from Main: world built {2:F0} ms, window open {3:F0} ms, first frame {4:F0} ms, level ready {5:F0} ms at frame {6}).",
            total, toMain, At(worldBuilt), At(windowOpen), At(firstFrame), At(ready), readyFrame, readyScene);
    }
}
