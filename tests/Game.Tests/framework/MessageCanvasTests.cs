/*
 * Tests the canvas that shows messages and the tutorial hand, inside a hub and scene built in
 * code. Playing brings the game to GAME_PLAY_STARTED, and the tests then act on the canvas and
 * advance the world with Step. State changes asked for in one step become visible only after a
 * later one, so the order of calls and steps is part of what is checked. Hand positions are in
 * screen pixels, so world points go through the main camera before they are compared.
 */
using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Framework;

public class MessageCanvasTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it.
    /// </summary>
    static (GameWorld game, TavoManager manager, CanvasManager canvas) Playing()
    {
        var game = GameWorldBuilder.Create().WithHub().WithManager<TavoManager>()
            .WithScene("Play", w => SceneContent.MainCamera(w, new Vector3(0, 0, -10)))
            .Build();
        var manager = game.Manager();
        manager.ChangeGameState(GameState.GAME_DATA_LOADED);
        // A requested state takes effect during a step, so the first change gets its own step
        // before the second is requested.
        game.Step();
        manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        game.Step();
        return (game, manager, game.Hub.canvasManager!);
    }

    [Fact]
    public void The_panel_starts_closed_and_a_message_opens_it_with_its_texts()
    {
        var (game, _, canvas) = Playing();
        using var __ = game;
        Assert.False(canvas.IsMessageShowing);
        Assert.False(canvas.IsTutorialShowing);
        canvas.ShowMessage("Oh! No!", "In-Sufficient Balance");
        Assert.True(canvas.IsMessageShowing);
        Assert.Equal("Oh! No!", canvas.title!.Text);
        Assert.Equal("In-Sufficient Balance", canvas.body!.Text);
    }

    [Fact]
    public void A_message_pauses_the_game_flow_until_a_click_on_OK_restores_it()
    {
        var (game, manager, canvas) = Playing();
        using var _ = game;
        float timeScale = game.World.Time.TimeScale;

        canvas.ShowMessage("OOps!", "Out of Capacity");
        // ShowMessage only requests the pause; the old state stands until the next step.
        Assert.Equal(GameState.GAME_PLAY_STARTED, manager.gameState);
        game.Step();
        Assert.Equal(GameState.GAME_PLAY_PAUSED, manager.gameState);
        // The pause is a game state only: time keeps its scale, so time-based work is not frozen
        // by it.
        Assert.Equal(timeScale, game.World.Time.TimeScale);

        var ok = SceneContent.ScreenCentre(canvas.okButton!);
        // A real click through the input path: the press is held for two steps, and the release is
        // handled in the step after it.
        game.PressNext(ok).Step(2).ReleaseNext().Step();
        Assert.False(canvas.IsMessageShowing);
        // The panel closes with the click, but the return to play is a request that needs one more
        // step.
        Assert.Equal(GameState.GAME_PLAY_PAUSED, manager.gameState);
        game.Step();
        Assert.Equal(GameState.GAME_PLAY_STARTED, manager.gameState);
    }

    [Fact]
    public void A_second_message_while_one_is_open_still_lets_OK_resume_play()
    {
        var (game, manager, canvas) = Playing();
        using var _ = game;
        canvas.ShowMessage("OOps!", "Out of Capacity");
        game.Step();
        // The game is already paused when this message opens. If the canvas took that pause as the
        // state to restore, OK would leave the game paused for good.
        canvas.ShowMessage("Oh! No!", "In-Sufficient Balance");
        game.Step();
        Assert.Equal("In-Sufficient Balance", canvas.body!.Text);

        canvas.OnMessageOkPress();
        game.Step();
        Assert.Equal(GameState.GAME_PLAY_STARTED, manager.gameState);
        // Pressing OK again with no message waiting must not disturb the running state.
        canvas.OnMessageOkPress();
        game.Step();
        Assert.Equal(GameState.GAME_PLAY_STARTED, manager.gameState);
    }

    [Fact]
    public void The_ok_button_of_the_live_hub_calls_its_own_canvas()
    {
        var (game, _, canvas) = Playing();
        using var __ = game;
        // The hub's template is fetched to show that the click handler is attached to the live
        // copy alone; true includes inactive children in the search.
        var template = game.World.Templates.Load("TavoTools")!.GetComponentInChildren<CanvasManager>(true)!;
        Assert.Equal(1, canvas.okButton!.OnClick.ListenerCount);
        Assert.Equal(0, template.okButton!.OnClick.ListenerCount);
    }

    [Fact]
    public void The_hand_eases_toward_the_end_point_and_restarts_within_a_pixel()
    {
        var (game, _, canvas) = Playing();
        using var __ = game;
        var camera = Camera.GetMain(game.World)!;
        var start = camera.WorldToScreenPoint(new Vector3(-2, 0, 0));
        var end = camera.WorldToScreenPoint(new Vector3(2, 0, 0));
        canvas.Show_TutorialHand(new Vector3(-2, 0, 0), new Vector3(2, 0, 0), 4f, false);
        var hand = canvas.tutorialHand!.Transform;
        Assert.True(canvas.IsTutorialShowing);
        Assert.True(canvas.tutorialHand.ActiveSelf);
        // The hand is placed on the start at once, before any step.
        Assert.Equal(start, hand.Position);

        game.Step();
        float firstStep = Vector3.Distance(start, hand.Position);
        Assert.True(firstStep > 0);
        game.Step();
        // The left side is the length of the second step. With a first step of 40 pixels and 70
        // covered after two, the second is 30, which is shorter.
        Assert.True(Vector3.Distance(start, hand.Position) - firstStep < firstStep, "the hand slows as it nears the end");

        bool restarted = false;
        // The limit of 300 steps keeps a hand that never restarts from looping forever.
        for (int i = 0; i < 300 && !restarted; i++)
        {
            game.Step();
            restarted = hand.Position == start;
            // After each step the hand is either back exactly on the start or still more than one
            // pixel from the end.
            Assert.True(restarted || Vector3.Distance(end, hand.Position) > 1f);
        }
        Assert.True(restarted);
    }

    [Fact]
    public void A_showing_hand_keeps_its_sweep_unless_told_to_override_and_hiding_stops_it()
    {
        var (game, _, canvas) = Playing();
        using var __ = game;
        var camera = Camera.GetMain(game.World)!;
        canvas.Show_TutorialHand(new Vector3(-2, 0, 0), new Vector3(2, 0, 0), 4f, false);
        // Moves the hand off its start, so that a wrongly restarted sweep would show as a changed
        // position.
        game.Step(3);
        var hand = canvas.tutorialHand!.Transform;
        var mid = hand.Position;

        canvas.Show_TutorialHand(new Vector3(0, 3, 0), new Vector3(0, -3, 0), 4f, false);
        // Without the override flag a second call leaves the running sweep alone; with it, the
        // hand jumps to the new start at once.
        Assert.Equal(mid, hand.Position);
        canvas.Show_TutorialHand(new Vector3(0, 3, 0), new Vector3(0, -3, 0), 4f, true);
        Assert.Equal(camera.WorldToScreenPoint(new Vector3(0, 3, 0)), hand.Position);

        canvas.TutorialHide();
        Assert.False(canvas.tutorialHand.ActiveSelf);
        var at = hand.Position;
        game.Step(3);
        // Hiding must end the sweep itself, not just switch the hand off while its position goes
        // on changing.
        Assert.Equal(at, hand.Position);
    }
}
