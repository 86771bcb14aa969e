/*
 * Plays the merge board between runs through scripted input: buying, merging, refusals, hints and
 * starting a run. Each test builds a GameRun on its own temporary folder and brings it to level 1.
 * Input is queued for frames after run.Frame, and nothing happens until Step or StepUntil advances
 * the game past them. Press and Dismiss wrap the two repeated gestures, pressing a 3D button and
 * closing a message.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.App.Tests;

public sealed class MergeBoardFlowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the Guid gives each test an empty
    /// store and no progress carries over.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "ramplight-board-" + Guid.NewGuid().ToString("N"));

    public MergeBoardFlowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// Projects through the main camera at the time of the call, so a point must be computed again
    /// if the camera or the object has moved.
    /// </summary>
    static Vector2 ScreenOf(GameRun run, Vector3 world)
    {
        var p = Camera.GetMain(run.World)!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses a 3D button and waits for its press animation to run the action.</summary>
    static void Press(GameRun run, RampButton button)
    {
        // Queued at frame 100, this presses on 101 and releases on 103; the step below ends on
        // 113, leaving ten frames after the release for the animation.
        run.Input.Press(run.Frame + 1, ScreenOf(run, button.Transform.Position)).Release(run.Frame + 3);
        run.Step(3 + 10);
    }

    /// <summary>
    /// Requires exactly this message, closes it with OK and checks that the game is back in
    /// GAME_INITIALIZED, so the next input starts from a ready board.
    /// </summary>
    static void Dismiss(GameRun run, string body)
    {
        var canvas = run.Hub.canvasManager!;
        Assert.True(canvas.IsMessageShowing, $"\"{body}\" was not shown.");
        Assert.Equal(body, canvas.body!.Text);
        run.Click(canvas.okButton!).Step(2);
        Assert.Equal(GameState.GAME_INITIALIZED, run.Manager.gameState);
    }

    [Fact]
    public void A_refusal_message_pops_in_from_smaller_to_full_size_in_a_quarter_second()
    {
        using var run = new GameRun(folder).Begin().ReachLevel1();
        var canvas = run.Hub.canvasManager!;
        var panel = canvas.okButton!.Transform.Parent!;
        run.Input.KeyDown(run.Frame + 1, Key.Space).KeyUp(run.Frame + 2, Key.Space);
        // Stops on the first frame seen with the message up, while the panel is still growing;
        // stepping further here could miss the small size checked next.
        run.StepUntil(() => canvas.IsMessageShowing, "the refusal message", 30);
        Assert.InRange(panel.LocalScale.X, PopIn.From - 0.01f, 0.99f);
        // Turns the pop time into frames at 60 a second, with three spare so that rounding down
        // cannot stop the check short of full size.
        run.Step((int)(PopIn.Time * 60f) + 3);
        Assert.Equal(1f, panel.LocalScale.X, 3);
    }

    [Fact]
    public void The_steering_hint_shows_as_the_run_starts_and_fades_away_once_read()
    {
        using var run = new GameRun(folder).Begin().ReachLevel1();
        // An axe must be on the board before Space, because an empty board refuses the run.
        run.Input.KeyDown(run.Frame + 1, Key.B).KeyUp(run.Frame + 2, Key.B);
        run.Step(15);
        run.Input.KeyDown(run.Frame + 1, Key.Space).KeyUp(run.Frame + 2, Key.Space);
        run.StepUntil(() => run.Manager.gameState == GameState.GAME_PLAY_STARTED, "the run started", 60);
        var hint = run.World.FindFirst<HintFade>()!.GetComponent<UIText>()!;
        // Half a second into the run the hint must still be fully opaque, so this check relies on
        // HintFade.ReadTime being longer than that.
        run.Step(30);
        Assert.True(hint.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, hint.Color.A, 3);
        // The wait covers the whole reading and fading time, on top of the 30 frames already run,
        // plus ten spare frames.
        run.Step((int)((HintFade.ReadTime + HintFade.FadeTime) * 60f) + 10);
        Assert.Equal(0f, hint.Color.A, 3);
    }

    [Fact]
    public void Between_runs_B_buys_as_the_buy_button_does_and_Space_starts_the_run_as_the_run_button_does()
    {
        using var run = new GameRun(folder).Begin().ReachLevel1();
        var box = MergeManager.instance!.mergeBox!;
        var coins = run.World.FindFirst<GameManager>()!.coinCurrencySystem!;
        var sounds = GameSounds.Of(run.World)!;

        // Space on an empty board is refused with the run button's own message.
        run.Input.KeyDown(run.Frame + 1, Key.Space).KeyUp(run.Frame + 2, Key.Space);
        run.Step(15);
        Dismiss(run, RampButton.NoAxeBody);

        run.Input.KeyDown(run.Frame + 1, Key.B).KeyUp(run.Frame + 2, Key.B);
        run.Step(15);
        // The board data holds one number per axe, joined by '|': "0" is a single lowest axe,
        // "0|0" two of them, and "1" the level 2 axe that a merge makes.
        Assert.Equal("0", box.Get_Merge_Box_Data());
        Assert.Equal(0UL, coins.REMAINING_CURRENCY);
        Assert.Equal(1, sounds.StartedOf(GameSound.Buy));
        // The first purchase left no coins, so this second B must end in the refusal for lack of
        // money.
        run.Input.KeyDown(run.Frame + 1, Key.B).KeyUp(run.Frame + 2, Key.B);
        run.Step(15);
        Dismiss(run, RampButton.PoorBody);

        run.Input.KeyDown(run.Frame + 1, Key.Space).KeyUp(run.Frame + 2, Key.Space);
        run.StepUntil(() => run.Manager.gameState == GameState.GAME_PLAY_STARTED, "the run started from Space", 60);
        // In the run the keys steer; B buys nothing more.
        run.Input.KeyDown(run.Frame + 1, Key.B).KeyUp(run.Frame + 2, Key.B);
        run.Step(15);
        Assert.Equal("0", box.Get_Merge_Box_Data());
    }

    [Fact]
    public void On_a_fresh_install_axes_are_bought_merged_and_taken_into_a_run_by_pointer_alone()
    {
        using var run = new GameRun(folder).Begin().ReachLevel1();
        var buttons = new List<RampButton>();
        run.World.FindAll(buttons);
        var buy = buttons.Find(b => b.buttonName == RampButton.BuyAxeButtonName)!;
        var play = buttons.Find(b => b.buttonName == RampButton.PlayButtonName)!;
        var box = MergeManager.instance!.mergeBox!;
        var coins = run.World.FindFirst<GameManager>()!.coinCurrencySystem!;
        var builder = Ramp_Builder.instance!;
        Assert.NotNull(builder.startingRamp);

        // Step: run with an empty board is refused.
        Press(run, play);
        Dismiss(run, RampButton.NoAxeBody);
        Assert.Equal(GameState.GAME_INITIALIZED, run.Manager.gameState);

        // Step: the granted 100 coins buy one axe; the next purchase is refused until more coins come in.
        Press(run, buy);
        Assert.Equal("0", box.Get_Merge_Box_Data());
        Assert.Equal(0UL, coins.REMAINING_CURRENCY);
        Press(run, buy);
        Dismiss(run, RampButton.PoorBody);
        // Adds the price of one more axe, so that the purchase below succeeds and gives the merge
        // its second axe.
        coins.IncreaseCurrency(100, 0f);
        Press(run, buy);
        Assert.Equal("0|0", box.Get_Merge_Box_Data());
        run.Step(20);

        // Step: drag one axe onto the other; they merge into one level 2 axe.
        var held = box.mergeGrids.FindAll(c => c.Get_Grid_Object() != null);
        Assert.Equal(2, held.Count);
        var from = ScreenOf(run, held[0].CellPosition);
        var to = ScreenOf(run, held[1].CellPosition);
        // The frame is fixed once so that all four pointer events count from the same start; the
        // seven steps below end on the release.
        int f = run.Frame;
        run.Input.Press(f + 1, from).MoveTo(f + 3, (from + to) * 0.5f).MoveTo(f + 5, to).Release(f + 7);
        run.Step(7);
        // Must stop as soon as the merge ends, because the scale read next is taken to be the
        // pop's starting size.
        run.StepUntil(() => !held[1].IsMerging, "the merge", 60);
        // The new axe pops from smaller up to its full size.
        var merged = held[1].Get_Grid_Object()!.Transform;
        // Derives the full size from the starting size: a pop starting at 0.5 with a scale of 1
        // would mean a full scale of 2. If the pop had already advanced, the result would be too
        // large.
        var full = merged.LocalScale / MergeGrid.MergePopFrom;
        Assert.True(merged.LocalScale.X < full.X * 0.99f, "the merged axe starts small");
        run.Step((int)(MergeGrid.MergePopTime * 60f) + 3);
        Assert.Equal(full.X, merged.LocalScale.X, 3);
        Assert.Equal(1, GameSounds.Of(run.World)!.StartedOf(GameSound.Merge));
        run.Step(10);
        Assert.Equal("1", box.Get_Merge_Box_Data());
        // The dragged axe's cell is emptied and the merged axe stands in the cell it was dropped
        // on.
        Assert.Null(held[0].Get_Grid_Object());
        Assert.Equal(Merge_Axe_Level.LEVEL_2, held[1].Get_Grid_Object()!.GetComponent<Merge_Axe_Data>()!.Merge_Axe_Level);

        // Step: the run button now launches the course on its first ramp.
        Press(run, play);
        // Press has already stepped past the button's animation, so ten more frames are enough for
        // the state change.
        run.StepUntil(() => run.Manager.gameState == GameState.GAME_PLAY_STARTED, "play started", 10);
        Assert.Same(builder.startingRamp, run.World.FindFirst<GameManager>()!.currentActiveRamp);
        Assert.Empty(run.UnexpectedErrors());
    }
}
