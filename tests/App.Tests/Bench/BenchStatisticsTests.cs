/*
 * Pins the figures BenchStatistics gives, by tables of inputs and expected results. Percentile
 * gets values already in ascending order, while Summarise gets them unsorted. Results are compared
 * to nine decimals, because interpolation leaves rounding error.
 */
using Ramplight.App.Bench;

namespace Ramplight.App.Tests.Bench;

public class BenchStatisticsTests
{
    /// <summary>
    /// The rank is percent / 100 * (count - 1): for { 0, 10 } at 99 it is 0.99, hence 9.9. Percents
    /// beyond 0 to 100 are held to the ends, and an empty array gives 0.
    /// </summary>
    [Theory]
    [InlineData(new double[] { }, 50, 0)]
    [InlineData(new double[] { 7 }, 0, 7)]
    [InlineData(new double[] { 7 }, 99, 7)]
    [InlineData(new double[] { 1, 2, 3 }, 50, 2)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 50, 2.5)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 0, 1)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 100, 4)]
    [InlineData(new double[] { 0, 10 }, 99, 9.9)]
    [InlineData(new double[] { 0, 10 }, 150, 10)]
    [InlineData(new double[] { 0, 10 }, -5, 0)]
    [InlineData(new double[] { 0, 10 }, double.NaN, 0)]
    public void Percentiles_interpolate_between_the_nearest_ranks(double[] sorted, double percent, double expected) =>
        Assert.Equal(expected, BenchStatistics.Percentile(sorted, percent), 9);

    /// <summary>
    /// { 5, 1, 3 } sorts to 1, 3, 5, so p99 sits at rank 1.98: 3 + 0.98 * 2 = 4.96. With the long
    /// frame the rank is 98.01: 1 + 0.01 * 100 = 2.
    /// </summary>
    public static TheoryData<double[], Spread> Spreads => new()
    {
        { new double[] { }, default },
        { new double[] { 3 }, new Spread(3, 3, 3, 3, 3) },
        { new double[] { 5, 1, 3 }, new Spread(1, 3, 4.96, 5, 3) },
        // One long frame among a hundred short ones: the median does not see it, the 99th percentile does.
        { Enumerable.Repeat(1.0, 99).Append(101).ToArray(), new Spread(1, 1, 2, 101, 2) },
    };

    [Theory]
    [MemberData(nameof(Spreads))]
    public void A_spread_gives_the_smallest_median_p99_largest_and_mean_of_unsorted_values(double[] values, Spread expected)
    {
        var spread = BenchStatistics.Summarise(values);
        Assert.Equal(expected.Min, spread.Min, 9);
        Assert.Equal(expected.Median, spread.Median, 9);
        Assert.Equal(expected.P99, spread.P99, 9);
        Assert.Equal(expected.Max, spread.Max, 9);
        Assert.Equal(expected.Mean, spread.Mean, 9);
    }
}
