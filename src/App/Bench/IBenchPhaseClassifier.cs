using Ramplight.Engine;

namespace Ramplight.App.Bench;

/// <summary>Tells which phase of a level the world is in after a frame; called once a frame, so it must not allocate.</summary>
public interface IBenchPhaseClassifier
{
    BenchPhase Classify(World world);
}
