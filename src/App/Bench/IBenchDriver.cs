using Ramplight.Engine;

namespace Ramplight.App.Bench;

/// <summary>Plays the level during a bench run: told the phase after every frame, it acts and says whether the run goes on.</summary>
public interface IBenchDriver
{
    /// <summary>Acts after a frame; false ends the run.</summary>
    bool AfterFrame(World world, BenchPhase phase);

    /// <summary>Why the run could not be played as scripted; null when it was.</summary>
    string? Failure { get; }
}
