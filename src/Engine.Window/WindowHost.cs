using Raylib_cs;

namespace Ramplight.Engine.Window;

/// <summary>
/// The game's window: opens it, feeds the world real input, draws it, runs the frame loop, and closes everything again.
/// Check <see cref="DisplayProbe.CanOpenWindow"/> first: without a display raylib kills the process.
/// </summary>
public sealed class WindowHost : IDisposable
{
    readonly World world;
    readonly FontLibrary fonts;
    readonly RaylibInput input = new();
    readonly FrameStats frames = new();
    /// <summary>Frames after which caches, atlases and lists have grown; allocation is measured from there.</summary>
    const int WarmUpFrames = 60;

    RaylibAudioDevice? audio;
    string? placementKey;
    WindowPlacement windowed;
    long allocatedAtWarmUp = -1, framesAtWarmUp;
    long lastAllocated = -1;
    long? steadyAllocation;
    int appliedFrameRate;
    bool disposed;

    WindowHost(World world, FontLibrary fonts)
    {
        this.world = world;
        this.fonts = fonts;
        Renderer = new RaylibRenderer(fonts, frames, world.Log);
    }

    public RaylibRenderer Renderer { get; }

    public FrameStats Frames => frames;

    /// <summary>Called after every frame has been stepped, drawn and recorded (a bench or a start-up clock watches here).</summary>
    public Action? FrameEnded { get; set; }

    /// <summary>The mouse and keyboard, for a caller that puts a recorder or a replay between them and the world.</summary>
    public IInputSource Devices => input;

    /// <summary>Whether the world's screen follows the window's size; off while a replay sets the recorded size.</summary>
    public bool FollowsWindowSize { get; set; } = true;

    /// <summary>The frame time to step frame N with instead of the measured one (a replay gives the recorded times).</summary>
    public Func<int, float>? FrameTimeOf { get; set; }

    /// <summary>Opens the window and attaches its renderer and input to <paramref name="world"/>.</summary>
    public static WindowHost Open(WindowSettings settings, World world)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(world);
        var fonts = new FontLibrary(settings.FontFolder ?? FontLibrary.DefaultFolder);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        if (settings.Resizable) flags |= ConfigFlags.ResizableWindow;
        bool software = settings.Antialiasing && DisplayProbe.LikelySoftwareRenderer();
        if (settings.Antialiasing && !software) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        var saved = settings.PlacementKey != null ? WindowPlacement.Read(world.Prefs, settings.PlacementKey, world.Log) : null;
        Raylib.InitWindow(saved?.Width ?? settings.Width, saved?.Height ?? settings.Height, settings.Title);
        if (!Raylib.IsWindowReady())
        {
            fonts.Dispose();
            throw new InvalidOperationException("raylib could not open the window (see its warnings above).");
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);

        if (software) world.Log.Info("OpenGL draws in software here (no rendering device): the window opens without multisampling, at about twice the frame rate.");
        var host = new WindowHost(world, fonts) { placementKey = settings.PlacementKey };
        if (saved is { } place) host.MoveTo(place);
        host.NoteWindowedPlacement();
        host.OpenAudio();
        host.ApplyFrameRate();
        world.Renderer = host.Renderer;
        world.Input.Source = host.input;
        UISystem.Of(world).TextMeasurer = fonts.Measurer;
        host.UpdateView();
        return host;
    }

    /// <summary>
    /// Steps the world once per displayed frame until the window closes, the game quits or <paramref name="frameLimit"/>
    /// frames have run; the last of those frames is saved to <paramref name="screenshotPath"/> when given.
    /// </summary>
    public WindowRunResult Run(long? frameLimit = null, string? screenshotPath = null)
    {
        long ran = 0;
        long firstFrameBegan = 0;
        allocatedAtWarmUp = -1;
        while (!Raylib.WindowShouldClose() && !world.QuitRequested && (frameLimit == null || ran < frameLimit))
        {
            if (ran == 0) firstFrameBegan = System.Diagnostics.Stopwatch.GetTimestamp();
            if (Raylib.IsKeyPressed(KeyboardKey.F3)) Renderer.ShowStats = !Renderer.ShowStats;
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullScreen();
            NoteWindowedPlacement();
            UpdateView();
            ApplyFrameRate();
            if (screenshotPath != null && frameLimit != null && ran == frameLimit - 1) Renderer.RequestScreenshot(screenshotPath);
            float dt = FrameTimeOf?.Invoke(world.Time.FrameCount + 1) ?? MeasuredFrameTime(ran, firstFrameBegan);
            Renderer.BeginWork();
            world.Step(dt);
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            frames.Record(Raylib.GetFrameTime(), Renderer.LastWorkSeconds, lastAllocated < 0 ? 0 : allocated - lastAllocated);
            lastAllocated = allocated;
            ran++;
            FrameEnded?.Invoke();
            if (ran == WarmUpFrames)
            {
                allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
                framesAtWarmUp = ran;
            }
        }
        if (allocatedAtWarmUp >= 0 && ran > framesAtWarmUp)
            steadyAllocation = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp) / (ran - framesAtWarmUp);
        LogSummary();
        return new WindowRunResult(ran, Renderer.ScreenshotSaved == true);
    }

    /// <summary>
    /// The game time of frame <paramref name="ran"/> (0 first): the real time the frame before it took. The first frame gets a
    /// normal frame; the second the first frame's own time, not raylib's, which counts from the window's opening and so would
    /// add the setting-up before the first frame (the world's first scene, the renderer) to game time, as if it had been played.
    /// </summary>
    static float MeasuredFrameTime(long ran, long firstFrameBegan) => ran switch
    {
        0 => 1f / 60f,
        1 => (float)System.Diagnostics.Stopwatch.GetElapsedTime(firstFrameBegan).TotalSeconds,
        _ => Raylib.GetFrameTime(),
    };

    /// <summary>
    /// Switches between the window and a borderless window covering the monitor; the game keeps its letterboxed portrait
    /// view either way, and the monitor keeps its own resolution.
    /// </summary>
    public void ToggleFullScreen()
    {
        NoteWindowedPlacement();
        Raylib.ToggleBorderlessWindowed();
        world.Log.Info(IsFullScreen ? "Full screen." : "Windowed.");
    }

    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    void MoveTo(WindowPlacement place)
    {
        int count = Raylib.GetMonitorCount();
        Span<ViewRect> monitors = stackalloc ViewRect[Math.Clamp(count, 0, 16)];
        for (int i = 0; i < monitors.Length; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors[i] = new ViewRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        if (place.IsVisibleOn(monitors)) Raylib.SetWindowPosition(place.X, place.Y);
        else world.Log.Info($"The saved window place {place.X}, {place.Y} is off every monitor; the window stays where the desktop put it.");
    }

    /// <summary>Keeps the window's size and place while it is a plain window: what is saved, even when the game ends in full screen.</summary>
    void NoteWindowedPlacement()
    {
        if (placementKey == null || IsFullScreen || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        windowed = new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y);
    }

    void OpenAudio()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            world.Log.Info("No sound device was found; the game runs silent.");
            return;
        }
        audio = new RaylibAudioDevice(world.Log);
        AudioSystem.Of(world).Device = audio;
    }

    void UpdateView()
    {
        var view = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Renderer.View = view;
        input.View = view;
        if (FollowsWindowSize) world.Screen.SetSize(view.Width, view.Height);
    }

    void ApplyFrameRate()
    {
        if (world.TargetFrameRate == appliedFrameRate) return;
        appliedFrameRate = world.TargetFrameRate;
        Raylib.SetTargetFPS(Math.Max(0, appliedFrameRate));
    }

    void LogSummary()
    {
        if (frames.Frames == 0) return;
        double mean = frames.TotalSeconds / frames.Frames;
        double work = frames.TotalWorkSeconds / frames.Frames;
        var last = Renderer.Stats.Last;
        world.Log.Info(FormattableString.Invariant(
            $"Window: {frames.Frames} frames at {Renderer.View.Width} x {Renderer.View.Height}, {1 / mean:F0} fps on average ({mean * 1000:F1} ms a frame, {work * 1000:F1} ms of work); last frame {last.DrawCalls} draw calls, {last.MeshRenderers} meshes ({last.Instanced} instanced){Allocation()}."));
    }

    string Allocation() => steadyAllocation is { } bytes ? FormattableString.Invariant($"; {bytes} bytes allocated a frame after the first {WarmUpFrames}") : "";

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (world.Renderer == Renderer) world.Renderer = null;
        if (world.Input.Source == input) world.Input.Source = null;
        if (audio != null)
        {
            var system = world.GetSystem<AudioSystem>();
            if (system != null && system.Device == audio) system.Device = null!;
            audio.Dispose();
            Raylib.CloseAudioDevice();
        }
        if (placementKey != null && windowed.Width >= WindowPlacement.MinWidth && windowed.Height >= WindowPlacement.MinHeight)
            windowed.Write(world.Prefs, placementKey);
        Renderer.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
    }
}
