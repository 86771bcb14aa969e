/*
 * Checks the ring buffer behind the frame figures and the statistics built on it. FrameHistory
 * drops its oldest value when full and reads 0 while empty. FrameStats averages over a shorter
 * stretch than it stores, so the two spans are tested apart.
 */
using Ramplight.Engine.Window;

namespace Ramplight.App.Tests;

public class FrameHistoryTests
{
    [Fact]
    public void The_ring_keeps_the_newest_values_oldest_first()
    {
        var history = new FrameHistory(4);
        Assert.Equal(0, history.Count);
        Assert.Equal(0f, history.Latest);
        Assert.Equal(0f, history.Max());
        Assert.Equal(0f, history.Mean());

        // Six values into four places push out 1 and 2, so index 0 is now 3.
        for (int i = 1; i <= 6; i++) history.Add(i);
        Assert.Equal(4, history.Count);
        Assert.Equal([3f, 4f, 5f, 6f], Enumerable.Range(0, history.Count).Select(i => history[i]));
        Assert.Equal(6f, history.Latest);
        Assert.Throws<ArgumentOutOfRangeException>(() => history[4]);
    }

    [Theory]
    [InlineData(int.MaxValue, 9f, 5f)]
    [InlineData(2, 9f, 5.5f)]
    [InlineData(1, 2f, 2f)]
    [InlineData(0, 0f, 0f)]
    public void Max_and_mean_cover_the_newest_frames_asked_for(int last, float max, float mean)
    {
        var history = new FrameHistory(3);
        // The 20 is pushed out, leaving 4, 9, 2 with mean 5. The newest two give (9 + 2) / 2 =
        // 5.5, and asking for more than is held covers just these three.
        foreach (float v in new[] { 20f, 4f, 9f, 2f }) history.Add(v);
        Assert.Equal(max, history.Max(last));
        Assert.Equal(mean, history.Mean(last), 4);
    }

    [Fact]
    public void Frame_stats_average_the_last_second_and_keep_five_seconds_for_the_graph()
    {
        var stats = new FrameStats();
        // The last 60 frames of 1/60 make up exactly the last second, so the slower ones before
        // them show only in the stored history. Allocations alternate between 1000 and 0, hence
        // the average of 500.
        for (int i = 0; i < 400; i++) stats.Record(i < 340 ? 1f / 30f : 1f / 60f, 0.004f, i % 2 == 0 ? 1000 : 0);
        Assert.Equal(400, stats.Frames);
        Assert.Equal(FrameStats.HistoryFrames, stats.FrameTimes.Count);
        Assert.Equal(60f, stats.FramesPerSecond, 2);
        Assert.Equal(1f / 60f, stats.LongestFrameTime, 5);
        Assert.Equal(1f / 30f, stats.FrameTimes.Max(), 5);
        Assert.Equal(500f, stats.AverageAllocatedBytes, 2);

        // A collection between two readings cannot make a frame's allocation negative.
        stats.Record(1f / 60f, 0.004f, -4096);
        Assert.Equal(0f, stats.AllocatedBytes.Latest);
    }
}
