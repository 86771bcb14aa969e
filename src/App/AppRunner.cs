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

    /// <summary>
    /// Runs with a given display check and error stream (tests stand in for a machine without a display), and, for
    /// headless runs, the input devices (tests give a script; the executable has none) and a last touch to the world
    /// before it begins; reports (bench figures, start-up times) go to <paramref name="output"/>.
    /// </summary>
    internal static int Run(AppOptions options, DisplayCheck canOpenWindow, TextWriter error, IInputSource? headlessDevices = null,
        Action<World>? prepare = null, TextWriter? output = null)
    {
        output ??= Console.Out;
        if (options.CheckScreenshotPath != null) return ScreenshotCheck.Run(options.CheckScreenshotPath, output, error);

        if (!options.Headless && !canOpenWindow(out string problem))
        {
            error.WriteLine($"Ramplight cannot open a window: {problem}.");
            error.WriteLine("Run it on a desktop session, or pass --headless to run without a window.");
            return ExitCodes.NoDisplay;
        }
        // The window's libraries load while the world is built, not inside the window's opening.
        if (!options.Headless) WindowWarmUp.StartLoadingLibraries();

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

        // A bench plays from a fresh start and must not touch the player's saves, so it gets a folder of its own.
        string? benchFolder = options.Bench && options.DataDirectory == null
            ? Path.Combine(Path.GetTempPath(), "ramplight-bench-" + Guid.NewGuid().ToString("N"))
            : null;
        try
        {
            return RunIn(benchFolder ?? DataFolder.Resolve(options.DataDirectory), options, replay, headlessDevices, prepare, output);
        }
        finally
        {
            if (benchFolder != null) DeleteQuietly(benchFolder);
        }
    }

    static int RunIn(string dataDirectory, AppOptions options, InputLog? replay, IInputSource? headlessDevices, Action<World>? prepare,
        TextWriter output)
    {
        Directory.CreateDirectory(dataDirectory);
        using var fileSink = new FileLogSink(Path.Combine(dataDirectory, LogFileName));
        using var world = CreateWorld(options, dataDirectory, fileSink);
        var startup = new StartupClock();
        startup.MarkWorldBuilt();
        if (replay != null) ReportReplay(world, options, replay);
        using var input = RunInput.Open(world, options, replay, dataDirectory);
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
            if (options.Bench) return RunBench(world, options, input, headlessDevices, output);
            var autoplayer = options.Autoplay ? new AutoPlayer(world, Console.Out, options.Levels) : null;
            int code = options.Headless
                ? RunHeadless(world, options, input, (IInputSource?)autoplayer ?? headlessDevices, startup, output)
                : RunWindowed(world, options, input, autoplayer, startup, output);
            return code == ExitCodes.Success && autoplayer != null ? AutoplayResult(world, options, autoplayer) : code;
        }
        catch (Exception e)
        {
            world.Log.Error($"Ramplight stopped on an unexpected error: {e}");
            CrashReport.Write(dataDirectory, e, world, options.Seed.GetValueOrDefault(), options.CrashAtFrame, input);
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

    static int RunHeadless(World world, AppOptions options, RunInput input, IInputSource? devices, StartupClock startup, TextWriter output)
    {
        input.Attach(devices, options.CrashAtFrame);
        world.Begin();
        long frames = options.Frames ?? long.MaxValue;
        for (long i = 0; i < frames && !world.QuitRequested; i++)
        {
            world.Step(input.FrameTimeOf(world.Time.FrameCount + 1, AppOptions.HeadlessFrameTime));
            WatchStartup(world, options, startup, output);
        }
        world.Log.Info($"Ran {world.Time.FrameCount} frames headless.");
        return ExitCodes.Success;
    }

    /// <summary>Until a level first takes input: checks each frame, then logs (and with --startup-report prints and quits on) the start-up times.</summary>
    static void WatchStartup(World world, AppOptions options, StartupClock startup, TextWriter output)
    {
        if (startup.IsReady) return;
        startup.Observe(world);
        if (!startup.IsReady) return;
        string report = startup.Report();
        world.Log.Info(report);
        if (!options.StartupReport) return;
        output.WriteLine(report);
        world.Quit();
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

    static int RunWindowed(World world, AppOptions options, RunInput input, IInputSource? autoplayer, StartupClock startup, TextWriter output)
    {
        // A screenshot run keeps the default size the picture is checked at, and leaves the player's placement alone.
        var settings = new WindowSettings
        {
            Title = WindowTitle(world),
            PlacementKey = options.ScreenshotPath == null && input.Replay == null ? WindowPlacementKey : null,
        };
        using var host = WindowHost.Open(settings, world);
        startup.MarkWindowOpen();
        host.FrameEnded = () => WatchStartup(world, options, startup, output);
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

    /// <summary>
    /// A bench run: the autoplayer plays level 1 (or the first --levels levels; or, for tests of the harness, a fixed script
    /// drives the game's controls) while every frame is measured; the figures go to <paramref name="output"/> and, when asked, a JSON file.
    /// </summary>
    static int RunBench(World world, AppOptions options, RunInput input, IInputSource? headlessDevices, TextWriter output)
    {
        int phaseFrames = Math.Max(4, options.BenchPhaseFrames);
        AutoPlayer? autoplayer = options.BenchScripted ? null : new AutoPlayer(world, output, options.Levels ?? 1);
        IBenchDriver driver = autoplayer != null ? new AutoplayBenchDriver(autoplayer) : new ScriptedBenchDriver(phaseFrames);
        var session = new BenchSession(new GamePhaseClassifier(), driver, options.BenchScripted
            ? ScriptedBenchDriver.MaxLoadingFrames + phaseFrames * 4 + 64
            : AutoplayBenchDriver.FrameCapacity);
        BenchReport report;
        if (options.Headless)
        {
            input.Attach((IInputSource?)autoplayer ?? headlessDevices, options.CrashAtFrame);
            report = session.RunHeadless(world, AppOptions.HeadlessFrameTime, options.Frames ?? long.MaxValue);
        }
        else
        {
            using var host = WindowHost.Open(new WindowSettings { Title = WindowTitle(world), PlacementKey = null }, world);
            input.Attach((IInputSource?)autoplayer ?? host.Devices, options.CrashAtFrame);
            session.Attach(host, world);
            world.Begin();
            host.Run(options.Frames);
            report = session.WindowReport();
        }
        return FinishBench(world, session, report, options, output);
    }

    static int FinishBench(World world, BenchSession session, BenchReport report, AppOptions options, TextWriter output)
    {
        report.WriteText(output);
        int exit = ExitCodes.Success;
        if (session.Driver.Failure is { } failure)
        {
            world.Log.Error($"The bench could not play its level: {failure}.");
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
