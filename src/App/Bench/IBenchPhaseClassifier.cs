using Ramplight.Engine;

namespace Ramplight.App.Bench;

/// <summary>Tells which phase of a level the world is in after a frame; called once a frame, so it must not allocate.</summary>
public interface IBenchPhaseClassifier
{
    BenchPhase Classify(World world);

    /// <summary>
    /// Counts the stretches of play so far: it moves on whenever a new one begins within the same phase (the next ramp of the
    /// same kind), so the bench can tell how far into its stretch a frame is. A change of phase always begins a stretch.
    /// </summary>
    int Stretch { get; }
}
