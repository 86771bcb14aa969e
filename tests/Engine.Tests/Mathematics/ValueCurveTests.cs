/*
 * Checks ValueCurve as cubic Hermite interpolation between keys that hold a time, a value, an in
 * tangent and an out tangent. Most tests build a curve, evaluate it at chosen times and compare
 * with values worked by hand; the two-argument Keyframe gives flat tangents. The rest cover times
 * outside the keys, unsorted or missing keys, infinite tangents and allocation.
 */
using Ramplight.TestSupport;

namespace Ramplight.Engine.Tests;

public class ValueCurveTests
{
    [Fact]
    public void PassesThroughEveryKeyAndHoldsFlatOutside()
    {
        var curve = new ValueCurve(new Keyframe(0, 1, 0, 2), new Keyframe(1, 3, -1, 4), new Keyframe(2.5f, -2, 5, 0));
        Assert.Equal(1f, curve.Evaluate(0));
        Assert.Equal(3f, curve.Evaluate(1));
        Assert.Equal(-2f, curve.Evaluate(2.5f));
        Assert.Equal(1f, curve.Evaluate(-10));
        Assert.Equal(-2f, curve.Evaluate(10));
    }

    /// <summary>
    /// With flat tangents the curve is 3u² - 2u³, where u is time / 2. At 0.5, u is 0.25 and the
    /// result is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.15625f)]
    [InlineData(1f, 0.5f)]
    [InlineData(1.5f, 0.84375f)]
    public void FlatTangentsEaseBetweenKeys(float time, float expected)
    {
        var curve = new ValueCurve(new Keyframe(0, 0), new Keyframe(2, 1));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void TangentsAreScaledByTheKeyInterval()
    {
        // A hump rising at slope 1 and landing at slope −1 over an interval of 2: Hermite gives 2·(1/8 + 1/8) at the middle.
        var curve = new ValueCurve(new Keyframe(0, 0, 0, 1), new Keyframe(2, 0, -1, 0));
        Assert.Equal(0.5f, curve.Evaluate(1), 5);
        // The slope just after the first key is the out tangent.
        Assert.Equal(1f, curve.Evaluate(0.001f) / 0.001f, 2);
    }

    [Fact]
    public void LinearIsAStraightLine()
    {
        var curve = ValueCurve.Linear(1, 10, 3, 20);
        // A step of 0.125 is exact in binary, so the loop reaches 3 itself and tests the last key.
        for (float t = 1; t <= 3; t += 0.125f) Assert.Equal(10 + (t - 1) * 5, curve.Evaluate(t), 4);
        Assert.Equal(10f, curve.Evaluate(0));
        Assert.Equal(20f, curve.Evaluate(4));
    }

    [Fact]
    public void ConstantAndEmptyCurves()
    {
        Assert.Equal(7f, ValueCurve.Constant(7).Evaluate(-3));
        Assert.Equal(7f, ValueCurve.Constant(0, 1, 7).Evaluate(0.4f));
        // A curve without keys evaluates to 0.
        Assert.Equal(0f, new ValueCurve().Evaluate(1));
    }

    [Fact]
    public void KeysAreSortedByTime()
    {
        var curve = new ValueCurve(new Keyframe(2, 4, 2, 2), new Keyframe(0, 0, 2, 2), new Keyframe(1, 2, 2, 2));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.ToArray().Select(k => k.Time));
        // The slope is 2 throughout, so 1.5 gives 3, provided the keys at 1 and 2 are found as
        // neighbours after sorting.
        Assert.Equal(3f, curve.Evaluate(1.5f), 4);
    }

    [Fact]
    public void InfiniteTangentHoldsTheValueUntilTheNextKey()
    {
        // Fed into the Hermite formula, an infinite tangent would give an infinite or NaN result,
        // so it has to be handled as a step.
        var curve = new ValueCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1));
    }

    [Fact]
    public void EvaluateDoesNotAllocate()
    {
        var curve = new ValueCurve(new Keyframe(0, 0, 1, 1), new Keyframe(1, 1), new Keyframe(2, 0), new Keyframe(3, 4));
        // Evaluated once beforehand, so that one-off work of a first call stays out of the
        // measurement.
        float sum = curve.Evaluate(0.5f);
        SteadyAllocation.AssertNone(() =>
        {
            // The times run from 0 to just under 4, through all three intervals and the flat part
            // after the last key.
            for (int i = 0; i < 10_000; i++) sum += curve.Evaluate(i * 0.0004f);
        });
        Assert.True(float.IsFinite(sum));
    }
}
