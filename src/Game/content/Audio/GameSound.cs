namespace Ramplight.Game;

/// <summary>The game's short sound effects, each synthesised by <see cref="GameSoundClips"/>.</summary>
public enum GameSound
{
    Throw,
    Hit,
    Break,
    Gem,
    Coin,
    Merge,
    Buy,
    Refusal,
    Win,
    Lose,
}
