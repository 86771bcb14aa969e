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

    /// <summary>
    /// Runs with a given display check and error stream (tests stand in for a machine without a display), and, for
    /// headless runs, the input devices (tests give a script; the executable has none) and a last touch to the world
    /// before it begins.
    /// </summary>
    internal static int Run(AppOptions options, DisplayCheck canOpenWindow, TextWriter error, IInputSource? headlessDevices = null,
        Action<World>? prepare = null)
    {
        if (options.CheckScreenshotPath != null) return ScreenshotCheck.Run(options.CheckScreenshotPath, Console.Out, error);

        if (!options.Headless && !canOpenWindow(out string problem))
        {
            error.WriteLine($"Ramplight cannot open a window: {problem}.");
            error.WriteLine("Run it on a desktop session, or pass --headless to run without a window.");
            return ExitCodes.NoDisplay;
        }

        InputLog? replay = null;
        if (options.ReplayPath != null)
        {
            try
            {
                replay = InputLog.Load(options.ReplayPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"Ramplight cannot read the replay {options.ReplayPath}: {e.Message}");
                return ExitCodes.Failure;
            }
            // What the command line says wins; the rest comes from the recorded run.
            options = options with
            {
                Seed = options.Seed ?? replay.Seed,
                CrashAtFrame = options.CrashAtFrame ?? replay.CrashAtFrame,
                Frames = options.Frames ?? replay.EndFrame,
            };
        }
        options = options with { Seed = options.Seed ?? Environment.TickCount };

        string dataDirectory = DataFolder.Resolve(options.DataDirectory);
        using var fileSink = new FileLogSink(Path.Combine(dataDirectory, LogFileName));
        using var world = CreateWorld(options, dataDirectory, fileSink);
        if (replay != null) ReportReplay(world, options, replay);
        using var input = RunInput.Open(world, options, replay);
        prepare?.Invoke(world);

        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Ctrl+C ends the run after the current frame, so the saves are written as on a normal quit.
            e.Cancel = true;
            world.Quit();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            var autoplayer = options.Autoplay ? new AutoPlayer(world, Console.Out, options.Levels) : null;
            int code = options.Headless
                ? RunHeadless(world, options, input, (IInputSource?)autoplayer ?? headlessDevices)
                : RunWindowed(world, options, input, autoplayer);
            return code == ExitCodes.Success && autoplayer != null ? AutoplayResult(world, options, autoplayer) : code;
        }
        catch (Exception e)
        {
            world.Log.Error($"Ramplight stopped on an unexpected error: {e}");
            CrashReport.Write(dataDirectory, e, world, options.Seed.Value, options.CrashAtFrame, input.Recorder);
            return ExitCodes.Failure;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }

    static void ReportReplay(World world, AppOptions options, InputLog replay)
    {
        world.Log.Info($"Replaying {replay.Events.Count} input events from {Path.GetFullPath(options.ReplayPath!)}" +
            (options.Frames is int frames ? $" over {frames} frames." : "."));
        foreach (var problem in replay.Problems) world.Log.Warning($"Replay {options.ReplayPath}: {problem}; the line is skipped.");
        if (replay.Seed is int recorded && recorded != options.Seed)
            world.Log.Warning($"The replay was recorded with seed {recorded} but runs with seed {options.Seed}; it may not reach the same state.");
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

    static int RunHeadless(World world, AppOptions options, RunInput input, IInputSource? devices)
    {
        input.Attach(devices, options.CrashAtFrame);
        world.Begin();
        long frames = options.Frames ?? long.MaxValue;
        for (long i = 0; i < frames && !world.QuitRequested; i++)
            world.Step(input.FrameTimeOf(world.Time.FrameCount + 1, AppOptions.HeadlessFrameTime));
        world.Log.Info($"Ran {world.Time.FrameCount} frames headless.");
        return ExitCodes.Success;
    }

    /// <summary>The window's title: the game's name, and the store's notice when progress is not being kept.</summary>
    internal static string WindowTitle(World world) =>
        world.Prefs is SqlitePreferenceStore { Notice: { } notice } ? $"Ramplight — {notice}" : "Ramplight";

    /// <summary>An autoplay that stopped short of its levels (or gave up on one) is a failed run, not a successful one.</summary>
    static int AutoplayResult(World world, AppOptions options, AutoPlayer autoplayer)
    {
        if (autoplayer.Failure != null) return ExitCodes.Failure;
        if (options.Levels is int wanted && !autoplayer.Done)
        {
            world.Log.Error($"Autoplay finished {autoplayer.Reports.Count} of {wanted} level(s) before the run ended.");
            return ExitCodes.Failure;
        }
        return ExitCodes.Success;
    }

    static int RunWindowed(World world, AppOptions options, RunInput input, IInputSource? autoplayer)
    {
        // A screenshot run keeps the default size the picture is checked at, and leaves the player's placement alone.
        var settings = new WindowSettings
        {
            Title = WindowTitle(world),
            PlacementKey = options.ScreenshotPath == null && input.Replay == null ? WindowPlacementKey : null,
        };
        using var host = WindowHost.Open(settings, world);
        input.Attach(autoplayer ?? host.Devices, options.CrashAtFrame);
        if (input.Replay is { } replay)
        {
            host.FollowsWindowSize = false;
            host.FrameTimeOf = replay.FrameTimeOf;
        }
        else if (autoplayer != null && options.ScreenshotPath != null)
        {
            // An autoplayed screenshot steps at the headless frame time, so frame N with a seed is the same moment every time.
            host.FrameTimeOf = static _ => AppOptions.HeadlessFrameTime;
        }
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
