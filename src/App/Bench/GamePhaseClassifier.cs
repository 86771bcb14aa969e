using Com.Tavoline.Utility;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.App.Bench;

/// <summary>
/// Classifies frames from the game's own state: the manager's game-flow state for board, play and end, and the kind of
/// the active ramp while playing. A paused level counts as the phase it was paused in.
/// </summary>
public sealed class GamePhaseClassifier : IBenchPhaseClassifier
{
    GameManager? manager;
    Ramp? lastRamp;

    public int Stretch { get; private set; }

    public BenchPhase Classify(World world)
    {
        if (!TavoTools.IsLiveIn(world) || TavoTools.Instance!.sceneManager is not { IsBusy: false }) return BenchPhase.Loading;
        // The manager is looked up again only when its scene went away, so steady frames do not search the world.
        if (!manager.Exists()) manager = world.FindFirst<GameManager>();
        if (manager == null) return BenchPhase.Loading;
        var state = manager.gameState == GameState.GAME_PLAY_PAUSED ? manager.PreviousState : manager.gameState;
        if (state == GameState.GAME_PLAY_STARTED) NoteRamp(manager.currentActiveRamp);
        return state switch
        {
            GameState.GAME_INITIALIZED => BenchPhase.Board,
            GameState.GAME_PLAY_STARTED => RampPhase(manager.currentActiveRamp),
            GameState.GAME_PLAY_ENDED => BenchPhase.EndPanels,
            _ => BenchPhase.Loading,
        };
    }

    void NoteRamp(Ramp? ramp)
    {
        if (ReferenceEquals(ramp, lastRamp)) return;
        lastRamp = ramp;
        Stretch++;
    }

    static BenchPhase RampPhase(Ramp? ramp) => !ramp.Exists() ? BenchPhase.Play : ramp!.rampType switch
    {
        RampType.TREASURE => BenchPhase.TreasureRamp,
        RampType.COLLECTION => BenchPhase.CollectionRamp,
        RampType.EXECUTION => BenchPhase.ExecutionRamp,
        _ => BenchPhase.Play,
    };
}
