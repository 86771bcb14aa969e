namespace Ramplight.App.Bench;

/// <summary>The part of a level a measured frame belongs to.</summary>
public enum BenchPhase
{
    /// <summary>Boot and level transitions: no level is interactive yet.</summary>
    Loading,
    Board,
    TreasureRamp,
    CollectionRamp,
    ExecutionRamp,
    /// <summary>Play has started but no ramp is active (or its kind is unknown).</summary>
    Play,
    EndPanels,
}
