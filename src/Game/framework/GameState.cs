namespace Ramplight.Game;

/// <summary>The game-flow states of a scene's manager; <see cref="GAME_PLAY_UNPAUSED"/> is only requested, never held.</summary>
public enum GameState
{
    NONE = 0,
    GAME_DATA_LOADED = 1,
    GAME_INITIALIZED = 2,
    GAME_PLAY_STARTED = 3,
    GAME_PLAY_ENDED = 4,
    GAME_PLAY_PAUSED = 5,
    GAME_PLAY_UNPAUSED = 6,
}
