namespace Ramplight.App.Bench;

/// <summary>Keeps the measured frames of a bench run in a buffer sized up front, so recording allocates nothing.</summary>
public sealed class BenchRecorder
{
    readonly BenchFrame[] frames;
    int count;
    long dropped;

    /// <summary>Simulated seconds at the start of each stretch of a phase that the settled figures leave out.</summary>
    public const double SettleSeconds = 1;

    public BenchRecorder(int capacity) => frames = new BenchFrame[Math.Max(1, capacity)];

    public int Count => count;

    /// <summary>Frames that did not fit in the buffer and are left out of the figures.</summary>
    public long Dropped => dropped;

    public void Record(in BenchFrame frame)
    {
        if (count == frames.Length)
        {
            dropped++;
            return;
        }
        frames[count++] = frame;
    }

    /// <summary>The figures of every phase that has frames, in the phases' order.</summary>
    public BenchReport Summarise(string mode)
    {
        var phases = new List<PhaseSummary>();
        var values = new double[count];
        foreach (var phase in Enum.GetValues<BenchPhase>())
        {
            int n = 0, settled = 0;
            double wall = 0, simulated = 0;
            for (int i = 0; i < count; i++)
                if (frames[i].Phase == phase)
                {
                    n++;
                    wall += frames[i].FrameSeconds;
                    simulated += frames[i].SimulatedSeconds;
                    if (Settled(frames[i])) values[settled++] = frames[i].AllocatedBytes;
                }
            if (n == 0) continue;
            var settledAllocation = BenchStatistics.Summarise(values.AsSpan(0, settled));
            phases.Add(new PhaseSummary(phase, n,
                Spread(phase, values, n, f => f.FrameSeconds * 1000),
                Spread(phase, values, n, f => f.WorkSeconds * 1000),
                Spread(phase, values, n, f => f.PhysicsSeconds * 1000),
                Spread(phase, values, n, f => f.AllocatedBytes),
                Spread(phase, values, n, f => f.DrawCalls),
                Spread(phase, values, n, f => f.Meshes),
                wall > 0 ? simulated / wall : 0,
                settled,
                settledAllocation));
        }
        return new BenchReport(mode, count, dropped, phases);
    }

    // A frame that ends exactly on the first second still belongs to it.
    static bool Settled(in BenchFrame frame) => frame.SecondsIntoPhase > SettleSeconds + 1e-6;

    Spread Spread(BenchPhase phase, double[] values, int n, Func<BenchFrame, double> figure)
    {
        int k = 0;
        for (int i = 0; i < count; i++)
            if (frames[i].Phase == phase) values[k++] = figure(frames[i]);
        return BenchStatistics.Summarise(values.AsSpan(0, n));
    }
}
