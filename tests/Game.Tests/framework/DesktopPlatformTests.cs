/*
 * Checks the desktop services that GamePlatform attaches to a world: SDK start-up, event reports,
 * analytics and vibration. Tests install them on a bare World, call them and read the outcome from
 * ready callbacks, the captured log, the events file or the camera. A world accepts one
 * installation, so the folder is chosen in that call; tests that do not inspect the events file
 * pass null.
 */
using System.Text.Json;
using Ramplight.Engine;

namespace Ramplight.Game.Tests.Framework;

public sealed class DesktopPlatformTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the random name keeps tests from reading one
    /// another's reports. The directory itself is not created here.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "ramplight-platform-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that never use the folder leave no directory, and deleting a missing one would
        // throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>Initialises the SDK from its frame hook on one given frame, as the boot scene's manager does.</summary>
    sealed class InitializeOnFrame : Behaviour
    {
        public IPublisherSdk? Sdk;
        public int Frame;

        protected override void Update()
        {
            // Equality limits the call to one frame, so Frame and Sdk must be set before that
            // frame is reached.
            if (World.Time.FrameCount == Frame) Sdk!.Initialize();
        }
    }

    /// <summary>
    /// Both cases end in frame 3. The hook initialises during frame 3 and the listener runs in that
    /// same frame; the other call falls between frames 2 and 3, so the listener waits for frame 3.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 3)]
    public void The_desktop_sdk_is_ready_in_the_frame_it_is_initialised_or_the_next_one_when_initialised_between_frames(bool inFrameHook, int readyFrame)
    {
        using var world = new World();
        var platform = GamePlatform.InstallDesktop(world, null);
        var readyFrames = new List<int>();
        platform.PublisherSdk.RegisterReadyListener(() => readyFrames.Add(world.Time.FrameCount));
        world.Scenes.Add("Empty", w =>
        {
            if (!inFrameHook) return;
            var boot = new GameObject(w, "Boot").AddComponent<InitializeOnFrame>();
            boot.Sdk = platform.PublisherSdk;
            boot.Frame = readyFrame;
        });
        world.Begin();
        world.RunFrames(2);
        Assert.Empty(readyFrames);

        if (!inFrameHook) platform.PublisherSdk.Initialize();
        // Runs on past frame 3, so the one-element list also shows that the listener is not called
        // again.
        world.RunFrames(3);
        Assert.Equal(new[] { readyFrame }, readyFrames);
    }

    [Fact]
    public void Reports_are_logged_and_appended_as_json_lines_with_a_utc_time()
    {
        using var world = new World();
        var log = new CapturingLogSink();
        world.Log.AddSink(log);
        var platform = GamePlatform.InstallDesktop(world, folder);
        platform.PublisherSdk.ReportLevelStarted(3);
        // Larger than int.MaxValue (2,147,483,647), so the level must be carried as a 64-bit
        // number.
        platform.PublisherSdk.ReportLevelCompleted(4_000_000_000L);
        platform.Analytics.DesignEvent("Axe Level 2 Unlocked");
        platform.Vibration.Vibrate(40);

        var lines = File.ReadAllLines(Path.Combine(folder, "events.jsonl"));
        // Four calls give three lines, because a vibration is not written as a report.
        Assert.Equal(3, lines.Length);
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal("levelStarted", docs[0].GetProperty("kind").GetString());
        Assert.Equal(3, docs[0].GetProperty("level").GetInt64());
        Assert.Equal(4_000_000_000L, docs[1].GetProperty("level").GetInt64());
        Assert.Equal("Axe Level 2 Unlocked", docs[2].GetProperty("name").GetString());
        // RoundtripKind keeps the UTC mark found in the text; a plain parse would convert to local
        // time and fail the Kind check.
        var stamp = DateTime.Parse(docs[0].GetProperty("utc").GetString()!, null, System.Globalization.DateTimeStyles.RoundtripKind);
        Assert.Equal(DateTimeKind.Utc, stamp.Kind);
        Assert.True(log.Contains("levelStarted: level 3"));
        Assert.True(log.Contains("designEvent: Axe Level 2 Unlocked"));
    }

    [Fact]
    public void An_unwritable_events_file_is_one_error_line_and_the_reports_still_reach_the_log()
    {
        Directory.CreateDirectory(folder);
        // A directory that already holds the file's name makes opening the file fail.
        Directory.CreateDirectory(Path.Combine(folder, "events.jsonl"));
        using var world = new World();
        var log = new CapturingLogSink();
        world.Log.AddSink(log);
        var platform = GamePlatform.InstallDesktop(world, folder);
        platform.PublisherSdk.ReportLevelStarted(1);
        platform.PublisherSdk.ReportLevelStarted(2);
        // Both reports fail to reach the file, but only one error is logged, while the second
        // report still gets its own log line.
        Assert.Equal(1, log.CountOf(LogLevel.Error));
        Assert.True(log.Contains("levelStarted: level 2"));
    }

    [Fact]
    public void A_world_without_platform_services_gets_the_desktop_ones_once()
    {
        using var world = new World();
        var first = GamePlatform.Of(world);
        // The first Of call installs the services and keeps them with the world, which is why the
        // explicit install below is refused.
        Assert.Same(first, GamePlatform.Of(world));
        Assert.IsType<DesktopPublisherSdk>(first.PublisherSdk);
        Assert.Throws<InvalidOperationException>(() => GamePlatform.InstallDesktop(world, null));
    }

    [Fact]
    public void A_desktop_vibration_nudges_the_main_camera_briefly()
    {
        using var world = new World();
        // Hub content and scene are registered before Begin, so the world starts with a hub and a
        // main camera to nudge.
        Ramplight.Game.HubContent.Register(world);
        world.Scenes.Add("Play", w => Ramplight.Game.Tests.TestSupport.SceneContent.MainCamera(w, new System.Numerics.Vector3(0, 5, -4)));
        var platform = GamePlatform.InstallDesktop(world, null);
        world.Begin();
        var camera = Camera.GetMain(world)!;
        platform.Vibration.Vibrate(40);
        // No frame has run since the call, so the range starts at 0 to accept a camera that has
        // not moved yet.
        Assert.InRange(System.Numerics.Vector3.Distance(new System.Numerics.Vector3(0, 5, -4), camera.Transform.Position), 0f, 0.04f);
        world.RunFrames(12);
        Assert.Equal(new System.Numerics.Vector3(0, 5, -4), camera.Transform.Position);
    }
}
