namespace Ramplight.Engine;

/// <summary>Yielded from a routine: resume after this many seconds of scaled time.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
