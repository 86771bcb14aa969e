/*
 * Checks that a seed fixes the sequence of RandomSource, that its ranges keep their end rules, and
 * that its values and points spread evenly. Every test builds its own source from a fixed seed, so
 * the statistical bounds give the same outcome on each run. A change in how RandomSource turns its
 * state into values shifts those sequences, and bounds that passed by a small margin can then
 * fail.
 */
namespace Ramplight.Engine.Tests;

public class RandomSourceTests
{
    [Fact]
    public void SameSeedGivesTheSameSequence()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        // ToArray draws the fifty values now; left lazy, the query would draw new ones from the
        // source whenever it was read.
        var fromA = Enumerable.Range(0, 50).Select(_ => a.Range(0f, 100f)).ToArray();
        Assert.Equal(fromA, Enumerable.Range(0, 50).Select(_ => b.Range(0f, 100f)));
        Assert.NotEqual(fromA, Enumerable.Range(0, 50).Select(_ => c.Range(0f, 100f)));

        // The source has already moved on by fifty draws, so only a full reset of its state gives
        // the first sequence again.
        a.Reseed(42);
        Assert.Equal(fromA, Enumerable.Range(0, 50).Select(_ => a.Range(0f, 100f)));
    }

    [Fact]
    public void FloatRangeIncludesBothEnds()
    {
        var random = new RandomSource(1);
        bool sawMin = false, sawMax = false;
        // Each end has a 1 in 2^24 chance per draw; this many draws meet both for this seed.
        for (int i = 0; i < 80_000_000 && !(sawMin && sawMax); i++)
        {
            float v = random.Range(2f, 3f);
            Assert.InRange(v, 2f, 3f);
            sawMin |= v == 2f;
            sawMax |= v == 3f;
        }
        Assert.True(sawMin && sawMax);
    }

    /// <summary>
    /// The cases at the ends of int check that adding an offset to min does not overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    [InlineData(int.MinValue, int.MinValue + 4)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    public void IntRangeExcludesTheUpperEndAndCoversTheRest(int min, int max)
    {
        var random = new RandomSource(9);
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < 4000; i++)
        {
            int v = random.Range(min, max);
            counts[v] = counts.GetValueOrDefault(v) + 1;
        }
        Assert.Equal(Enumerable.Range(0, max - min).Select(k => min + k).ToHashSet(), counts.Keys.ToHashSet());
        // The share is an integer division: for 0 to 3 it is 1333, so each count must lie between
        // 1066.4 and 1599.6.
        Assert.All(counts.Values, n => Assert.InRange(n, 4000 / (max - min) * 0.8, 4000 / (max - min) * 1.2));
    }

    /// <summary>
    /// An empty or reversed range yields min and does not throw.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void IntRangeWithNoRoomGivesMin(int min, int max)
    {
        Assert.Equal(min, new RandomSource(3).Range(min, max));
    }

    [Fact]
    public void WideIntRangeStaysInside()
    {
        var random = new RandomSource(11);
        // The width of this range is 2^32 - 1, which wraps to -1 in an int, so it must be computed
        // in a wider or unsigned type.
        for (int i = 0; i < 1000; i++) Assert.NotEqual(int.MaxValue, random.Range(int.MinValue, int.MaxValue));
    }

    [Fact]
    public void ValueIsUniformInUnitInterval()
    {
        var random = new RandomSource(5);
        var buckets = new int[10];
        for (int i = 0; i < 100_000; i++)
        {
            float v = random.Value;
            Assert.InRange(v, 0f, 1f);
            // A value of exactly 1 would give index 10, past the end, so it is counted in the last
            // bucket.
            buckets[Math.Min(9, (int)(v * 10))]++;
        }
        Assert.All(buckets, n => Assert.InRange(n, 9_500, 10_500));
    }

    [Fact]
    public void PointsLieInsideOrOnTheirShapes()
    {
        var random = new RandomSource(8);
        var sum = System.Numerics.Vector3.Zero;
        for (int i = 0; i < 5000; i++)
        {
            Assert.InRange(random.InsideUnitSphere.Length(), 0f, 1f);
            Assert.InRange(random.InsideUnitCircle.Length(), 0f, 1f);
            // Kept in a local so that the length check and the sum use the same point.
            var onSphere = random.OnUnitSphere;
            Assert.Equal(1f, onSphere.Length(), 4);
            sum += onSphere;
        }
        // Uniform over the sphere: no direction favoured.
        Assert.InRange((sum / 5000).Length(), 0f, 0.05f);
    }
}
