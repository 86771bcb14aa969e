/*
 * Runs the game's own scene list from boot to play and checks loading, labels, coins and panel
 * animations on the real content. Game builds the world, registers the scenes and begins at a
 * chosen index; passing 0 goes through boot, a higher index enters a play level directly. Boot
 * tests must call ReportReady on the fake SDK and wait before a level loads, whereas level tests
 * need three frames to reach GAME_INITIALIZED. Panel tests then change the state and wait for the
 * animation before reading what is visible.
 */
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Economy;

public class GameScenesTests
{
    /// <summary>A test world running the game's own build list from <paramref name="firstScene"/>.</summary>
    static GameWorld Game(int firstScene = 0, IPreferenceStore? store = null)
    {
        // Clears static state first, because events and instances held in statics would otherwise
        // carry over from the test before. The fixed seed makes random choices repeat from run to
        // run.
        GameWorld.ClearStatics();
        var world = new World { RethrowHookExceptions = true, Random = new RandomSource(7) };
        // Has to be set before Begin, so that the first scene already reads the saved values.
        if (store != null) world.Prefs = store;
        var game = new GameWorld(world);
        GameScenes.Register(world);
        world.Begin(firstScene);
        return game;
    }

    [Fact]
    public void The_build_list_holds_the_boot_scene_and_five_play_levels_once()
    {
        using var game = Game();
        var scenes = game.World.Scenes;
        // Registers a second time on purpose: the list must stay at six scenes and the repeat must
        // leave one log line.
        GameScenes.Register(game.World);

        Assert.Equal(6, scenes.Count);
        Assert.Equal("Boot", scenes[0].Name);
        for (int i = 1; i <= 5; i++) Assert.Equal("Level_" + i, scenes[i].Name);
        Assert.Equal(1, game.LogCount("registered already"));
        Assert.NotNull(game.Manager<BootManager>());
        Assert.NotNull(game.Hub);
    }

    [Fact]
    public void Boot_shows_the_splash_then_level_1_behind_the_fade_with_the_granted_coins()
    {
        using var game = Game();
        Assert.Equal(BootScene.Title, game.World.FindObject("Title")!.GetComponent<UIText>()!.Text);
        game.Step();
        Assert.Equal(1, game.Sdk.InitializeCalls);
        game.Sdk.ReportReady();
        game.Wait(BootManager.ReadyToLoadDelay).Step();
        // The level is already chosen but boot is still the active scene, since the switch waits
        // for the fade to cover the screen.
        Assert.Equal(1, game.Hub.sceneManager!.PendingLevelIndex);
        Assert.Equal(0, game.World.Scenes.ActiveIndex);

        // The limit of 120 frames keeps a load that never happens from hanging the test.
        game.StepUntil(() => game.World.Scenes.ActiveIndex == 1, 120);
        game.Step(3);
        Assert.Equal("Level_1", game.World.Scenes.ActiveName);
        Assert.Equal(GameState.GAME_INITIALIZED, game.Manager<GameManager>().gameState);
        Assert.Equal("100", game.World.FindFirst<CurrencySystem>()!.currencyUI!.Text);
        game.StepUntil(() => !game.Hub.sceneManager!.IsBusy, 120);
    }

    /// <summary>
    /// Without a save the first level is loaded. A saved 12 counts from zero over five play levels:
    /// 12 mod 5 is 2, which is the third level, scene 3.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(12, 3)]
    public void While_boot_waits_it_builds_the_painting_board_runner_and_physics_of_the_level_it_will_load(int? savedLevel, int level)
    {
        var store = new MemoryPreferenceStore();
        if (savedLevel != null) store.SetInt("___GameplayData_currentLevelNumber", savedLevel.Value);
        using var game = Game(store: store);
        var templates = game.World.Templates;
        string board = ExecutionContent.BoardForLevel(level);
        // ReportReady has not been called yet, so boot is still waiting and whatever is built by
        // now was built ahead.
        game.Step(4);
        Assert.True(templates.IsBuilt(board));
        Assert.True(templates.IsBuilt(PlayerRootContent.TemplateName));
        Assert.NotNull(game.World.GetSystem<PhysicsWorld>());
        // Levels may share a board, so the ones using the expected board are skipped and the
        // others must still be unbuilt.
        for (int other = 1; other <= GameScenes.PlayLevelCount; other++)
            if (ExecutionContent.BoardForLevel(other) != board) Assert.False(templates.IsBuilt(ExecutionContent.BoardForLevel(other)));
        Assert.Equal(0, game.World.Scenes.ActiveIndex);
        // Kept to compare by reference once the level is running; a rebuilt board would be a
        // different object.
        var builtAhead = templates.Load(board);

        // The level then uses the board built ahead rather than building its own.
        game.Sdk.ReportReady();
        game.Wait(BootManager.ReadyToLoadDelay);
        game.StepUntil(() => game.World.Scenes.ActiveIndex == level, 120);
        Assert.Same(builtAhead, templates.Load(board));
        Assert.NotNull(Painting_Board.instance);
        Assert.Equal(0, game.LogCount("No template"));
    }

    /// <summary>
    /// The scene is entered directly, so it need not match the save. The label follows the saved
    /// number plus one: 6 reads as "Level - 7".
    /// </summary>
    [Theory]
    [InlineData(1, null, "Level - 1")]
    [InlineData(3, 6, "Level - 7")]
    public void A_play_level_waits_initialised_with_its_level_label_and_the_coin_counter(int scene, int? savedLevel, string levelText)
    {
        var store = new MemoryPreferenceStore();
        if (savedLevel != null) store.SetInt("___GameplayData_currentLevelNumber", savedLevel.Value);
        using var game = Game(scene, store);
        game.Step(3);
        var manager = game.Manager<GameManager>();
        Assert.Equal(GameState.GAME_INITIALIZED, manager.gameState);
        Assert.Equal(levelText, manager.levelText!.Text);

        var coins = game.World.FindFirst<CurrencySystem>()!;
        Assert.Equal(100UL, coins.REMAINING_CURRENCY);
        Assert.Equal("100", coins.currencyUI!.Text);

        var screen = game.World.Screen;
        // Position is checked as a share of the screen, so the test holds for other resolutions:
        // the right edge lies in the last tenth of the width and YMax in the last twentieth of the
        // height.
        var counter = coins.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.InRange(counter.XMax, screen.Width * 0.9f, screen.Width);
        Assert.InRange(counter.YMax, screen.Height * 0.95f, screen.Height);
        Assert.True(counter.X > screen.Width * 0.5f);
        var label = manager.levelText.RectTransform.GetScreenRect();
        // The last argument is a tolerance of one unit, not a number of decimals.
        Assert.Equal(screen.Width * 0.5f, label.Center.X, 1f);
        Assert.InRange(label.YMax, screen.Height * 0.95f, screen.Height);

        // Two idle seconds show that play does not begin by itself.
        game.Wait(2f);
        Assert.Equal(GameState.GAME_INITIALIZED, manager.gameState);
    }

    [Fact]
    public void The_panels_follow_the_game_flow_through_their_Hide_animations()
    {
        using var game = Game(1);
        game.Step(3);
        var manager = game.Manager<GameManager>();
        // Cards are switched on and off by the animation, so it has to finish before Showing is
        // read.
        game.Wait(PanelAnimation.ShowTime);
        Assert.Equal(new[] { true, false, false, false, false }, Showing(manager));
        // Between runs the starting panel carries the upgrade plates; its own card gives the board the middle of the screen.
        var plate = game.World.FindFirst<Upgrade_Plate>()!;
        Assert.True(plate.titleText!.GameObject.ActiveInHierarchy);
        // As a child of the card, the plate disappears together with the starting panel.
        Assert.Same(manager.gameStartingUI!.Transform.Find(PanelAnimation.ContentName), plate.Transform.Parent);

        manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        game.Step().Wait(PanelAnimation.ShowTime);
        Assert.Equal(new[] { false, true, false, false, false }, Showing(manager));

        manager.gameplayData.gameoverSuccess = true;
        manager.ChangeGameState(GameState.GAME_PLAY_ENDED);
        game.Step().Wait(PanelAnimation.ShowTime);
        Assert.Equal(new[] { false, false, true, false, true }, Showing(manager));
    }

    [Fact]
    public void An_end_panel_pops_its_card_while_its_backdrop_fades_in_over_the_whole_screen_and_out_again()
    {
        using var game = Game(1);
        game.Step(3);
        var manager = game.Manager<GameManager>();
        var panel = manager.gameSuccessUI!.Transform;
        var content = panel.Find(PanelAnimation.ContentName)!;
        var backdrop = panel.Find(PanelAnimation.BackdropName)!.GameObject.GetComponent<UIImage>()!;
        Assert.False(backdrop.GameObject.ActiveSelf);

        manager.gameplayData.gameoverSuccess = true;
        manager.ChangeGameState(GameState.GAME_PLAY_ENDED);
        // Four frames are few enough to land inside the animation: the scale is still below 1 and
        // the alpha lies strictly between nothing and its final value.
        game.Step(4);
        var screen = game.World.Screen;
        Assert.True(content.LocalScale.X < 1f, "the card is still popping");
        var rect = backdrop.RectTransform.GetScreenRect();
        Assert.Equal((0f, 0f, (float)screen.Width, (float)screen.Height), (rect.X, rect.Y, rect.XMax, rect.YMax));
        Assert.InRange(backdrop.Color.A, 0.01f, UIBuilder.BackdropColor.A - 0.01f);

        game.Wait(PanelAnimation.ShowTime);
        Assert.Equal(UIBuilder.BackdropColor.A, backdrop.Color.A, 3);
        Assert.Equal(1f, content.LocalScale.X, 3);

        // Sets the flag directly instead of changing the state, so the hide animation is tested on
        // its own. The extra 0.05 seconds lets the frame that deactivates the objects pass.
        manager.gameSuccessUI.SetBool(ConstantManager.HIDE, true);
        game.Wait(PanelAnimation.HideTime + 0.05f);
        Assert.False(backdrop.GameObject.ActiveSelf);
        Assert.False(content.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Reads whether each panel's card is active, in the order starting, play, success, fail,
    /// custom. It looks at the result of the animation and not at the Hide flag, so it lags behind
    /// a state change. Every panel must be assigned and have a content child, or the lookup throws.
    /// </summary>
    static bool[] Showing(TavoManager manager)
    {
        var panels = new[] { manager.gameStartingUI, manager.gamePlayUI, manager.gameSuccessUI, manager.gameFaildUI, manager.gameCustomUI };
        var showing = new bool[panels.Length];
        for (int i = 0; i < panels.Length; i++)
            showing[i] = panels[i]!.Transform.Find(PanelAnimation.ContentName)!.GameObject.ActiveSelf;
        return showing;
    }
}
