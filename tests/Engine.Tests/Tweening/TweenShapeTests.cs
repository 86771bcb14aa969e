/*
 * Checks what each kind of tween does to its target between start and end: jumps, rotations, local
 * moves and scales, paths, colours, and values behind a getter and setter. Most tests use a linear
 * ease, so the expected value at a frame is a plain fraction of the whole change. Values sampled
 * midway are compared within a tolerance or after rounding, while end values are mostly compared
 * exactly, because a finished tween must land on its target.
 */
using System.Numerics;

namespace Ramplight.Engine.Tests.Tweening;

public class TweenShapeTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_jump_peaks_in_the_middle_of_each_hop_and_lands_exactly_on_its_target(int jumps)
    {
        using var w = new TweenWorld();
        var t = w.Object(position: new Vector3(1, 0.5f, 0));
        var end = new Vector3(4.1f, 0.5f, 2.3f);
        var tween = t.TweenJump(end, 2f, jumps, 1.2f).SetEase(Ease.Linear);
        var heights = new List<float>();
        while (tween.IsActive)
        {
            w.Frames(1);
            heights.Add(t.Position.Y);
        }
        // The jump lasts 1.2 s, which is 72 frames at 60 a second.
        Assert.Equal(72, heights.Count);
        Assert.Equal(end, t.Position);
        // 72 divides evenly by both jump counts, so each peak falls on a whole frame. With three
        // jumps a hop is 24 frames, and the second peaks on frame 36, index 35.
        int hop = 72 / jumps;
        for (int j = 0; j < jumps; j++)
        {
            // Frame k (1-based) ends at time k/60; the middle of hop j is frame hop*j + hop/2.
            int peak = hop * j + hop / 2 - 1;
            // Start and end share the height 0.5, so the jump height of 2 puts each peak at 2.5.
            Assert.Equal(2.5f, heights[peak], 3);
            for (int k = hop * j; k < hop * (j + 1); k++) Assert.True(heights[k] <= heights[peak] + 1e-4f);
        }
    }

    [Fact]
    public void A_rotation_goes_the_shortest_way_and_a_relative_one_turns_by_its_angles()
    {
        using var w = new TweenWorld();
        var a = w.Object("A");
        a.Rotation = MathEx.Euler(0, 350, 0);
        // From 350 to 10 the short way is 20 degrees up through 0, giving 355 after a quarter and
        // 0 at half; the long way would pass through 180.
        a.TweenRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        var b = w.Object("B");
        // A full turn ends in the orientation it began with, so a shortest-way rotation would
        // stand still. Relative mode has to turn through the angles themselves: 90 after a
        // quarter, 180 at half.
        var spin = b.TweenLocalRotate(new Vector3(0, 360, 0), 1f).SetEase(Ease.Linear).SetRelative();

        w.Frames(15);
        Assert.InRange(MathEx.Angle(a.Rotation, MathEx.Euler(0, 355, 0)), 0f, 0.05f);
        Assert.InRange(MathEx.Angle(b.Rotation, MathEx.Euler(0, 90, 0)), 0f, 0.05f);
        w.Frames(15);
        Assert.InRange(MathEx.Angle(a.Rotation, Quaternion.Identity), 0f, 0.05f);
        Assert.InRange(MathEx.Angle(b.Rotation, MathEx.Euler(0, 180, 0)), 0f, 0.05f);
        w.Frames(30);
        Assert.False(spin.IsActive);
        Assert.InRange(MathEx.Angle(a.Rotation, MathEx.Euler(0, 10, 0)), 0f, 0.01f);
        Assert.InRange(MathEx.Angle(b.Rotation, Quaternion.Identity), 0f, 0.01f);
    }

    [Fact]
    public void Local_moves_and_scales_work_in_the_parent_frame()
    {
        using var w = new TweenWorld();
        var parent = w.Object("Parent", new Vector3(100, 0, 0));
        var child = w.Child(parent, "Child", new Vector3(1, 0, 0));
        child.TweenLocalMove(new Vector3(0, 2, 0), 0.5f);
        child.TweenScale(3f, 0.5f);
        parent.TweenScale(new Vector3(1, 2, 1), 0.5f);
        w.Frames(30);
        Assert.Equal(new Vector3(0, 2, 0), child.LocalPosition);
        Assert.Equal(new Vector3(3f), child.LocalScale);
        // The child's local y of 2 is doubled by the parent's y scale and its x is added to the
        // parent's 100. The child's own scale does not move it.
        Assert.Equal(new Vector3(100, 4, 0), child.Position);
    }

    [Fact]
    public void A_linear_path_moves_at_an_even_speed_faces_along_its_legs_and_ends_on_its_last_point()
    {
        using var w = new TweenWorld();
        var t = w.Object();
        var points = new[] { new Vector3(0, 0, 10), new Vector3(10, 0, 10) };
        var tween = t.TweenPath(points, 2f, PathType.Linear, lookAhead: 0.01f).SetEase(Ease.Linear);
        // Changing the caller's array after the call must not bend the path; the final assert
        // still expects (10, 0, 10).
        points[1] = new Vector3(99, 99, 99);

        // Two legs of 10 units in 2 s make 10 units a second, so each block of 30 frames advances
        // 5 units. Facing is checked mid-leg and not at the corner, where the direction changes.
        w.Frames(30);
        AssertNear(new Vector3(0, 0, 5), t.Position, 1e-3f);
        AssertNear(Vector3.UnitZ, t.Forward, 1e-3f);
        w.Frames(30);
        AssertNear(new Vector3(0, 0, 10), t.Position, 1e-3f);
        w.Frames(30);
        AssertNear(new Vector3(5, 0, 10), t.Position, 1e-3f);
        AssertNear(Vector3.UnitX, t.Forward, 1e-3f);
        w.Frames(30);
        Assert.False(tween.IsActive);
        Assert.Equal(new Vector3(10, 0, 10), t.Position);
    }

    [Fact]
    public void A_curved_path_passes_through_its_points_and_a_closed_one_comes_home()
    {
        using var w = new TweenWorld();
        var t = w.Object(position: new Vector3(0, 1, 0));
        var points = new[] { new Vector3(5, 1, 5), new Vector3(10, 1, 0) };
        var tween = t.TweenPath(points, 1f, PathType.CatmullRom, closed: true).SetEase(Ease.Linear);
        float nearest = float.MaxValue;
        float widest = 0f;
        while (tween.IsActive)
        {
            // Fine steps are needed to catch the traveller within 0.05 of a point it only passes
            // through.
            w.Frames(1, 1f / 600f);
            nearest = Math.Min(nearest, Vector3.Distance(t.Position, points[0]));
            widest = Math.Max(widest, Math.Abs(t.Position.Y - 1f));
        }
        Assert.InRange(nearest, 0f, 0.05f);
        // The start and both points lie at y = 1, so the curve between them must stay level.
        Assert.Equal(0f, widest, 4);
        Assert.Equal(new Vector3(0, 1, 0), t.Position);
    }

    [Fact]
    public void Colour_and_fade_tweens_drive_anything_coloured()
    {
        using var w = new TweenWorld();
        var swatch = w.Object().GameObject.AddComponent<Swatch>();
        swatch.TweenColor(new Color(1, 0, 0, 0.5f), 1f).SetEase(Ease.Linear);
        var other = w.Object("Other").GameObject.AddComponent<Swatch>();
        other.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        other.TweenFade(0f, 1f).SetEase(Ease.Linear);
        w.Frames(30);
        // Halfway, green has dropped from 1 to 0.5 and alpha from 1 to 0.75, while red already
        // matches its target.
        Assert.Equal(1f, swatch.Color.R, 4);
        Assert.Equal(0.5f, swatch.Color.G, 4);
        Assert.Equal(0.75f, swatch.Color.A, 4);
        // Only alpha is rounded: a fade must leave the other three channels exactly as they were.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), other.Color with { A = MathF.Round(other.Color.A, 4) });
        w.Frames(30);
        Assert.Equal(new Color(1, 0, 0, 0.5f), swatch.Color);
        Assert.Equal(0f, other.Color.A);
        // Finished tweens no longer count as the swatch's, so there is nothing left to kill.
        Assert.True(Tweens.Kill(swatch) == 0);
    }

    [Fact]
    public void Generic_tweens_run_through_a_getter_and_setter()
    {
        using var w = new TweenWorld();
        var owner = w.Object();
        float f = 2f;
        var v = Vector3.Zero;
        var c = Color.Black;
        Tween.To(owner, () => f, x => f = x, 4f, 1f).SetEase(Ease.Linear);
        Tween.To(owner, () => v, x => v = x, new Vector3(2, 4, 6), 1f).SetEase(Ease.Linear);
        // Relative adds the given colour to the current one, alpha included: black (0, 0, 0, 1)
        // plus white gives (1, 1, 1, 2), with no clamping. The tween also runs without an owner.
        Tween.To(null, () => c, x => c = x, Color.White, 1f).SetEase(Ease.Linear).SetRelative();
        w.Frames(30);
        Assert.Equal(3f, f, 4);
        Assert.Equal(new Vector3(1, 2, 3), Round(v));
        Assert.Equal(0.5f, c.R, 4);
        w.Frames(30);
        Assert.Equal(4f, f);
        Assert.Equal(new Vector3(2, 4, 6), v);
        Assert.Equal(new Color(1, 1, 1, 2), c);
    }

    /// <summary>
    /// Four decimals hide float error in a value sampled midway.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
}
