/*
 * Pins the easing curves that Easing.Evaluate computes: known points on single curves, then the
 * rules that hold for each member of Ease. The tests need no world or tween, as Evaluate depends
 * only on the ease and the time.
 */
namespace Ramplight.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// The bounce rows can be checked by hand: the first arc is 7.5625 * t * t, giving 0.3025 at
    /// 0.2 and 1 at 1 / 2.75. InBounce mirrors OutBounce, so at 0.5 it is 1 - 0.765625 = 0.234375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InBounce, 1f - 1f / 2.75f, 0f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    public void Eases_hit_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Every_ease_starts_at_exactly_0_ends_at_exactly_1_and_clamps_outside()
    {
        // Walking the enum brings a newly added ease under these rules without editing the test.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
            // NaN fails ordinary range comparisons, so it needs its own check; it must count as
            // the start.
            Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
            // Continuous near the ends: no jump on the last or first frame.
            Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.9f, 1.1f);
            Assert.InRange(Easing.Evaluate(ease, 0.001f), -0.1f, 0.1f);
        }
    }

    [Fact]
    public void The_default_ease_is_out_quad() => Assert.Equal(Ease.OutQuad, default(Ease));
}
