namespace Ramplight.Engine;

/// <summary>What a looping tween does at the end of each pass.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart,
    /// <summary>Play backwards to the start, then forwards again; each direction counts as one loop.</summary>
    Yoyo,
    /// <summary>Carry on from the end: each pass adds the same change again.</summary>
    Incremental,
}
