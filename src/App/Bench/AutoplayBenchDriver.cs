using Ramplight.Engine;

namespace Ramplight.App.Bench;

/// <summary>Lets the autoplayer play the bench's level through the pointer; the run ends when it has finished it or given up.</summary>
public sealed class AutoplayBenchDriver : IBenchDriver
{
    /// <summary>Frames kept for the figures: an hour at 60 frames a second, more than a level takes.</summary>
    public const int FrameCapacity = 60 * 60 * 60;

    readonly AutoPlayer player;

    public AutoplayBenchDriver(AutoPlayer player) => this.player = player;

    public string? Failure => player.Failure;

    public bool AfterFrame(World world, BenchPhase phase) => !player.Done && player.Failure == null;
}
