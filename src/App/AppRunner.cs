using Ramplight.App.Bench;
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

    /// <summary>Runs with a given display check and error stream (tests stand in for a machine without a display); reports go to <paramref name="output"/>.</summary>
    internal static int Run(AppOptions options, DisplayCheck canOpenWindow, TextWriter error, TextWriter? output = null)
    {
        output ??= Console.Out;
        if (options.CheckScreenshotPath != null) return ScreenshotCheck.Run(options.CheckScreenshotPath, output, error);

        if (!options.Headless && !canOpenWindow(out string problem))
        {
            error.WriteLine($"Ramplight cannot open a window: {problem}.");
            error.WriteLine("Run it on a desktop session, or pass --headless to run without a window.");
            return ExitCodes.NoDisplay;
        }

        // A bench plays from a fresh start and must not touch the player's saves, so it gets a folder of its own.
        string? benchFolder = options.Bench && options.DataDirectory == null
            ? Path.Combine(Path.GetTempPath(), "ramplight-bench-" + Guid.NewGuid().ToString("N"))
            : null;
        try
        {
            return RunIn(benchFolder ?? DataFolder.Resolve(options.DataDirectory), options, output);
        }
        finally
        {
            if (benchFolder != null) DeleteQuietly(benchFolder);
        }
    }

    static int RunIn(string dataDirectory, AppOptions options, TextWriter output)
    {
        Directory.CreateDirectory(dataDirectory);
        using var fileSink = new FileLogSink(Path.Combine(dataDirectory, LogFileName));
        using var world = CreateWorld(options, dataDirectory, fileSink);
        var startup = new StartupClock();
        startup.MarkWorldBuilt();

        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Ctrl+C ends the run after the current frame, so the saves are written as on a normal quit.
            e.Cancel = true;
            world.Quit();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            if (options.Bench) return options.Headless ? BenchHeadless(world, options, output) : BenchWindowed(world, options, output);
            return options.Headless ? RunHeadless(world, options, startup, output) : RunWindowed(world, options, startup, output);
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

    static int RunHeadless(World world, AppOptions options, StartupClock startup, TextWriter output)
    {
        world.Begin();
        long frames = options.Frames ?? long.MaxValue;
        for (long i = 0; i < frames && !world.QuitRequested; i++)
        {
            world.Step(AppOptions.HeadlessFrameTime);
            WatchStartup(world, options, startup, output);
        }
        world.Log.Info($"Ran {world.Time.FrameCount} frames headless.");
        return ExitCodes.Success;
    }

    /// <summary>Until a level first takes input: checks each frame, then logs (and with --startup-report prints and quits on) the start-up times.</summary>
    static void WatchStartup(World world, AppOptions options, StartupClock startup, TextWriter output)
    {
        if (startup.IsReady) return;
        startup.MarkFrame(world.Time.FrameCount, LevelReadiness.IsInteractive(world), world.Scenes.ActiveName);
        if (!startup.IsReady) return;
        string report = startup.Report();
        world.Log.Info(report);
        if (!options.StartupReport) return;
        output.WriteLine(report);
        world.Quit();
    }

    static int RunWindowed(World world, AppOptions options, StartupClock startup, TextWriter output)
    {
        // A screenshot run keeps the default size the picture is checked at, and leaves the player's placement alone.
        var settings = new WindowSettings { PlacementKey = options.ScreenshotPath == null ? WindowPlacementKey : null };
        using var host = WindowHost.Open(settings, world);
        startup.MarkWindowOpen();
        host.FrameEnded = () => WatchStartup(world, options, startup, output);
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

    static BenchSession NewBench(AppOptions options)
    {
        int phaseFrames = Math.Max(4, options.BenchPhaseFrames);
        var driver = new ScriptedBenchDriver(phaseFrames);
        return new BenchSession(new GamePhaseClassifier(), driver, ScriptedBenchDriver.MaxLoadingFrames + phaseFrames * 4 + 64);
    }

    static int BenchHeadless(World world, AppOptions options, TextWriter output)
    {
        var session = NewBench(options);
        var report = session.RunHeadless(world, AppOptions.HeadlessFrameTime, options.Frames ?? long.MaxValue);
        return FinishBench(world, session, report, options, output);
    }

    static int BenchWindowed(World world, AppOptions options, TextWriter output)
    {
        var session = NewBench(options);
        using var host = WindowHost.Open(new WindowSettings { PlacementKey = null }, world);
        session.Attach(host, world);
        world.Begin();
        host.Run(options.Frames);
        return FinishBench(world, session, session.WindowReport(), options, output);
    }

    static int FinishBench(World world, BenchSession session, BenchReport report, AppOptions options, TextWriter output)
    {
        report.WriteText(output);
        int exit = ExitCodes.Success;
        if (session.Driver.Failure is { } failure)
        {
            world.Log.Error($"The bench could not play its script: {failure}.");
            exit = ExitCodes.Failure;
        }
        if (options.BenchJsonPath is { } path)
        {
            try
            {
                using var file = File.Create(path);
                report.WriteJson(file);
                world.Log.Info($"Bench figures written to {path}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                world.Log.Error($"The bench figures could not be written to {path}: {e.Message}");
                exit = ExitCodes.Failure;
            }
        }
        return exit;
    }

    static void DeleteQuietly(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The bench's data folder {folder} could not be removed: {e.Message}");
        }
    }
}
