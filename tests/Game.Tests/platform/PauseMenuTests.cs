/*
 * Tests how the pause menu, the game state, the clock and the message box act on each other in a
 * built Level 1. Level brings the game to its initialised state, and each test then schedules
 * input for coming frames or calls the menu directly and steps to the frame it wants to inspect.
 * The menu reacts in the frame of the input, while the assertions on GameManager's state come a
 * frame later, so the step between the two matters. Focus loss, the menu and an open message can
 * each hold the game paused, and ending one must not release another's pause.
 */
using Com.Tavoline.Utility;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Platform;

public class PauseMenuTests
{
    /// <summary>Level 1 as the game builds it, on the board (initialised) and ready for input.</summary>
    static (GameWorld Game, PauseMenu Menu, GameManager Manager) Level(IPreferenceStore? prefs = null)
    {
        var builder = GameWorldBuilder.Create().WithHub().WithScene("Level_1", w => PlayLevel.Build(w, 1));
        if (prefs != null) builder.WithPrefs(prefs);
        var game = builder.Build();
        var manager = game.Manager<GameManager>();
        game.StepUntil(() => manager.gameState == GameState.GAME_INITIALIZED);
        game.Step();
        return (game, PauseMenu.Of(game.World)!, manager);
    }

    /// <summary>
    /// Looks at the content child and not the panel object, because it is the content whose active
    /// flag the tests expect to change as the panel shows and hides.
    /// </summary>
    static bool PanelShown(PauseMenu menu) => menu.panel!.Transform.Find(PanelAnimation.ContentName)!.GameObject.ActiveSelf;

    [Fact]
    public void Losing_the_focus_pauses_clock_and_game_flow_with_the_panel_and_getting_it_back_resumes_both()
    {
        var (game, menu, manager) = Level();
        using var _ = game;
        // Events are booked by absolute frame number. The next step runs frame lost, and focus
        // comes back 60 frames after it.
        int lost = game.Frame + 1;
        game.Input.LoseFocus(lost).GainFocus(lost + 60);

        game.Step();
        Assert.True(menu.IsPaused);
        Assert.False(menu.IsMenuOpen);
        Assert.Equal(0f, game.World.Time.TimeScale);
        // The clock stops in the frame of the focus loss, but the game state is checked one frame
        // later.
        game.Step();
        Assert.Equal(GameState.GAME_PLAY_PAUSED, manager.gameState);
        game.Wait(PanelAnimation.ShowTime);
        Assert.True(PanelShown(menu));
        float frozenAt = game.World.Time.TimeSinceStart;

        // Steps to the last frame before focus returns, however many frames the wait above took.
        // With lost = 101 and the game now at frame 120, it steps 40 frames and ends at 160, and
        // focus returns at 161.
        game.Step(60 - game.Frame + lost - 1);
        Assert.True(menu.IsPaused);
        // Exact equality holds because game time must not advance at all while the scale is 0.
        Assert.Equal(frozenAt, game.World.Time.TimeSinceStart);

        game.Step();
        Assert.False(menu.IsPaused);
        Assert.Equal(1f, game.World.Time.TimeScale);
        game.Step();
        Assert.Equal(GameState.GAME_INITIALIZED, manager.gameState);
        // The content stays active while the panel is hiding, so the check waits slightly longer
        // than the animation.
        game.Wait(PanelAnimation.HideTime + 0.05f);
        Assert.False(PanelShown(menu));
    }

    [Fact]
    public void Esc_opens_the_menu_which_outlasts_a_focus_round_trip_and_Esc_or_resume_closes_it()
    {
        var (game, menu, manager) = Level();
        using var _ = game;
        int f = game.Frame;
        // Esc opens the menu at f + 1, focus is away from f + 5 to f + 8, and the second Esc comes
        // at f + 12.
        game.Input.KeyDown(f + 1, Key.Escape).KeyUp(f + 2, Key.Escape).LoseFocus(f + 5).GainFocus(f + 8)
            .KeyDown(f + 12, Key.Escape).KeyUp(f + 13, Key.Escape);

        game.Step();
        Assert.True(menu.IsMenuOpen);
        // Now at f + 10, two frames after focus returned. The pause has to survive, since the
        // player opened this menu and regaining focus must not close it.
        game.Step(9);
        Assert.True(menu.IsPaused);
        Assert.Equal(GameState.GAME_PLAY_PAUSED, manager.gameState);
        game.Step(2);
        Assert.False(menu.IsPaused);
        game.Step();
        Assert.Equal(GameState.GAME_INITIALIZED, manager.gameState);

        menu.OpenMenu();
        // Waits for the panel to finish appearing before the button's screen position is read for
        // the click.
        game.Wait(PanelAnimation.ShowTime);
        game.PressNext(SceneContent.ScreenCentre(menu.resumeButton!)).Step(2).ReleaseNext().Step();
        Assert.False(menu.IsPaused);
        game.Step();
        Assert.Equal(GameState.GAME_INITIALIZED, manager.gameState);
    }

    [Fact]
    public void The_sound_button_switches_sound_and_its_label_and_quit_ends_the_run()
    {
        // The test keeps the store so that it can read what the button saved.
        var store = new MemoryPreferenceStore();
        var (game, menu, _) = Level(store);
        using var __ = game;
        menu.OpenMenu();
        game.Wait(PanelAnimation.ShowTime);
        Assert.Equal(PauseMenu.SoundOnLabel, menu.soundLabel!.Text);

        game.PressNext(SceneContent.ScreenCentre(menu.soundButton!)).Step(2).ReleaseNext().Step();
        Assert.Equal(PauseMenu.SoundOffLabel, menu.soundLabel.Text);
        // The fallback is 1, so reading 0 proves that the value was written and does not come from
        // a missing key.
        Assert.Equal(0, store.GetInt(GameSounds.SoundOnKey, 1));
        Assert.True(AudioSystem.Of(game.World).Muted);

        Assert.False(game.World.QuitRequested);
        game.PressNext(SceneContent.ScreenCentre(menu.quitButton!)).Step(2).ReleaseNext().Step();
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void A_pause_over_an_open_message_leaves_its_pause_alone_so_OK_still_resumes_play()
    {
        var (game, menu, manager) = Level();
        using var _ = game;
        var canvas = game.Hub.canvasManager!;
        // The message pauses the game by itself, before the menu is involved.
        canvas.ShowMessage("OOps!", "Buy at least one axe to play");
        game.Step(2);
        Assert.Equal(GameState.GAME_PLAY_PAUSED, manager.gameState);

        menu.OpenMenu();
        game.Step(2);
        // Closing the menu ends its own pause only. If it resumed the game here, play would run on
        // behind a message that is still open.
        menu.CloseMenu();
        game.Step(2);
        Assert.Equal(GameState.GAME_PLAY_PAUSED, manager.gameState);
        Assert.True(canvas.IsMessageShowing);

        canvas.OnMessageOkPress();
        game.Step();
        Assert.Equal(GameState.GAME_INITIALIZED, manager.gameState);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.KeypadEnter)]
    [InlineData(Key.Space)]
    public void A_key_presses_the_open_message_OK_but_not_the_press_that_opened_it(Key key)
    {
        var (game, _, manager) = Level();
        using var __ = game;
        var opener = game.Add<MessageOnKey>();
        opener.key = key;
        int f = game.Frame;
        // The first press opens the message at f + 1, and a separate press of the same key follows
        // at f + 4.
        game.Input.HoldKey(f + 1, f + 2, key).HoldKey(f + 4, f + 5, key);

        // At f + 3 the message must still be showing: the press that opened it must not also
        // confirm it.
        game.Step(3);
        Assert.True(game.Hub.canvasManager!.IsMessageShowing);
        Assert.Equal(GameState.GAME_PLAY_PAUSED, manager.gameState);

        // Switched off before f + 4, or the second press would ask for a new message in the same
        // frame that closes the old one.
        opener.enabled = false;
        game.Step();
        Assert.False(game.Hub.canvasManager.IsMessageShowing);
        game.Step();
        Assert.Equal(GameState.GAME_INITIALIZED, manager.gameState);
    }

    [Fact]
    public void Keys_do_nothing_to_a_message_while_the_pause_menu_covers_it()
    {
        var (game, menu, _) = Level();
        using var __ = game;
        var canvas = game.Hub.canvasManager!;
        canvas.ShowMessage("OOps!", "Out of Capacity");
        menu.OpenMenu();
        game.Step();
        // Enter would normally press OK, but with the menu on top the message must still be there
        // after the key has gone down and up.
        game.Input.HoldKey(game.Frame + 1, game.Frame + 2, Key.Enter);
        game.Step(3);
        Assert.True(canvas.IsMessageShowing);
    }

    /// <summary>Shows a refusal when its key goes down, as the run button does with an empty board.</summary>
    sealed class MessageOnKey : Behaviour
    {
        public Key key;
        public bool enabled = true;

        protected override void Update()
        {
            // GetKeyDown is true in the frame the key goes down, so a held key asks for the
            // message once.
            if (enabled && World.Input.GetKeyDown(key)) TavoTools.Instance!.canvasManager!.ShowMessage("OOps!", "Buy at least one axe to play");
        }
    }
}
