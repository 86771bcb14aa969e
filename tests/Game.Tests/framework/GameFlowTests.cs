/*
 * Checks the manager's state machine and the work tied to its states: task counts, level progress,
 * saving, sounds and level arithmetic. ChangeGameState only queues a request; the next Step
 * applies the queue in order, and for a known state it raises that state's event, logs the
 * execution, stores the state and raises OnChangeGameState. Most tests therefore request, step
 * once and then assert. StartedBaseManager supplies the world, its manager and a recorder whose
 * list also receives the log, so events and log lines can be checked in one sequence.
 */
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Framework;

public class GameFlowTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it, which the tests do by binding it to
    /// a using variable.
    /// </summary>
    static (GameWorld game, TavoManager manager, HookRecorder recorder) StartedBaseManager()
    {
        var game = GameWorldBuilder.Create().WithHub().WithManager<TavoManager>().Build();
        var manager = game.Manager();
        var recorder = game.Add<HookRecorder>();
        // The log writes into the recorder's own list with a "log:" prefix, which makes the order
        // between hooks and log lines testable.
        game.World.Log.AddSink(new ListLogSink(recorder.Lines));
        return (game, manager, recorder);
    }

    [Fact]
    public void A_request_is_applied_next_frame_with_its_event_before_the_state_changes()
    {
        var (game, manager, recorder) = StartedBaseManager();
        using var _ = game;

        manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        // The call itself changes nothing: the state and the events wait for the next frame.
        Assert.Equal(GameState.NONE, manager.gameState);
        Assert.DoesNotContain("OnGameStart", recorder.Lines);

        recorder.Lines.Clear();
        recorder.StatesSeen.Clear();
        game.Step();

        Assert.Equal(new[] { "OnGameStart", "log:Executing: GAME_PLAY_STARTED", "OnChangeGameState(GAME_PLAY_STARTED)" }, recorder.Lines);
        // StatesSeen holds the state at each hook. The first is OnGameStart, still under NONE; the
        // second is OnChangeGameState, when the new state is already stored. A handler that reads
        // the state in OnGameStart gets the old one.
        Assert.Equal(GameState.NONE, recorder.StatesSeen[0]);
        Assert.Equal(GameState.GAME_PLAY_STARTED, recorder.StatesSeen[1]);
        Assert.Equal(GameState.GAME_PLAY_STARTED, manager.gameState);
        Assert.Equal(GameState.GAME_PLAY_STARTED, recorder.gameState);
    }

    [Fact]
    public void Requests_of_one_frame_apply_together_in_order_and_a_repeated_state_runs_again()
    {
        var (game, manager, recorder) = StartedBaseManager();
        using var _ = game;

        manager.ChangeGameState(GameState.GAME_INITIALIZED);
        manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        // Asking for the same state again is not filtered out, so its event runs a second time.
        manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        recorder.Lines.Clear();
        game.Step();

        Assert.Equal(new[]
        {
            "OnGameInitializing", "log:Executing: GAME_INITIALIZED", "OnChangeGameState(GAME_INITIALIZED)",
            "OnGameStart", "log:Executing: GAME_PLAY_STARTED", "OnChangeGameState(GAME_PLAY_STARTED)",
            "OnGameStart", "log:Executing: GAME_PLAY_STARTED", "OnChangeGameState(GAME_PLAY_STARTED)",
        }, recorder.Lines);
        recorder.Lines.Clear();
        // The queue is empty after one frame, so nothing is applied twice.
        game.Step();
        Assert.Empty(recorder.Lines);
    }

    [Fact]
    public void Pause_then_unpause_returns_to_the_state_before_the_pause()
    {
        var (game, manager, recorder) = StartedBaseManager();
        using var _ = game;
        manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        game.Step();

        manager.ChangeGameState(GameState.GAME_PLAY_PAUSED);
        game.Step();
        Assert.Equal(GameState.GAME_PLAY_PAUSED, manager.gameState);

        recorder.Lines.Clear();
        manager.ChangeGameState(GameState.GAME_PLAY_UNPAUSED);
        game.Step();

        // The unpause request is replaced by the remembered state: the log and OnChangeGameState
        // name GAME_PLAY_STARTED, and GAME_PLAY_UNPAUSED is never reported. OnGameStart is
        // missing, so resuming does not repeat the work of starting a level.
        Assert.Equal(new[] { "OnUnPauseGamePlay", "log:Executing: GAME_PLAY_STARTED", "OnChangeGameState(GAME_PLAY_STARTED)" }, recorder.Lines);
        Assert.Equal(GameState.GAME_PLAY_STARTED, manager.gameState);
    }

    [Fact]
    public void Unpause_without_a_pause_returns_to_NONE_and_a_second_pause_remembers_the_pause()
    {
        var (game, manager, _) = StartedBaseManager();
        using var __ = game;
        // Only a pause fills the remembered state. Without one it is still NONE, so the unpause
        // leaves GAME_INITIALIZED for NONE instead of staying there.
        manager.ChangeGameState(GameState.GAME_INITIALIZED);
        game.Step();
        manager.ChangeGameState(GameState.GAME_PLAY_UNPAUSED);
        game.Step();
        Assert.Equal(GameState.NONE, manager.gameState);

        manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        game.Step();
        manager.ChangeGameState(GameState.GAME_PLAY_PAUSED);
        game.Step();
        // A pause remembers whatever state is current. The second one finds GAME_PLAY_PAUSED and
        // overwrites GAME_PLAY_STARTED, so the unpause leads back to the pause.
        manager.ChangeGameState(GameState.GAME_PLAY_PAUSED);
        game.Step();
        manager.ChangeGameState(GameState.GAME_PLAY_UNPAUSED);
        game.Step();
        Assert.Equal(GameState.GAME_PLAY_PAUSED, manager.gameState);
    }

    [Fact]
    public void A_state_outside_the_enumeration_is_logged_and_stored_without_an_operation()
    {
        var (game, manager, recorder) = StartedBaseManager();
        using var _ = game;
        recorder.Lines.Clear();
        // An undefined enum value prints as its number. It matches no state event, so only the log
        // line and OnChangeGameState remain, yet the value is stored.
        manager.ChangeGameState((GameState)42);
        game.Step();
        Assert.Equal(new[] { "log:Executing: 42", "OnChangeGameState(42)" }, recorder.Lines);
        Assert.Equal((GameState)42, manager.gameState);
    }

    /// <summary>
    /// Play ends when the completed count reaches the given number: 1 of 2 does not end it, 2 of 2
    /// does. With 0 given it never ends, even after 3 completions. With 1 given, completions 2 and
    /// 3 still count but do not raise OnGameOver again.
    /// </summary>
    [Theory]
    [InlineData(2, 1, false)]
    [InlineData(2, 2, true)]
    [InlineData(0, 3, false)]
    [InlineData(1, 3, true)]
    public void Completing_the_given_number_of_tasks_ends_play_once(int given, int completed, bool ends)
    {
        var (game, manager, recorder) = StartedBaseManager();
        using var _ = game;
        manager.totalGivenTask = given;
        // The completions fall within one frame, and the state change they cause is applied by the
        // step below.
        for (int i = 0; i < completed; i++) manager.OnCompleteATask();
        game.Step();

        Assert.Equal(completed, manager.totalCompletedTask);
        Assert.Equal(completed, recorder.Lines.Count(l => l == "OnCompleteTask"));
        Assert.Equal(ends ? 1 : 0, recorder.Lines.Count(l => l == "OnGameOver"));
        Assert.Equal(ends, manager.gameplayData.gameoverSuccess);
        // Without an end no request was made, so the state is still the initial NONE.
        Assert.Equal(ends ? GameState.GAME_PLAY_ENDED : GameState.NONE, manager.gameState);
    }

    [Fact]
    public void An_incomplete_task_counts_and_raises_its_event()
    {
        var (game, manager, recorder) = StartedBaseManager();
        using var _ = game;
        // No step follows, so both the count and the event must happen inside the call.
        manager.OnIncompleteATask();
        manager.OnIncompleteATask();
        Assert.Equal(2, manager.totalIncompleteTask);
        Assert.Equal(2, recorder.Lines.Count(l => l == "OnIncompleteTask"));
    }

    [Theory]
    [InlineData(true, 4, 3)]
    [InlineData(false, 3, 3)]
    // The largest level number stays: one more would wrap to a negative level, which names no scene.
    [InlineData(true, int.MaxValue, int.MaxValue)]
    public void Game_over_advances_the_level_only_on_success_and_saves_either_way(bool success, int savedLevel, int level)
    {
        var (game, manager, _) = StartedBaseManager();
        using var __ = game;
        // The record is changed directly, because the end-of-play step reads the level and the
        // success flag from it.
        manager.gameplayData.currentLevelNumber = level;
        manager.gameplayData.gameoverSuccess = success;
        manager.ChangeGameState(GameState.GAME_PLAY_ENDED);
        game.Step();

        Assert.Equal(savedLevel, manager.gameplayData.currentLevelNumber);
        // The fallback of -1 is no value expected here, so a key that was never saved fails the
        // check. The flag is stored as 1 or 0.
        Assert.Equal(savedLevel, game.Prefs.GetInt("___GameplayData_currentLevelNumber", -1));
        Assert.Equal(success ? 1 : 0, game.Prefs.GetInt("___GameplayData_gameoverSuccess", -1));
        Assert.Equal(game.World.Time.TimeSinceStart, manager.gameplayData.gameEndTime);
    }

    [Theory]
    [InlineData(true, "win")]
    [InlineData(false, "lose")]
    public void Game_over_plays_the_win_or_the_lose_sound_on_the_managers_own_source(bool success, string expected)
    {
        var (game, manager, _) = StartedBaseManager();
        using var __ = game;
        // The clips must be in place before the step that ends play, and their names let the
        // assertion tell which one was chosen.
        manager.gameWinAudioClip = Ramplight.Engine.SoundSynth.Tone("win", 660, 0.2f);
        manager.gameLoseFailAudioClip = Ramplight.Engine.SoundSynth.Tone("lose", 220, 0.2f);
        var source = manager.RuntimeAudioSource!;
        // The source must not start by itself, or it could sound before a result exists.
        Assert.False(source.PlayOnAwake);
        Assert.Same(manager.GameObject, source.GameObject);
        manager.gameplayData.gameoverSuccess = success;
        manager.ChangeGameState(GameState.GAME_PLAY_ENDED);
        game.Step();
        Assert.Equal(expected, source.Clip!.Name);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Data_load_replaces_the_record_zeroes_the_run_bonuses_and_distributes_it()
    {
        var (game, manager, recorder) = StartedBaseManager();
        using var _ = game;
        // The values are saved after the manager has started, so they can only show up through the
        // load requested below.
        game.Prefs.SetInt("___GameplayData_currentLevelNumber", 9);
        game.Prefs.SetFloat("___GameplayData_additionalRuntimeIncome", 5f);
        game.Prefs.SetFloat("___GameplayData_additionalBulletRuntimeSpeed", 6f);
        game.Prefs.SetFloat("___GameplayData_additionalBulletRuntimeRange", 7f);
        var before = manager.gameplayData;
        recorder.Lines.Clear();

        manager.ChangeGameState(GameState.GAME_DATA_LOADED);
        game.Step();

        // Loading creates a new record object, so a reference taken earlier goes stale. The
        // recorder holds the new one because the distribution hands it over.
        Assert.NotSame(before, manager.gameplayData);
        Assert.Same(manager.gameplayData, recorder.gameplayData);
        Assert.Equal(9, manager.gameplayData.currentLevelNumber);
        // The saved 5, 6 and 7 are discarded: these bonuses last for one run and do not survive a
        // load.
        Assert.Equal(0f, manager.gameplayData.additionalRuntimeIncome);
        Assert.Equal(0f, manager.gameplayData.additionalBulletRuntimeSpeed);
        Assert.Equal(0f, manager.gameplayData.additionalBulletRuntimeRange);
        // Distribution comes before OnGameDataLoad, so a handler of that event already sees the
        // new record.
        Assert.Equal(new[] { "OnSelfDistributionAction", "OnGameDataLoad" }, recorder.Lines.Where(l => !l.StartsWith("log:")).Take(2));
        // The distribution happens while the old state still holds.
        Assert.Equal(GameState.NONE, recorder.StatesSeen[0]);
    }

    [Fact]
    public void Game_start_stamps_the_time_and_shows_the_level_counted_from_1()
    {
        var (game, manager, _) = StartedBaseManager();
        using var __ = game;
        manager.levelText = SceneContent.Label(game.World, "");
        manager.gameplayData.currentLevelNumber = 3;
        // Moves the clock away from 0, so a start time that was never set would not pass.
        game.Step(10);
        manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        game.Step();
        Assert.Equal(game.World.Time.TimeSinceStart, manager.gameplayData.gameStartTime);
        // The stored number counts from 0, so level 3 is shown as 4.
        Assert.Equal("Level - 4", manager.levelText.Text);
    }

    /// <summary>
    /// The results fit level % 5 for the moded number and level / 5 for the multiplier, whatever
    /// the scene count. The index is moded % (scenes - 1) + 1, which skips scene 0. Level 7 with 4
    /// scenes gives 2, 1 and 2 % 3 + 1 = 3; level 12 with 3 scenes gives 2 % 2 + 1 = 1. C# keeps
    /// the sign, so -3 stays -3, but its index is held at 1.
    /// </summary>
    [Theory]
    [InlineData(7, 6, 2, 1, 3)]
    [InlineData(7, 4, 2, 1, 3)]
    [InlineData(4, 4, 4, 0, 2)]
    [InlineData(12, 6, 2, 2, 3)]
    [InlineData(12, 3, 2, 2, 1)]
    [InlineData(0, 6, 0, 0, 1)]
    [InlineData(-3, 6, -3, 0, 1)]
    public void Level_arithmetic(int level, int scenes, int moded, int multiplier, int validIndex)
    {
        using var game = GameWorldBuilder.Create().WithHub().WithManager<TavoManager>().WithScenes(scenes).Build();
        var manager = game.Manager();
        manager.gameplayData.currentLevelNumber = level;
        Assert.Equal(moded, manager.GetModedLevelNumber());
        Assert.Equal(multiplier, manager.GetLevelMultiplayer());
        Assert.Equal(validIndex, manager.GetValidLevelIndex());
    }

    /// <summary>
    /// With one scene the divisor scenes - 1 is 0, so this case has to be caught before the
    /// remainder is taken.
    /// </summary>
    [Fact]
    public void A_build_of_one_scene_gives_scene_0_with_an_error_rather_than_a_division_by_zero()
    {
        using var game = GameWorldBuilder.Create().WithHub().WithManager<TavoManager>().WithScenes(1).Build();
        Assert.Equal(0, game.Manager().GetValidLevelIndex());
        Assert.Equal(1, game.LogCount("needs the boot scene"));
    }
}
