namespace Ramplight.Game;

/// <summary>The kind of a ramp, which fixes the runner's speed, steering and camera on it.</summary>
public enum RampType
{
    TREASURE = 0,
    COLLECTION = 1,
    EXECUTION = 2,
}
