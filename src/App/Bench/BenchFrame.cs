namespace Ramplight.App.Bench;

/// <summary>
/// One measured frame: its wall-clock length, the part spent stepping and drawing, the physics steps' share, the bytes
/// the loop's thread allocated, what was drawn (zero without a window), the simulated seconds it advanced and how many
/// simulated seconds into its stretch of the phase (its ramp, its board, its end panels) it ended.
/// </summary>
public readonly record struct BenchFrame(
    BenchPhase Phase,
    double FrameSeconds,
    double WorkSeconds,
    double PhysicsSeconds,
    long AllocatedBytes,
    int DrawCalls,
    int Meshes,
    double SimulatedSeconds,
    double SecondsIntoPhase);
