using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.App.Bench;

/// <summary>
/// Plays a fixed script through the game's own controls: waits for level 1, stays on the board (opening and closing the
/// pause menu half-way), starts play, then ends the level with a win and watches the end panels, each for a set number of frames.
/// </summary>
public sealed class ScriptedBenchDriver : IBenchDriver
{
    /// <summary>Boot frames after which a level that is still not interactive fails the run.</summary>
    public const int MaxLoadingFrames = 1800;

    readonly int phaseFrames;
    Step step = Step.Boot;
    int frames;

    public ScriptedBenchDriver(int phaseFrames) => this.phaseFrames = Math.Max(4, phaseFrames);

    public string? Failure { get; private set; }

    enum Step { Boot, Board, Play, End }

    public bool AfterFrame(World world, BenchPhase phase)
    {
        frames++;
        switch (step)
        {
            case Step.Boot:
                if (phase != BenchPhase.Loading) Next(Step.Board);
                else if (frames > MaxLoadingFrames) return Fail($"level 1 was not interactive within {MaxLoadingFrames} frames");
                return true;
            case Step.Board:
                if (frames == phaseFrames / 2) PauseMenu.Of(world)?.OpenMenu();
                if (frames == phaseFrames * 3 / 4) PauseMenu.Of(world)?.CloseMenu();
                if (frames < phaseFrames) return true;
                if (Manager(world) is not { } board) return Fail("the level has no game manager to start play on");
                board.ChangeGameState(GameState.GAME_PLAY_STARTED);
                Next(Step.Play);
                return true;
            case Step.Play:
                if (frames < phaseFrames) return true;
                if (Manager(world) is not { } play) return Fail("the level's game manager went away during play");
                play.gameplayData.gameoverSuccess = true;
                play.ChangeGameState(GameState.GAME_PLAY_ENDED);
                Next(Step.End);
                return true;
            default:
                return frames < phaseFrames;
        }
    }

    void Next(Step next)
    {
        step = next;
        frames = 0;
    }

    bool Fail(string why)
    {
        Failure = why;
        return false;
    }

    static GameManager? Manager(World world) => world.FindFirst<GameManager>();
}
