namespace Ramplight.App.Bench;

/// <summary>
/// The figures of one phase: frame, work and physics times in milliseconds, allocated bytes, draw calls and meshes per
/// frame, and simulated seconds per wall-clock second.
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
    double SimulatedToWall);
