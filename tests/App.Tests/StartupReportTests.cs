/*
 * Checks the startup report against the game itself. The first test runs the app with the report
 * on, takes the printed line apart with a regular expression, and compares its frame numbers with
 * those Watch finds by stepping a second game. The other test uses Watch to reach the interactive
 * frame and then tries to buy at once, by key or by pointer, so that "interactive" means the board
 * really takes input. Both work in a temporary folder of their own.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.App.Tests;

public sealed class StartupReportTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "ramplight-startup-" + Guid.NewGuid().ToString("N"));

    public StartupReportTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    static bool NoDisplay(out string problem)
    {
        problem = "no display in tests";
        return false;
    }

    /// <summary>The frames a start reaches its moments on, seen from inside the game.</summary>
    readonly record struct StartFrames(int SdkReady, int LoadBegun, int LevelLoaded, int Interactive);

    /// <summary>
    /// Steps the game until level 1 is interactive and notes the frame on which each earlier moment
    /// is first seen. The conditions are polled once per check rather than through events, and the
    /// interactive frame is simply where the stepping stopped.
    /// </summary>
    static StartFrames Watch(GameRun run)
    {
        int sdk = 0, begun = 0, loaded = 0;
        var sdkService = (DesktopPublisherSdk)GamePlatform.Of(run.World).PublisherSdk;
        run.StepUntil(() =>
        {
            // Zero stands for "not seen yet", so a moment keeps its first frame: if the loader is
            // busy on frames 5 to 9, begun stays 5. A moment that is missed stays 0 and fails the
            // comparison with the report.
            int frame = run.Frame;
            if (sdk == 0 && sdkService.IsReady) sdk = frame;
            if (begun == 0 && run.Loader.IsBusy) begun = frame;
            if (loaded == 0 && run.World.Scenes.ActiveName == GameScenes.PlayLevelName(1)) loaded = frame;
            return LevelReadiness.IsInteractive(run.World);
        }, "level 1 interactive");
        return new StartFrames(sdk, begun, loaded, run.Frame);
    }

    static int NumberOf(Match match, string group) => int.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    [Fact]
    public void The_report_times_the_start_from_the_launch_and_names_the_frame_of_each_moment_the_game_reached()
    {
        var output = new StringWriter();
        int exit = AppRunner.Run(new AppOptions { Headless = true, StartupReport = true, Seed = 1, DataDirectory = folder }, NoDisplay, new StringWriter(), output: output);
        Assert.Equal(ExitCodes.Success, exit);

        // Groups ending in "At", with "built", "first" and "total", are milliseconds; "sdk",
        // "begun", "loaded" and "ready" are frame numbers. The fixed dashes require that Main and
        // the window have no time.
        var line = Regex.Match(output.ToString(),
            @"Startup: Level_1 interactive (?<total>\d+) ms after the process started, at frame (?<ready>\d+) \(from the launch: Main - ms, " +
            @"world built (?<built>\d+) ms, window open - ms, first frame (?<first>\d+) ms, SDK ready (?<sdkAt>\d+) ms at frame (?<sdk>\d+), " +
            @"level load begun (?<begunAt>\d+) ms at frame (?<begun>\d+), level loaded (?<loadedAt>\d+) ms at frame (?<loaded>\d+)\)\.");
        Assert.True(line.Success, output.ToString());
        // The moments are printed in the order they happen (a test process has no Main of the game's own, nor a window).
        var times = new[] { "built", "first", "sdkAt", "begunAt", "loadedAt", "total" }.Select(moment => NumberOf(line, moment)).ToArray();
        // Comparing with a sorted copy allows equal neighbours, as two moments can fall in the
        // same millisecond: 5, 5, 9 passes and 5, 9, 7 fails.
        Assert.Equal(times.Order(), times);

        // A separate subfolder keeps the second game from starting on what the first run saved,
        // which could change its frames.
        using var run = new GameRun(Path.Combine(folder, "watched"));
        var watched = Watch(run.Begin());
        Assert.Equal(watched, new StartFrames(NumberOf(line, "sdk"), NumberOf(line, "begun"), NumberOf(line, "loaded"), NumberOf(line, "ready")));
    }

    [Theory]
    [InlineData("key")]
    [InlineData("pointer")]
    public void Right_after_the_frame_the_report_calls_interactive_the_board_takes_a_purchase(string how)
    {
        using var run = new GameRun(folder).Begin();
        Watch(run);
        // The overlay may still be fading away: it lets the pointer through.
        Assert.False(run.Loader.IsCovering);
        var box = MergeManager.instance!.mergeBox!;
        Assert.Equal("", box.Get_Merge_Box_Data());

        if (how == "key")
        {
            // Input is scheduled from the next frame on, so the purchase is tried immediately
            // after the frame that Watch stopped at.
            run.Input.KeyDown(run.Frame + 1, Key.B).KeyUp(run.Frame + 2, Key.B);
        }
        else
        {
            var buttons = new List<RampButton>();
            run.World.FindAll(buttons);
            var buy = buttons.Find(b => b.buttonName == RampButton.BuyAxeButtonName)!;
            // The buy button stands in the 3D scene, so its world position is projected through
            // the main camera to find where the pointer must press.
            var at = Camera.GetMain(run.World)!.WorldToScreenPoint(buy.Transform.Position);
            run.Input.Press(run.Frame + 1, new Vector2(at.X, at.Y)).Release(run.Frame + 3);
        }
        // Fifteen frames cover the release, at most three frames ahead, and leave time for the
        // purchase to reach the board text.
        run.Step(15);
        Assert.Equal("0", box.Get_Merge_Box_Data());
        Assert.Empty(run.UnexpectedErrors());
    }
}
