using System.Diagnostics;
using System.Globalization;
using Com.Tavoline.Utility;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.App;

/// <summary>
/// Times the start of the executable, from the process's launch to the first frame in which a level (level 1 on a fresh start) takes input, with
/// the moments in between: entering Main, the world built, the window open, the first frame, the publisher SDK ready, the level load begun
/// (its covering transition starts) and the level built.
/// </summary>
public sealed class StartupClock
{
    static long mainEntered, launched;

    long worldBuilt, windowOpen, firstFrame, sdkReady, loadBegun, levelLoaded, ready;
    int sdkFrame, loadFrame, loadedFrame, readyFrame;
    string readyScene = "";

    /// <summary>Marks entering Main; called first thing there.</summary>
    public static void MarkMain() => mainEntered = Stopwatch.GetTimestamp();

    public bool IsReady => ready != 0;

    /// <summary>The frame in which the level first took input; 0 before.</summary>
    public int ReadyFrame => readyFrame;

    public void MarkWorldBuilt() => worldBuilt = Stopwatch.GetTimestamp();

    public void MarkWindowOpen() => windowOpen = Stopwatch.GetTimestamp();

    /// <summary>Notes, after a frame of <paramref name="world"/> has run and been drawn, which of the start's moments this frame reached first.</summary>
    public void Observe(World world)
    {
        long now = Stopwatch.GetTimestamp();
        int frame = world.Time.FrameCount;
        if (firstFrame == 0) firstFrame = now;
        if (sdkReady == 0 && world.GetSystem<GamePlatform>()?.PublisherSdk is DesktopPublisherSdk { IsReady: true }) Mark(ref sdkReady, ref sdkFrame, now, frame);
        string? scene = world.Scenes.ActiveName;
        bool inLevel = scene != null && scene != GameScenes.BootSceneName;
        if (loadBegun == 0 && TavoTools.IsLiveIn(world) && TavoTools.Instance!.sceneManager is { IsBusy: true }) Mark(ref loadBegun, ref loadFrame, now, frame);
        if (levelLoaded == 0 && inLevel) Mark(ref levelLoaded, ref loadedFrame, now, frame);
        if (ready != 0 || !LevelReadiness.IsInteractive(world)) return;
        Mark(ref ready, ref readyFrame, now, frame);
        readyScene = scene ?? "";
    }

    static void Mark(ref long stamp, ref int at, long now, int frame)
    {
        stamp = now;
        at = frame;
    }

    /// <summary>
    /// The process's launch on the stopwatch's clock, from the start time the system recorded for it (to about 10 ms); read once, when first
    /// asked, so the start itself does not pay for it. Without a recorded start time, entering Main stands in.
    /// </summary>
    static long Launched()
    {
        if (launched != 0) return launched;
        long now = Stopwatch.GetTimestamp();
        try
        {
            using var process = Process.GetCurrentProcess();
            double age = (DateTime.UtcNow - process.StartTime.ToUniversalTime()).TotalSeconds;
            launched = now - (long)(Math.Max(0, age) * Stopwatch.Frequency);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            launched = mainEntered != 0 ? mainEntered : now;
        }
        return launched;
    }

    /// <summary>The report line: milliseconds from the process's launch to the ready frame, then to each moment on the way (with its frame).</summary>
    public string Report()
    {
        long launch = Launched();
        string At(long mark) => mark == 0 ? "-" : Stopwatch.GetElapsedTime(launch, mark).TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture,
            "Startup: {0} interactive {1} ms after the process started, at frame {2} (from the launch: Main {3} ms, world built {4} ms, window open {5} ms, " +
            "first frame {6} ms, SDK ready {7} ms at frame {8}, level load begun {9} ms at frame {10}, level loaded {11} ms at frame {12}).",
            readyScene, At(ready), readyFrame, At(mainEntered), At(worldBuilt), At(windowOpen), At(firstFrame), At(sdkReady), sdkFrame, At(loadBegun), loadFrame,
            At(levelLoaded), loadedFrame);
    }
}
