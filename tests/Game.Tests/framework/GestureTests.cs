/*
 * Feeds scripted pointer and touch input into a world and checks which gestures a registered
 * component hears. Ready builds the world, lets the manager distribute itself and returns a
 * recorder with an empty list; tests then schedule input for coming frames and step through them.
 * PressNext, MoveNext and ReleaseNext take effect on the next frame, so they must be called before
 * the Step that should see them. Frames last 1/64 s, which a float holds exactly, so the time
 * limits can be tested to the frame.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Framework;

public class GestureTests
{
    static readonly Vector2 Origin = new(100, 100);

    /// <summary>A world with the hub and a manager that has distributed itself, and a recorder of gestures; frames of 1/64 s.</summary>
    static (GameWorld game, InputHookRecorder gestures) Ready()
    {
        var game = GameWorldBuilder.Create().WithHub().WithManager<TavoManager>().WithFrameTime(1f / 64f).Build();
        // Loading the data makes the manager distribute itself. Recognition depends on a manager,
        // so this has to be finished before any input is sent.
        game.Manager().ChangeGameState(GameState.GAME_DATA_LOADED);
        game.Step();
        var gestures = game.Add<InputHookRecorder>();
        // The recorder is added after that frame and then cleared, so its list starts with the
        // test's own input.
        gestures.Lines.Clear();
        return (game, gestures);
    }

    /// <summary>
    /// Leaves out the distribution hook, which is not a gesture and would upset comparisons of the
    /// whole list.
    /// </summary>
    static List<string> Gestures(InputHookRecorder recorder) => recorder.Lines.Where(l => l != "OnSelfDistributionAction").ToList();

    [Fact]
    public void A_short_still_press_is_tap_start_tap_end_and_single_tap()
    {
        var (game, gestures) = Ready();
        using var _ = game;
        game.PressNext(Origin).Step(5).ReleaseNext().Step(3);
        Assert.Equal(new[] { "OnTapStart", "OnTapEnd", "OnSingleTap" }, Gestures(gestures));
    }

    [Fact]
    public void A_long_still_press_reports_hold_on_every_frame_from_the_threshold_then_tap_end_only()
    {
        var (game, gestures) = Ready();
        using var _ = game;
        game.PressNext(Origin).Step(64).ReleaseNext().Step();
        var lines = Gestures(gestures);
        Assert.Equal("OnTapStart", lines[0]);
        Assert.Equal("OnTapEnd", lines[^1]);
        // Held frames 1..63 after the press: 16..63 are at least 0.25 s in.
        Assert.Equal(48, lines.Count(l => l == "OnTapAndHold"));
        // 48 holds plus the start and the end make 50, which leaves no room for a single tap.
        Assert.Equal(50, lines.Count);
    }

    /// <summary>
    /// The release comes framesHeld frames after the press: 16 / 64 = 0.25 s is still a tap, 17 /
    /// 64 = 0.266 s is not.
    /// </summary>
    [Theory]
    [InlineData(16, true)]
    [InlineData(17, false)]
    public void A_release_at_exactly_the_threshold_is_still_a_single_tap(int framesHeld, bool singleTap)
    {
        var (game, gestures) = Ready();
        using var _ = game;
        game.PressNext(Origin).Step(framesHeld).ReleaseNext().Step();
        Assert.Equal(singleTap, gestures.Lines.Contains("OnSingleTap"));
    }

    /// <summary>
    /// A distance of 0.5 is a swipe and 0.375 is not. The larger axis decides the direction, and
    /// where both are equal, as in (2, -2), the vertical one is taken.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, "OnSwipeRight")]
    [InlineData(0.375f, 0f, null)]
    [InlineData(-3f, 1f, "OnSwipeLeft")]
    [InlineData(2f, 2f, "OnSwipeUp")]
    [InlineData(-2f, -2f, "OnSwipeDown")]
    [InlineData(2f, -2f, "OnSwipeDown")]
    [InlineData(-2f, 2f, "OnSwipeUp")]
    [InlineData(0f, -5f, "OnSwipeDown")]
    public void A_release_away_from_the_press_is_a_swipe_and_vertical_wins_ties(float dx, float dy, string? swipe)
    {
        var (game, gestures) = Ready();
        using var _ = game;
        game.PressNext(Origin).Step(2);
        // The move is scheduled for the same frame as the release, so the pointer arrives and
        // lifts together.
        game.Input.MoveTo(game.Frame + 1, Origin + new Vector2(dx, dy));
        game.ReleaseNext().Step();

        var swipes = gestures.Lines.Where(l => l.StartsWith("OnSwipe")).ToList();
        Assert.Equal(swipe == null ? Array.Empty<string>() : new[] { swipe }, swipes);
        // A swipe does not replace the tap: a quick release still reports the end and the single
        // tap.
        Assert.Equal(new[] { "OnTapStart", "OnTapEnd", "OnSingleTap" }, gestures.Lines.Where(l => l.StartsWith("OnTap") || l == "OnSingleTap"));
    }

    [Fact]
    public void Movement_above_the_drag_threshold_reports_the_frame_delta()
    {
        var (game, gestures) = Ready();
        using var _ = game;
        game.PressNext(Origin).Step();
        // The frame steps are 0.125, then 0.0625, then (3, -4). The middle one is below the
        // threshold and is not reported. The last is measured from the previous frame, 3.1875 -
        // 0.1875 = 3, not from the press. These fractions are exact in binary, so the text
        // comparison is stable.
        game.MoveNext(Origin + new Vector2(0.125f, 0)).Step();
        game.MoveNext(Origin + new Vector2(0.1875f, 0)).Step();
        game.MoveNext(Origin + new Vector2(3.1875f, -4)).Step();
        Assert.Equal(new[] { "OnDrag(0.125,0)", "OnDrag(3,-4)" }, gestures.Lines.Where(l => l.StartsWith("OnDrag")));
    }

    [Fact]
    public void Multi_touch_is_switched_off_so_two_fingers_never_zoom()
    {
        var (game, gestures) = Ready();
        using var _ = game;
        Assert.False(game.World.Input.MultiTouchEnabled);
        game.Input.TouchBegin(game.Frame + 1, 0, new Vector2(10, 10));
        game.Input.TouchBegin(game.Frame + 1, 1, new Vector2(50, 50));
        game.Input.TouchMove(game.Frame + 2, 0, new Vector2(20, 20));
        game.Step(3);
        // Two fingers go down but only one is counted, so there is no pair to measure.
        Assert.Equal(1, game.World.Input.TouchCount);
        Assert.DoesNotContain(gestures.Lines, l => l.StartsWith("OnZoom"));
    }

    /// <summary>Two fingers at (10,10) and (50,50); on the next frame the first moves to (20,20), bringing them 14.142 px closer.</summary>
    [Theory]
    [InlineData(true, true, "OnZoom(0)|OnZoom(14.142)|OnZoom(0)")]
    [InlineData(false, true, "")]
    [InlineData(true, false, "")]
    public void Two_fingers_zoom_only_on_a_mobile_platform_with_multi_touch(bool mobile, bool multiTouch, string expected)
    {
        var (game, gestures) = Ready();
        using var _ = game;
        // Set after Ready, because the multi-touch switch is off by then and has to be turned on
        // again for the zoom case.
        game.World.IsMobilePlatform = mobile;
        game.World.Input.MultiTouchEnabled = multiTouch;
        game.Input.TouchBegin(game.Frame + 1, 0, new Vector2(10, 10));
        game.Input.TouchBegin(game.Frame + 1, 1, new Vector2(50, 50));
        game.Input.TouchMove(game.Frame + 2, 0, new Vector2(20, 20));
        game.Step(3);
        // The zoom value is the previous distance minus the present one, 56.569 - 42.426, so
        // closing fingers give a positive number. The first frame has no earlier distance and the
        // third has no movement, so both report 0.
        Assert.Equal(expected, string.Join("|", gestures.Lines.Where(l => l.StartsWith("OnZoom"))));
    }

    [Fact]
    public void Without_a_manager_nothing_is_recognised()
    {
        using var game = GameWorldBuilder.Create().WithHub().Build();
        var gestures = game.Add<InputHookRecorder>();
        // Test mode is on so that a recognised tap would show in the log as well as in the
        // recorder.
        game.Hub.inputManager!.inputTestingModeOn = true;
        game.PressNext(Origin).Step(2).ReleaseNext().Step();
        Assert.DoesNotContain(gestures.Lines, l => l.StartsWith("OnTap"));
        Assert.Equal(0, game.LogCount("TAP"));
    }

    [Fact]
    public void In_test_mode_the_recogniser_logs_what_it_hears()
    {
        var (game, _) = Ready();
        using var __ = game;
        game.Hub.inputManager!.inputTestingModeOn = true;
        game.PressNext(Origin).Step();
        game.Input.MoveTo(game.Frame + 1, Origin + new Vector2(0, 10));
        game.ReleaseNext().Step();
        // The logged text is "Swip Up", so the filter looks for that spelling. The order shows
        // that the tap is settled before the swipe, and a move towards larger y counts as up.
        Assert.Equal(new[] { "TAP START", "TAP END", "SINGLE TAP DETECTED", "Swip Up" },
            game.Log.Messages.Where(m => m.StartsWith("TAP") || m.StartsWith("SINGLE") || m.StartsWith("Swip")));
    }
}
