/*
 * Checks which bench phase GamePhaseClassifier reads from a live game world. Each test starts a
 * headless GameRun on its own temporary folder, puts the GameManager into a state, steps frames so
 * that the change takes hold, and then classifies the world. The ramps are bare objects hung on
 * the manager, so no level has to be played to reach one.
 */
using Ramplight.App.Bench;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.App.Tests.Bench;

public sealed class GamePhaseClassifierTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "ramplight-phase-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void Boot_is_loading_and_level_1_uncovered_is_the_board()
    {
        using var run = new GameRun(folder).Begin();
        var classifier = new GamePhaseClassifier();
        run.Step();
        Assert.Equal(BenchPhase.Loading, classifier.Classify(run.World));
        run.ReachLevel1();
        Assert.Equal(BenchPhase.Board, classifier.Classify(run.World));
    }

    [Theory]
    [InlineData(null, BenchPhase.Play)]
    [InlineData(RampType.TREASURE, BenchPhase.TreasureRamp)]
    [InlineData(RampType.COLLECTION, BenchPhase.CollectionRamp)]
    [InlineData(RampType.EXECUTION, BenchPhase.ExecutionRamp)]
    public void Play_is_told_apart_by_the_active_ramp_and_a_pause_keeps_its_phase(RampType? kind, BenchPhase expected)
    {
        using var run = new GameRun(folder).Begin().ReachLevel1();
        var classifier = new GamePhaseClassifier();
        var manager = run.World.FindFirst<GameManager>()!;
        // The null case sets no ramp, so the state alone must give plain play.
        if (kind is { } type)
        {
            var ramp = new GameObject(run.World, "Measured ramp").AddComponent<Ramp>();
            ramp.rampType = type;
            manager.currentActiveRamp = ramp;
        }
        manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        run.Step(2);
        Assert.Equal(expected, classifier.Classify(run.World));

        // The same classifier is asked before and after the pause, so it may answer from what it
        // saw last.
        manager.ChangeGameState(GameState.GAME_PLAY_PAUSED);
        run.Step(2);
        // Without this check the next one would also pass if the pause had never taken hold.
        Assert.Equal(GameState.GAME_PLAY_PAUSED, manager.gameState);
        Assert.Equal(expected, classifier.Classify(run.World));
    }

    [Fact]
    public void A_destroyed_ramp_leaves_plain_play_and_the_end_is_the_end_panels()
    {
        using var run = new GameRun(folder).Begin().ReachLevel1();
        var classifier = new GamePhaseClassifier();
        var manager = run.World.FindFirst<GameManager>()!;
        var ramp = new GameObject(run.World, "Measured ramp").AddComponent<Ramp>();
        ramp.rampType = RampType.EXECUTION;
        manager.currentActiveRamp = ramp;
        manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        run.Step(2);
        // The test leaves currentActiveRamp as it is, so a reference to a destroyed ramp must not
        // count as an active one. The step lets the destruction complete before the world is
        // classified.
        EngineObject.Destroy(ramp.GameObject);
        run.Step();
        Assert.Equal(BenchPhase.Play, classifier.Classify(run.World));

        manager.gameplayData.gameoverSuccess = true;
        manager.ChangeGameState(GameState.GAME_PLAY_ENDED);
        run.Step(2);
        Assert.Equal(BenchPhase.EndPanels, classifier.Classify(run.World));
    }
}
