using Ramplight.Engine;
using Ramplight.Engine.Window;

namespace Ramplight.App;

/// <summary>Runs the game as the command line asked: builds the world with its saves and log, then steps it in a window or headless.</summary>
public static class AppRunner
{
    /// <summary>The log file's name inside the data folder.</summary>
    public const string LogFileName = "ramplight.log";

    /// <summary>The preference key of the window's size and place between starts.</summary>
    public const string WindowPlacementKey = "WINDOW_PLACEMENT";

    public static int Run(AppOptions options) => Run(options, DisplayProbe.CanOpenWindow, Console.Error);

    /// <summary>Runs with a given display check and error stream (tests stand in for a machine without a display).</summary>
    internal static int Run(AppOptions options, DisplayCheck canOpenWindow, TextWriter error)
    {
        if (options.CheckScreenshotPath != null) return ScreenshotCheck.Run(options.CheckScreenshotPath, Console.Out, error);

        if (!options.Headless && !canOpenWindow(out string problem))
        {
            error.WriteLine($"Ramplight cannot open a window: {problem}.");
            error.WriteLine("Run it on a desktop session, or pass --headless to run without a window.");
            return ExitCodes.NoDisplay;
        }

        string dataDirectory = DataFolder.Resolve(options.DataDirectory);
        using var fileSink = new FileLogSink(Path.Combine(dataDirectory, LogFileName));
        using var world = CreateWorld(options, dataDirectory, fileSink);

        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Ctrl+C ends the run after the current frame, so the saves are written as on a normal quit.
            e.Cancel = true;
            world.Quit();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            return options.Headless ? RunHeadless(world, options) : RunWindowed(world, options);
        }
        catch (Exception e)
        {
            world.Log.Error($"Ramplight stopped on an unexpected error: {e}");
            return ExitCodes.Failure;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }

    /// <summary>A world with console and file logging, the preference file in <paramref name="dataDirectory"/>, the seed and the scene list.</summary>
    public static World CreateWorld(AppOptions options, string dataDirectory, ILogSink? fileSink = null)
    {
        var world = new World();
        world.Log.AddSink(new ConsoleLogSink());
        if (fileSink != null) world.Log.AddSink(fileSink);
        world.Prefs = SqlitePreferenceStore.Open(Path.Combine(dataDirectory, DataFolder.PreferencesFileName), world.Log);
        int seed = options.Seed ?? Environment.TickCount;
        world.Random = new RandomSource(seed);
        world.Log.Info($"Ramplight {(options.Headless ? "headless" : "windowed")}, seed {seed}, data in {dataDirectory}");
        AppScenes.Register(world, options, dataDirectory);
        return world;
    }

    /// <summary>Whether a window can be opened, and if not why.</summary>
    internal delegate bool DisplayCheck(out string problem);

    static int RunHeadless(World world, AppOptions options)
    {
        world.Begin();
        long frames = options.Frames ?? long.MaxValue;
        for (long i = 0; i < frames && !world.QuitRequested; i++) world.Step(AppOptions.HeadlessFrameTime);
        world.Log.Info($"Ran {world.Time.FrameCount} frames headless.");
        return ExitCodes.Success;
    }

    static int RunWindowed(World world, AppOptions options)
    {
        // A screenshot run keeps the default size the picture is checked at, and leaves the player's placement alone.
        var settings = new WindowSettings { PlacementKey = options.ScreenshotPath == null ? WindowPlacementKey : null };
        using var host = WindowHost.Open(settings, world);
        world.Begin();
        var result = host.Run(options.Frames, options.ScreenshotPath);
        if (options.ScreenshotPath != null && !result.ScreenshotSaved)
        {
            world.Log.Error($"The screenshot {options.ScreenshotPath} was not saved.");
            return ExitCodes.Failure;
        }
        world.Log.Info($"Ran {result.Frames} frames in the window.");
        return ExitCodes.Success;
    }
}
