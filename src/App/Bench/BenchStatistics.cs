namespace Ramplight.App.Bench;

/// <summary>Order statistics of measured values: the smallest, the median and any percentile.</summary>
public static class BenchStatistics
{
    /// <summary>
    /// The <paramref name="percent"/> percentile of <paramref name="sorted"/> (ascending), by linear interpolation between
    /// the two nearest ranks: 0 is the smallest value, 50 the median, 100 the largest; 0 for no values.
    /// </summary>
    public static double Percentile(ReadOnlySpan<double> sorted, double percent)
    {
        if (sorted.IsEmpty) return 0;
        double p = Math.Clamp(double.IsNaN(percent) ? 0 : percent, 0, 100);
        double rank = p / 100 * (sorted.Length - 1);
        int below = (int)Math.Floor(rank);
        int above = Math.Min(below + 1, sorted.Length - 1);
        return sorted[below] + (sorted[above] - sorted[below]) * (rank - below);
    }

    public static double Median(ReadOnlySpan<double> sorted) => Percentile(sorted, 50);

    public static double Mean(ReadOnlySpan<double> values)
    {
        if (values.IsEmpty) return 0;
        double sum = 0;
        foreach (double v in values) sum += v;
        return sum / values.Length;
    }

    /// <summary>Smallest, median, 99th percentile and largest of <paramref name="values"/>, which are sorted in place.</summary>
    public static Spread Summarise(Span<double> values)
    {
        values.Sort();
        ReadOnlySpan<double> sorted = values;
        return sorted.IsEmpty ? default : new Spread(sorted[0], Median(sorted), Percentile(sorted, 99), sorted[^1], Mean(sorted));
    }
}
