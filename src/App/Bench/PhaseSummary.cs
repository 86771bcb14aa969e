namespace Ramplight.App.Bench;

/// <summary>
/// The figures of one phase: frame, work and physics times in milliseconds, allocated bytes, draw calls and meshes per
/// frame, and simulated seconds per wall-clock second. The settled figures leave out the first simulated second of each
/// stretch of the phase, where a ramp or panel builds its objects, and say what steady play allocates.
/// </summary>
public sealed record PhaseSummary(
    BenchPhase Phase,
    int Frames,
    Spread FrameMs,
    Spread WorkMs,
    Spread PhysicsMs,
    Spread AllocatedBytes,
    Spread DrawCalls,
    Spread Meshes,
    double SimulatedToWall,
    int SettledFrames,
    Spread SettledAllocatedBytes);
