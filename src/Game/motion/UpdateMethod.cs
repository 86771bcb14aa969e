namespace Ramplight.Game;

/// <summary>When a follower does its work: each frame or each physics step.</summary>
public enum UpdateMethod
{
    UPDATE = 0,
    FIXED_UPDATE = 1,
}
