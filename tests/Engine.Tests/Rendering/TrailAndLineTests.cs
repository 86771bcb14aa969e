/*
 * Checks how TrailRenderer and LineRenderer keep their points. The trail tests move an object and
 * step the world, because a trail records and drops points as frames run; they cover spacing,
 * lifetime, allocation and clearing. The line test needs no step: its points are set directly and
 * are read as world or local positions depending on UseWorldSpace.
 */
using System.Numerics;
using Ramplight.TestSupport;

namespace Ramplight.Engine.Tests.Rendering;

public class TrailAndLineTests
{
    [Fact]
    public void A_trail_records_points_as_it_moves_and_forgets_them_after_its_time()
    {
        using var world = new World { RethrowHookExceptions = true };
        var go = new GameObject(world, "Axe");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.5f;

        world.Step(0.1f);
        // The first step already gives two points, both at the start: a recorded one and the head
        // that follows the object.
        Assert.Equal(2, trail.PositionCount);

        // 0.3 units a frame: a new point every second frame; the head always sits on the object.
        for (int i = 1; i <= 4; i++)
        {
            go.Transform.Position = new Vector3(0, 0, 0.3f * i);
            world.Step(0.1f);
            Assert.Equal(go.Transform.Position, trail.GetPosition(trail.PositionCount - 1));
        }
        // Points are recorded at z 0, 0.6 and 1.2, where the distance from the last one reaches
        // 0.5; with the head that makes four.
        Assert.Equal(4, trail.PositionCount);
        Assert.Equal(Vector3.Zero, trail.GetPosition(0));

        // Standing still adds nothing; the old points fade from the tail.
        world.RunFrames(2, 0.1f);
        // The first point was recorded about 0.6 seconds ago by now, longer than the trail's 0.5,
        // so it is gone.
        Assert.True(trail.PositionCount < 4);
        Assert.NotEqual(Vector3.Zero, trail.GetPosition(0));
        trail.Emitting = false;
        // Ten frames are one second, twice the trail's time, so with emission off even the head
        // disappears.
        world.RunFrames(10, 0.1f);
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void A_trail_whose_object_was_switched_on_ahead_records_its_first_points_in_play_without_allocating()
    {
        using var world = new World { RethrowHookExceptions = true };
        var trails = new TrailRenderer[SteadyAllocation.Windows];
        for (int i = 0; i < trails.Length; i++)
        {
            // As a pool's ready copy: switched on once as it is made, thrown later.
            trails[i] = new GameObject(world, "Axe" + i).AddComponent<TrailRenderer>();
            // Emission goes off before the first step, so the three frames below run the trail
            // without recording anything.
            trails[i].Emitting = false;
            trails[i].MinVertexDistance = 0.5f;
        }
        world.RunFrames(3, 0.1f);
        Assert.All(trails, t => Assert.Equal(0, t.PositionCount));

        SteadyAllocation.AssertNone(trails.Length, i =>
        {
            var trail = trails[i];
            trail.Emitting = true;
            for (int f = 1; f <= 4; f++)
            {
                // Each step moves at least one unit, above the 0.5 spacing, so points are recorded
                // inside the measured window and their storage must exist already.
                trail.Transform.Position = new Vector3(0, 0, f);
                world.Step(0.1f);
            }
        });

        foreach (var trail in trails) Assert.Equal(new Vector3(0, 0, 4), trail.GetPosition(trail.PositionCount - 1));
    }

    [Fact]
    public void A_trail_cleared_after_a_teleport_does_not_join_the_two_places()
    {
        using var world = new World { RethrowHookExceptions = true };
        var go = new GameObject(world, "Runner");
        var trail = go.AddComponent<TrailRenderer>();
        world.RunFrames(3, 0.1f);
        go.Transform.Position = new Vector3(100, 0, 0);
        // Clearing has to follow the move and come before the next step; otherwise points at x 0
        // would remain and join the two places.
        trail.Clear();
        world.Step(0.1f);
        foreach (var point in trail.Points) Assert.Equal(100f, point.Position.X);
        // The default colour fades along the trail, from opaque at 0 to transparent at 1.
        Assert.Equal(1f, trail.ColorAt(0).A);
        Assert.Equal(0f, trail.ColorAt(1).A);
    }

    [Fact]
    public void Line_points_are_kept_in_their_space()
    {
        using var world = new World { RethrowHookExceptions = true };
        var go = new GameObject(world, "Aim");
        go.Transform.Position = new Vector3(0, 1, 0);
        var line = go.AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, new Vector3(0, 0, 5)]);
        // Switching the space does not convert the stored points. The same (0, 0, 5) is now local,
        // and the object's height of 1 makes it (0, 1, 5) in the world.
        line.UseWorldSpace = false;
        Assert.Equal(new Vector3(0, 1, 5), line.GetWorldPosition(1));
        Assert.Equal(new Vector3(0, 1, 2.5f), line.Bounds.Center);

        // Raising the count keeps the existing points and fills the new slot with zero.
        line.PositionCount = 3;
        Assert.Equal(new Vector3(0, 0, 5), line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
        // With three points the last index is 2; SetPosition refuses 3 and does not grow the line.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.One));
    }
}
