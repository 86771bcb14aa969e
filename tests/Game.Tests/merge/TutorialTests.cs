/*
 * Checks which hint the tutorial hand gives while a player learns to buy, run and merge, and how
 * the stored keys and restored axes decide it. The tests build a board through BoardScene and ask
 * Showing, which works the hint out from the hand's place on the screen and not from the
 * tutorial's state. One test walks through the whole course across a scene load, and the others
 * check single starting states. A grid point of (-1, -1, -1) means that no merge point has been
 * recorded.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Merge;

public class TutorialTests
{
    enum Hint { None, Buy, Run, Merge }

    /// <summary>Which hint the hand shows, told by where it sweeps on the screen.</summary>
    static Hint Showing(BoardScene scene)
    {
        var canvas = scene.Canvas;
        // The canvas flag alone is not enough: the hand object must also be active in the scene to
        // count as a hint.
        if (!canvas.IsTutorialShowing || !canvas.tutorialHand!.ActiveInHierarchy) return Hint.None;
        var hand = new Vector2(canvas.tutorialHand.Transform.Position.X, canvas.tutorialHand.Transform.Position.Y);
        var tutorial = scene.Board.Tutorial;
        // The hand sweeps around its target, so anything within 20 screen units counts as pointing
        // at it.
        if (Vector2.Distance(hand, scene.ScreenOf(tutorial.buyButton!.Position)) < 20f) return Hint.Buy;
        if (Vector2.Distance(hand, scene.ScreenOf(tutorial.runButton!.Position)) < 20f) return Hint.Run;
        var a = scene.ScreenOf(tutorial.mergeBoxFirstGridPoint);
        var b = scene.ScreenOf(tutorial.mergeBoxSecondGridPoint);
        var ab = b - a;
        // The merge hand travels between two cells, so it is compared with the nearest spot on
        // that line. With a = (100, 0), b = (300, 0) and the hand at (150, 5), t is 0.25 and the
        // distance 5, which is a merge hint. The clamp keeps the spot between the two cells.
        float t = Math.Clamp(Vector2.Dot(hand - a, ab) / ab.LengthSquared(), 0f, 1f);
        // A visible hand that matches nothing throws, so a misplaced hint can't pass as None.
        return Vector2.Distance(hand, a + ab * t) < 20f ? Hint.Merge : throw new Xunit.Sdk.XunitException($"The hand is at {hand}, on no hint.");
    }

    /// <summary>
    /// Gives the scene a ramp and a builder that starts from it, for the test that presses the run
    /// button.
    /// </summary>
    static void AddCourse(World w)
    {
        var ramp = new GameObject(w, "Ramp").AddComponent<Ramp>();
        new GameObject(w, "Builder").AddComponent<Ramp_Builder>().startingRamp = ramp;
    }

    [Fact]
    public void A_fresh_install_is_taught_to_buy_then_to_run_then_to_merge()
    {
        using var scene = BoardScene.Create(coins: 1000, more: AddCourse);
        var tutorial = scene.Board.Tutorial;
        Assert.Equal(Hint.Buy, Showing(scene));

        // Step: each purchase before the first run points at the run button and records no point.
        scene.Press(scene.Board.BuyButton);
        Assert.Equal(Hint.Run, Showing(scene));
        scene.Press(scene.Board.BuyButton);
        Assert.Equal(Hint.Run, Showing(scene));
        Assert.Equal(new Vector3(-1f), tutorial.mergeBoxFirstGridPoint);

        // Step: the run hides the hand; an axe earned during the run changes nothing.
        scene.Press(scene.Board.RunButton).Game.Step(2);
        Assert.Equal(GameState.GAME_PLAY_STARTED, scene.Manager.gameState);
        Assert.Equal(Hint.None, Showing(scene));
        scene.Box.Fill_Empty_Grid(0);
        Assert.Equal(Hint.None, Showing(scene));
        Assert.Equal(new Vector3(-1f), tutorial.mergeBoxFirstGridPoint);

        // Step: the next scene restores three axes; the first two give the merge hint from the first to the second.
        scene.Game.World.Scenes.Load(0);
        scene.Game.Step(3).Wait(0.3f);
        // Loading replaced the scene's objects, so the tutorial and the board are looked up again;
        // the earlier tutorial variable belongs to the old scene.
        var next = scene.Game.World.FindFirst<Tutorial_Controller>()!;
        var board = scene.Game.World.FindFirst<MergeBox>()!;
        var canvas = scene.Canvas;
        Assert.True(canvas.IsTutorialShowing);
        Assert.NotEqual(new Vector3(-1f), next.mergeBoxFirstGridPoint);
        Assert.NotEqual(new Vector3(-1f), next.mergeBoxSecondGridPoint);

        // Step: a drag hides it, a drop that does not merge brings it back, the first merge ends the tutorial.
        var first = CellAt(board, next.mergeBoxFirstGridPoint);
        var second = CellAt(board, next.mergeBoxSecondGridPoint);
        // Input is scheduled by absolute frame number, so each gesture is laid out from the
        // current frame and then stepped through.
        int f = scene.Game.Frame;
        // A shift of 0.3 starts a drag but stays near the first cell, so the later release does
        // not merge.
        scene.Game.Input.Press(f + 1, scene.ScreenOf(first.CellPosition)).MoveTo(f + 2, scene.ScreenOf(first.CellPosition + new Vector3(0.3f, 0f, 0f)));
        scene.Game.Step(2);
        Assert.False(canvas.IsTutorialShowing);
        scene.Game.Input.Release(scene.Game.Frame + 1);
        scene.Game.Step();
        Assert.True(canvas.IsTutorialShowing);
        // The unmerged drop must leave the key unset, or the hint would not return.
        Assert.Equal(0, scene.Game.Prefs.GetInt(ConstantManager.DRAG_TO_MERGE_TUTORIAL_DONE));
        f = scene.Game.Frame;
        // Press, move and release fall on three frames in a row; the wait after them gives the
        // merge time to finish.
        scene.Game.Input.Press(f + 1, scene.ScreenOf(first.CellPosition)).MoveTo(f + 2, scene.ScreenOf(second.CellPosition)).Release(f + 3);
        scene.Game.Step(3).Wait(0.5f);
        Assert.Equal(1, scene.Game.Prefs.GetInt(ConstantManager.DRAG_TO_MERGE_TUTORIAL_DONE));
        Assert.False(canvas.IsTutorialShowing);
        // Extra frames show that the hint stays away once the merge key is set.
        scene.Game.Step(2);
        Assert.False(canvas.IsTutorialShowing);
    }

    /// <summary>
    /// The tutorial records positions and not cells, so the cell is found by distance with a small
    /// tolerance. A miss throws, which makes a wrong point fail at its cause.
    /// </summary>
    static MergeGrid CellAt(MergeBox board, Vector3 point)
    {
        foreach (var cell in board.mergeGrids)
            if (Vector3.Distance(cell.CellPosition, point) < 1e-3f) return cell;
        throw new Xunit.Sdk.XunitException($"No cell at {point}.");
    }

    /// <summary>
    /// The columns are the three tutorial keys, the restored board, the expected hint and the
    /// number of recorded points. Each "0" in the board text restores an axe. Once the run key is
    /// set, axes record points even if the merge tutorial is done, but the merge hint needs two:
    /// "0|0" gives two points and Merge, "0" gives one point and None.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, "0|0", "None", 2)]
    [InlineData(1, 0, 0, "0", "Run", 0)]
    [InlineData(1, 1, 0, "0", "None", 1)]
    [InlineData(1, 1, 0, "0|0", "Merge", 2)]
    [InlineData(0, 1, 0, "", "Buy", 0)]
    public void What_the_hand_shows_at_the_start_follows_the_keys_and_the_restored_axes(int spawn, int run, int merge, string board, string hint, int points)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(ConstantManager.CLICK_TO_SPAWN_TUTORIAL_DONE, spawn);
        store.SetInt(ConstantManager.CLICK_TO_RUN_TUTORIAL_DONE, run);
        store.SetInt(ConstantManager.DRAG_TO_MERGE_TUTORIAL_DONE, merge);
        using var scene = BoardScene.Create(boardText: board, store: store);
        Assert.Equal(Enum.Parse<Hint>(hint), Showing(scene));
        var tutorial = scene.Board.Tutorial;
        int recorded = (tutorial.mergeBoxFirstGridPoint != new Vector3(-1f) ? 1 : 0) + (tutorial.mergeBoxSecondGridPoint != new Vector3(-1f) ? 1 : 0);
        Assert.Equal(points, recorded);
    }

    [Fact]
    public void Without_a_buy_button_the_buy_hint_is_never_shown()
    {
        // No keys are preset, a start that otherwise gives the buy hint, so None here comes from
        // the missing button. The lookup includes inactive objects so that it finds the controller
        // whether or not it is active yet.
        using var scene = BoardScene.Create(more: w => w.FindFirst<Tutorial_Controller>(includeInactive: true)!.buyButton = null);
        Assert.Equal(Hint.None, Showing(scene));
    }
}
