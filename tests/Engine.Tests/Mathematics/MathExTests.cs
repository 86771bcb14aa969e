/*
 * Checks the MathEx scalar, vector and quaternion helpers against hand-worked values and, for
 * damped motion, against rules that must hold on each step. The single-call tests compare one
 * result with a literal. The SmoothDamp tests feed the returned value and the ref velocity back
 * into the next call, so all state lives in the test's locals and no test depends on another. Most
 * rotations are compared through MathEx.Angle rather than by component, because a quaternion and
 * its negation are the same rotation.
 */
using System.Numerics;

namespace Ramplight.Engine.Tests;

public class MathExTests
{
    /// <summary>
    /// The tolerance grows with the size of the inputs: 0.5 apart passes at 100000, while 1e-4
    /// apart fails at 0. Near zero a small absolute floor still lets 1e-6 through.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1e-6f, true)]
    [InlineData(0f, 1e-4f, false)]
    [InlineData(1f, 1.000001f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(100000f, 100000.5f, true)]
    [InlineData(100000f, 100002f, false)]
    [InlineData(-3f, 3f, false)]
    public void Approximately(float a, float b, bool expected)
    {
        Assert.Equal(expected, MathEx.Approximately(a, b));
        // Swapped arguments must agree, so the tolerance may not be taken from the first one
        // alone.
        Assert.Equal(expected, MathEx.Approximately(b, a));
    }

    /// <summary>
    /// The difference is wrapped by whole turns: 10 to 350 is 340, less 360 gives -20. An exact
    /// half turn comes out positive: 0 to 540 gives 180, not -180.
    /// </summary>
    [Theory]
    [InlineData(10f, 190f, 180f)]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 90f, 90f)]
    public void DeltaAngleIsTheShortWay(float current, float target, float expectedDelta)
    {
        Assert.Equal(expectedDelta, MathEx.DeltaAngle(current, target), 3);
    }

    /// <summary>
    /// Repeat wraps into 0 up to but not including length, so 4 gives 0 and -0.5 gives 1.5, where
    /// the % operator would give -0.5. PingPong folds back at length: 2.5 is 0.5 past 2, hence 1.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 0.5f, 0.5f)]
    [InlineData(2.5f, 2f, 0.5f, 1.5f)]
    [InlineData(3.5f, 2f, 1.5f, 0.5f)]
    [InlineData(-0.5f, 2f, 1.5f, 0.5f)]
    [InlineData(4f, 2f, 0f, 0f)]
    public void RepeatAndPingPong(float t, float length, float repeat, float pingPong)
    {
        Assert.Equal(repeat, MathEx.Repeat(t, length), 4);
        Assert.Equal(pingPong, MathEx.PingPong(t, length), 4);
    }

    [Fact]
    public void ScalarInterpolation()
    {
        Assert.Equal(15f, MathEx.Lerp(10, 20, 0.5f));
        Assert.Equal(20f, MathEx.Lerp(10, 20, 3f));
        Assert.Equal(40f, MathEx.LerpUnclamped(10, 20, 3f));
        // (15 - 10) / (30 - 10) = 0.25.
        Assert.Equal(0.25f, MathEx.InverseLerp(10, 30, 15));
        Assert.Equal(1f, MathEx.InverseLerp(10, 30, 99));
        // Equal ends would divide zero by zero; the result must be 0, not NaN.
        Assert.Equal(0f, MathEx.InverseLerp(5, 5, 5));
        Assert.Equal(1f, MathEx.Clamp01(7f));
        Assert.Equal(3f, MathEx.MoveTowards(1, 10, 2));
        // Only 1 is left and the step is 2, so the result lands on the target instead of reaching
        // 11.
        Assert.Equal(10f, MathEx.MoveTowards(9, 10, 2));
        Assert.Equal(-1f, MathEx.MoveTowards(1, -10, 2));
    }

    [Fact]
    public void VectorHelpers()
    {
        Assert.Equal(new Vector3(3, 0, 0), MathEx.MoveTowards(Vector3.Zero, new Vector3(10, 0, 0), 3));
        Assert.Equal(new Vector3(10, 0, 0), MathEx.MoveTowards(new Vector3(9, 0, 0), new Vector3(10, 0, 0), 3));
        Assert.Equal(new Vector3(0, 0, 2), MathEx.ClampMagnitude(new Vector3(0, 0, 5), 2));
        Assert.Equal(new Vector3(1, 1, 0), MathEx.ClampMagnitude(new Vector3(1, 1, 0), 2));
        // The normal has length 5 on purpose: the projection must divide by its squared length.
        // The dot product is 10, and 10 / 25 * 5 = 2 is taken off y.
        Assert.Equal(new Vector3(1, 0, 3), MathEx.ProjectOnPlane(new Vector3(1, 2, 3), new Vector3(0, 5, 0)));
        Assert.Equal(90f, MathEx.Angle(Vector3.UnitX, Vector3.UnitZ), 4);
        Assert.Equal(180f, MathEx.Angle(Vector3.UnitX, -Vector3.UnitX), 4);
        // A zero vector has no direction, so the angle is defined as 0 rather than NaN.
        Assert.Equal(0f, MathEx.Angle(Vector3.Zero, Vector3.UnitX));
    }

    /// <summary>
    /// The third case takes a step ten times as long as its smooth time, and the last has only
    /// 0.001 to travel.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.3f, 1f / 60f)]
    [InlineData(10f, -5f, 0.1f, 1f / 60f)]
    [InlineData(0f, 1f, 0.05f, 0.5f)]
    [InlineData(0f, 1f, 1f, 1f / 30f)]
    [InlineData(-2f, -2.001f, 0.2f, 1f / 60f)]
    public void SmoothDampReachesTheTargetWithoutOvershoot(float start, float target, float smoothTime, float dt)
    {
        float value = start, velocity = 0;
        // The sign lets the same two checks serve both directions. Going from 10 to -5 it is -1,
        // so a value of -6 gives (-5 + 6) * -1 = -1 and fails.
        float direction = MathF.Sign(target - start);
        for (int i = 0; i < 2000; i++)
        {
            float next = MathEx.SmoothDamp(value, target, ref velocity, smoothTime, float.PositiveInfinity, dt);
            Assert.True((target - next) * direction >= 0, $"step {i}: {next} passed {target}");
            Assert.True((next - value) * direction >= 0, $"step {i}: moved away, {value} -> {next}");
            value = next;
        }
        Assert.Equal(target, value, 4);
    }

    [Fact]
    public void SmoothDampFromMovingStartDoesNotOvershoot()
    {
        // Arriving fast: the spring would carry it past the target; the target stops it instead.
        float value = 0, velocity = 50;
        for (int i = 0; i < 300; i++)
        {
            value = MathEx.SmoothDamp(value, 1f, ref velocity, 0.3f, float.PositiveInfinity, 1f / 60f);
            Assert.True(value <= 1f, $"step {i}: {value}");
        }
        Assert.Equal(1f, value, 4);
    }

    [Fact]
    public void SmoothDampRespectsMaxSpeed()
    {
        float value = 0, velocity = 0;
        for (int i = 0; i < 30; i++)
        {
            float next = MathEx.SmoothDamp(value, 1000f, ref velocity, 0.1f, 5f, 0.1f);
            // A speed of 5 over 0.1 s allows 0.5 per step; the extra 1e-4 absorbs rounding.
            Assert.InRange(next - value, 0f, 5f * 0.1f + 1e-4f);
            value = next;
        }
    }

    [Fact]
    public void SmoothDampVectorSettlesWithoutOvershoot()
    {
        var target = new Vector3(3, -4, 12);
        var value = Vector3.Zero;
        var velocity = Vector3.Zero;
        // The largest float lets the first distance pass, as there is no earlier one to compare
        // with.
        float previousDistance = float.MaxValue;
        for (int i = 0; i < 600; i++)
        {
            value = MathEx.SmoothDamp(value, target, ref velocity, 0.25f, float.PositiveInfinity, 1f / 60f);
            float distance = Vector3.Distance(value, target);
            Assert.True(distance <= previousDistance + 1e-5f, $"step {i}: distance grew to {distance}");
            // The motion starts at zero, so target is also the direction of travel; a negative dot
            // product means the value has gone beyond the target along it.
            Assert.True(Vector3.Dot(target - value, target) >= -1e-4f, $"step {i}: passed the target at {value}");
            previousDistance = distance;
        }
        Assert.True(Vector3.Distance(value, target) < 1e-3f);
        // With no time elapsed the value must come back unchanged, which a division by the time
        // step would spoil.
        Assert.Equal(value, MathEx.SmoothDamp(value, target, ref velocity, 0.25f, 10f, 0f));
    }

    [Fact]
    public void SlerpTakesTheShortWayAndClamps()
    {
        var a = Quaternion.Identity;
        var b = MathEx.Euler(0, 90, 0);
        Assert.InRange(MathEx.Angle(MathEx.Euler(0, 45, 0), MathEx.Slerp(a, b, 0.5f)), 0f, 1e-3f);
        // The negated quaternion is the same rotation, but blending straight to it would go the
        // 270 degree way round. Slerp has to flip the sign to get 45 degrees here.
        Assert.InRange(MathEx.Angle(MathEx.Euler(0, 45, 0), MathEx.Slerp(a, Quaternion.Negate(b), 0.5f)), 0f, 1e-3f);
        Assert.InRange(MathEx.Angle(b, MathEx.Slerp(a, b, 3f)), 0f, 1e-3f);
        Assert.InRange(MathEx.Angle(MathEx.Euler(0, 180, 0), MathEx.SlerpUnclamped(a, b, 2f)), 0f, 1e-2f);
    }

    [Fact]
    public void RotateTowardsStepsAndStopsAtTheTarget()
    {
        var from = Quaternion.Identity;
        var to = MathEx.Euler(0, 100, 0);
        var step = MathEx.RotateTowards(from, to, 30);
        Assert.Equal(30f, MathEx.Angle(from, step), 2);
        Assert.Equal(70f, MathEx.Angle(step, to), 2);
        // The 90 degree step exceeds the 70 that remain, so the exact target is returned, with no
        // interpolation error.
        Assert.Equal(to, MathEx.RotateTowards(step, to, 90));
    }

    /// <summary>
    /// An arc cosine of the dot product would fail the smallest case: the cosine of half of 0.01
    /// degrees differs from 1 by about 4e-9, which a float rounds away, giving 0.
    /// </summary>
    [Theory]
    [InlineData(0.01f)]
    [InlineData(1f)]
    [InlineData(135f)]
    [InlineData(180f)]
    public void QuaternionAngleIsPreciseForSmallAndLargeTurns(float degrees)
    {
        var a = MathEx.Euler(20, 30, 40);
        var b = Quaternion.Concatenate(a, Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 2, 3)), degrees * MathEx.Deg2Rad));
        Assert.Equal(degrees, MathEx.Angle(a, b), degrees * 1e-3f + 1e-3f);
    }
}
