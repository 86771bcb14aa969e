/*
 * Checks the shape of cubic Bezier paths and the way each path mode turns the traveller. The two
 * Bezier tests step in small fractions of a second and keep running minima and maxima, since the
 * points of interest fall between ordinary frames; exact positions are asserted only once the
 * tween has ended. The path mode test stops partway and compares the object's axes with the
 * direction of the climb.
 */
using System.Numerics;

namespace Ramplight.Engine.Tests.Tweening;

public class TweenPathModeTests
{
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_cubic_bezier_path_ends_each_group_on_its_third_point_and_bends_toward_its_controls()
    {
        using var w = new TweenWorld();
        var t = w.Object();
        // One segment from the origin to (10, 0, 0) pulled up by both controls, then a short group that runs straight on.
        var points = new[] { new Vector3(0, 0, 8), new Vector3(10, 0, 8), new Vector3(10, 0, 0), new Vector3(20, 0, 0) };
        // Points are read in threes: two controls, then an end. The first three make the curve and
        // the leftover fourth makes the straight run to (20, 0, 0).
        var tween = t.TweenPath(points, 1f, PathType.CubicBezier).SetEase(Ease.Linear);
        float nearestJoint = float.MaxValue, farthest = 0f, nearestControl = float.MaxValue;
        while (tween.IsActive)
        {
            // 600 samples along the path lie close enough together for one to fall within 0.05 of
            // the joint; at 60 frames a second the traveller could step right over it.
            w.Frames(1, 1f / 600f);
            nearestJoint = Math.Min(nearestJoint, Vector3.Distance(t.Position, points[2]));
            nearestControl = Math.Min(nearestControl, Vector3.Distance(t.Position, points[0]));
            farthest = Math.Max(farthest, t.Position.Z);
        }

        Assert.InRange(nearestJoint, 0f, 0.05f);
        // The curve's peak between two controls at height 8 is three quarters of it, short of the controls themselves.
        Assert.Equal(6f, farthest, 1);
        Assert.True(nearestControl > 1f);
        Assert.Equal(new Vector3(20, 0, 0), t.Position);
    }

    [Fact]
    public void A_closed_cubic_bezier_path_comes_home_in_a_straight_line()
    {
        using var w = new TweenWorld();
        var t = w.Object();
        var points = new[] { new Vector3(0, 0, 4), new Vector3(10, 0, 4), new Vector3(10, 0, 0) };
        var tween = t.TweenPath(points, 2f, PathType.CubicBezier, closed: true).SetEase(Ease.Linear);
        float widestOnWayBack = 0f, highestBefore = 0f;
        bool home = false;
        while (tween.IsActive)
        {
            w.Frames(1, 1f / 300f);
            // Latches at the third point before the height is recorded, so the frame that reaches
            // it already counts as the way back. That frame's z is below 0.05 too, which the later
            // range allows.
            if (Vector3.Distance(t.Position, points[2]) < 0.05f) home = true;
            if (home) widestOnWayBack = Math.Max(widestOnWayBack, Math.Abs(t.Position.Z));
            else highestBefore = Math.Max(highestBefore, t.Position.Z);
        }
        Assert.True(home);
        // Both controls sit at z = 4, and the curve peaks at three quarters of that.
        Assert.Equal(3f, highestBefore, 1);
        Assert.InRange(widestOnWayBack, 0f, 0.05f);
        Assert.Equal(Vector3.Zero, t.Position);
    }

    [Theory]
    [InlineData(PathMode.Full3D)]
    [InlineData(PathMode.TopDown2D)]
    [InlineData(PathMode.SideScroller2D)]
    [InlineData(PathMode.Ignore)]
    public void The_path_mode_decides_how_a_traveller_turns_along_a_climbing_path(PathMode mode)
    {
        using var w = new TweenWorld();
        var t = w.Object();
        // A start facing off every expected axis shows both that Ignore leaves the rotation alone
        // and that the other modes replace it.
        var start = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        t.Rotation = start;
        var climb = Vector3.Normalize(new Vector3(3, 4, 0));
        t.TweenPath(new[] { climb * 10 }, 1f, PathType.Linear, lookAhead: 0.01f).SetPathMode(mode).SetEase(Ease.Linear);

        w.Frames(20);

        // The climb direction is (0.6, 0.8, 0). Full3D points forward along it, TopDown2D drops
        // the height and so faces +X while staying upright, and SideScroller2D lays the right axis
        // along it with forward kept on +Z.
        switch (mode)
        {
            case PathMode.Full3D: AssertNear(climb, t.Forward, 1e-3f); break;
            case PathMode.TopDown2D: AssertNear(Vector3.UnitX, t.Forward, 1e-3f); AssertNear(Vector3.UnitY, t.Up, 1e-3f); break;
            case PathMode.SideScroller2D: AssertNear(climb, t.Right, 1e-3f); AssertNear(Vector3.UnitZ, t.Forward, 1e-3f); break;
            default: Assert.Equal(start, t.Rotation); break;
        }
    }
}
