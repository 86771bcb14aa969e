/*
 * Checks that a scene's GameManager walks through its states frame by frame and passes play events
 * on to components, level reports and panels. Each test builds a world, steps it by whole frames
 * and then reads the manager. A state set through ChangeGameState gets a Step before its effects
 * are checked, while income, ramp and board calls are checked with no Step in between. PlayScene
 * supplies the world, the manager and a HookRecorder whose lines show what reached the scene.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Economy;

public class GameManagerTests
{
    /// <summary>
    /// The scene callback fills the captured recorder variable while the world is being built,
    /// which is why it can be returned as non-null after Build. The caller owns the world and has
    /// to dispose it.
    /// </summary>
    static (GameWorld game, GameManager manager, HookRecorder recorder) PlayScene()
    {
        HookRecorder? recorder = null;
        var game = GameWorldBuilder.Create().WithHub().WithManager<GameManager>()
            .WithScene("Play", w => recorder = new GameObject(w, "Recorder").AddComponent<HookRecorder>())
            .Build();
        return (game, game.Manager<GameManager>(), recorder!);
    }

    [Fact]
    public void A_play_scene_walks_to_GAME_INITIALIZED_on_the_third_frame()
    {
        var (game, manager, recorder) = PlayScene();
        using var _ = game;
        var raised = new List<(string, int)>();
        // The events belong to the type, not to one manager, so the handlers can be added before
        // the first frame; every entry notes the frame in which it was raised.
        TavoManager.OnNone += () => raised.Add(("OnNone", game.Frame));
        TavoManager.OnGameDataLoad += () => raised.Add(("OnGameDataLoad", game.Frame));
        TavoManager.OnGameInitialize += () => raised.Add(("OnGameInitialize", game.Frame));

        game.Step(2);
        Assert.Equal(GameState.GAME_DATA_LOADED, manager.gameState);
        game.Step();
        Assert.Equal(GameState.GAME_INITIALIZED, manager.gameState);
        Assert.Equal(new[] { ("OnNone", 1), ("OnGameDataLoad", 2), ("OnGameInitialize", 3) }, raised);
        Assert.Equal(GameState.GAME_INITIALIZED, recorder.gameState);
        Assert.Same(manager, recorder.gameManager);

        // Ten idle frames show that the walk stops here until something asks for another state.
        game.Step(10);
        Assert.Equal(GameState.GAME_INITIALIZED, manager.gameState);
    }

    /// <summary>
    /// The stored number counts from zero and the report from one, so 6 is sent as 7. A failed run
    /// still sends a completed report, with 0 in place of the level.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 1, 1)]
    [InlineData(false, 0, 1, 0)]
    [InlineData(true, 6, 7, 7)]
    public void Level_reports_carry_the_level_number_as_the_player_sees_it(bool success, int level, long started, long completed)
    {
        var (game, manager, _) = PlayScene();
        using var __ = game;
        game.Step(3);
        manager.gameplayData.currentLevelNumber = level;
        manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        game.Step();
        manager.gameplayData.gameoverSuccess = success;
        manager.ChangeGameState(GameState.GAME_PLAY_ENDED);
        game.Step();

        Assert.Equal(new[] { started }, game.Sdk.LevelsStarted);
        Assert.Equal(new[] { completed }, game.Sdk.LevelsCompleted);
    }

    [Fact]
    public void Each_level_load_brings_a_new_manager_that_walks_the_states_again()
    {
        using var game = GameWorldBuilder.Create().WithHub()
            .WithScene("Boot")
            .WithManagerScene<GameManager>("Level1")
            .WithManagerScene<GameManager>("Level2")
            .StartingAt(1)
            .Build();
        game.Step(3);
        var first = game.Manager<GameManager>();
        // Leaves income on the first manager, so the zero found on the second shows that nothing
        // was carried over.
        first.Income(Vector3.Zero, 2f);
        game.Hub.sceneManager!.LoadNextLevel();
        // Ends the fade by hand, so the load needs no animation time and the new manager is there
        // after one frame.
        game.Hub.sceneManager.OnFadeInComplete();
        game.Step();
        var second = game.Manager<GameManager>();
        Assert.NotSame(first, second);
        Assert.Equal(0f, second.oneRunIncome);
        Assert.Null(second.currentActiveRamp);
        Assert.Equal(GameState.NONE, second.gameState);
        game.Step(3);
        Assert.Equal(GameState.GAME_INITIALIZED, second.gameState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_panels_follow_the_start_of_play_and_its_end(bool success)
    {
        var (game, manager, _) = PlayScene();
        using var __ = game;
        manager.gameStartingUI = SceneContent.Panel(game.World, "Starting");
        manager.gamePlayUI = SceneContent.Panel(game.World, "Play");
        manager.gameSuccessUI = SceneContent.Panel(game.World, "Success");
        manager.gameFaildUI = SceneContent.Panel(game.World, "Fail");
        manager.gameCustomUI = SceneContent.Panel(game.World, "Custom");
        // Lists the panels whose Hide flag is off, always in this order, so the expected strings
        // depend on it: a won run gives "Success,Custom".
        string Shown() => string.Join(",", new[] { manager.gameStartingUI, manager.gamePlayUI, manager.gameSuccessUI, manager.gameFaildUI, manager.gameCustomUI }
            .Where(p => !p!.GetBool("Hide")).Select(p => p!.Name));

        game.Step(2);
        Assert.Equal("Starting", Shown());
        game.Step();
        manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        game.Step();
        Assert.Equal("Play", Shown());
        manager.gameplayData.gameoverSuccess = success;
        manager.ChangeGameState(GameState.GAME_PLAY_ENDED);
        game.Step();
        Assert.Equal(success ? "Success,Custom" : "Fail,Custom", Shown());
    }

    [Fact]
    public void Income_adds_up_and_raises_each_time()
    {
        var (game, manager, recorder) = PlayScene();
        using var _ = game;
        // Drops whatever was recorded while the scene was built, so the comparison below can
        // demand an exact list.
        recorder.Lines.Clear();
        manager.Income(Vector3.Zero, 1.5f);
        manager.Income(Vector3.One, 2.5f);
        Assert.Equal(4.0f, manager.oneRunIncome);
        Assert.Equal(new[] { "OnIncome(1.5)", "OnIncome(2.5)" }, recorder.Lines);
    }

    [Fact]
    public void Ramp_and_board_events_reach_the_components()
    {
        var (game, manager, recorder) = PlayScene();
        using var _ = game;
        var ramp = game.Add<Ramp>("Ramp");
        var cell = game.Add<MergeGrid>("Cell");
        recorder.Lines.Clear();

        manager.StartRamp(ramp);
        manager.EndRamp(ramp);
        manager.GridObjectDraggingStart(cell);
        manager.GridObjectDraggingEnd();
        manager.SpawnGridItem(cell.GameObject, 3);
        manager.MergeDone(cell.GameObject);

        // The reference outlives EndRamp: the ramp is still held after its end was reported.
        Assert.Same(ramp, manager.currentActiveRamp);
        Assert.Equal(new[] { "OnRampStart", "OnRampEnd", "OnGridObjectDraggingStart", "OnGridObjectDraggingEnd", "OnSpawnGridItem(3)", "OnMergeDone" }, recorder.Lines);
    }
}
