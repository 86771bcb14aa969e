namespace Ramplight.Engine;

/// <summary>Where a finger is in its contact with the screen during one frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
