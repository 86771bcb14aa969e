/*
 * Checks the vector, trajectory, angle and pointer helpers of MathManager against values worked
 * out by hand. Toolbox builds a fresh world with a hub and hands back the world together with the
 * hub's manager, and the test that asked for them disposes the world. Where a helper looks at the
 * scene, Wall places box colliders, the world is stepped, and the helper is called after that.
 * Pointer positions are queued for the coming frame, so a step also has to come between moving the
 * pointer and reading the result.
 */
using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Effects;

public class MathManagerTests
{
    /// <summary>
    /// The caller owns the returned world, which is why the tests bind it with using; the manager
    /// belongs to that world and must not outlive it.
    /// </summary>
    static (GameWorld game, MathManager math) Toolbox()
    {
        var game = GameWorldBuilder.Create().WithHub().Build();
        return (game, game.Hub.mathManager!);
    }

    /// <summary>
    /// Compares by straight-line distance, so the tolerance bounds the combined error of the three
    /// axes.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The size is the full extent of the box, centred on the position: depth 1 at z = 10 puts the
    /// front face at z = 9.5.
    /// </summary>
    static void Wall(World world, string name, Vector3 position, Vector3 size, int layer)
    {
        var go = new GameObject(world, name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
    }

    [Fact]
    public void Inverse_lerp_and_centres()
    {
        var (game, math) = Toolbox();
        using var _ = game;
        var a = new Vector3(0, 0, 0);
        var b = new Vector3(4, 0, 0);
        // The height of 3 does not count, because the point is projected onto the segment: (2·4) /
        // (4·4) = 0.5.
        Assert.Equal(0.5f, math.InverseLerp(a, b, new Vector3(2, 3, 0)));
        Assert.Equal(0f, math.InverseLerp(a, b, a));
        // Values past the end are not clamped: x = 6 on a segment of length 4 gives 1.5.
        Assert.True(math.InverseLerp(a, b, new Vector3(6, 0, 0)) > 1f);

        // Empty and null input both give zero, so callers need no check before asking for a
        // centre.
        Assert.Equal(Vector3.Zero, math.CenterOfVectors(Array.Empty<Vector3>()));
        Assert.Equal(Vector3.Zero, math.CenterOfVectors(null));
        Assert.Equal(new Vector3(1, 2, 3), math.CenterOfVectors(new[] { new Vector3(0, 0, 0), new Vector3(2, 4, 6) }));
        var t1 = new GameObject(game.World, "A").Transform;
        var t2 = new GameObject(game.World, "B").Transform;
        t2.Position = new Vector3(4, 0, 2);
        Assert.Equal(new Vector3(2, 0, 1), math.CenterOfTransform(new[] { t1, t2 }));
    }

    [Fact]
    public void Parabola_points_follow_the_sub_stepped_integration_without_the_start()
    {
        var (game, math) = Toolbox();
        using var _ = game;
        var physics = Physics.Of(game.World);
        // The prediction advances in solver sub-steps, so one fixed step is divided by the number
        // of velocity iterations.
        float dt = game.World.Time.FixedDeltaTime / physics.SolverVelocityIterations;
        var start = new Vector3(1, 2, 3);
        var velocity = new Vector3(0, 5, 10);

        var points = math.GetParabolaPoints(null, start, velocity, 3);

        Assert.Equal(3, points.Length);
        // The loop carries a displacement per sub-step, not a velocity, which is why gravity
        // enters as dt squared. Gravity is added before the move, so the first point is already
        // start + velocity·dt + gravity·dt².
        var move = velocity * dt;
        var position = start;
        foreach (var point in points)
        {
            move += physics.Gravity * dt * dt;
            position += move;
            Near(position, point);
            Assert.NotEqual(start, point);
        }
        Assert.Empty(math.GetParabolaPoints(null, start, velocity, 0));
    }

    [Fact]
    public void Drag_of_the_body_slows_the_predicted_path()
    {
        var (game, math) = Toolbox();
        using var _ = game;
        var body = new GameObject(game.World, "Body").AddComponent<Rigidbody>();
        body.Drag = 2f;
        // A null body means no drag, so the two paths differ in nothing but the drag of 2, and the
        // last point shows the largest lag.
        var free = math.GetParabolaPoints(null, Vector3.Zero, new Vector3(0, 0, 10), 5);
        var dragged = math.GetParabolaPoints(body, Vector3.Zero, new Vector3(0, 0, 10), 5);
        Assert.True(dragged[4].Z < free[4].Z);
    }

    [Fact]
    public void A_trajectory_stops_before_a_wall_and_bounces_once_off_the_ground()
    {
        var (game, math) = Toolbox();
        using var _ = game;
        var velocity = new Vector3(0, 0, 100);
        // These points leave out the start, whereas a trajectory includes it, so step[1]
        // corresponds to trajectory index 2. The mask -1 has all bits set and lets every layer
        // block.
        var step = math.GetParabolaPoints(null, Vector3.Zero, velocity, 3);
        Assert.Equal(5, math.GetTrajectoryPoints(null, Vector3.Zero, velocity, -1, 5).Length);
        Assert.Single(math.GetTrajectoryPoints(null, Vector3.Zero, velocity, -1, 1));

        // A wall between the second and third predicted points: the path keeps the first three points.
        Wall(game.World, "Wall", new Vector3(0, 0, (step[1].Z + step[2].Z) / 2f), new Vector3(20, 20, 0.01f), 3);
        game.Step();
        var stopped = math.GetTrajectoryPoints(null, Vector3.Zero, velocity, -1, 6);
        // Six points are asked for, but the segment from step[1] to step[2] crosses the wall, so
        // the start, step[0] and step[1] remain.
        Assert.Equal(3, stopped.Length);
        Near(step[1], stopped[2]);

        // The same obstacle on the ground layer: its hit point, then the two-point continuation from it.
        var (game2, math2) = Toolbox();
        using var __ = game2;
        // Position and size equal the first wall's; the layer, 12 instead of 3, is what turns the
        // stop into a bounce.
        Wall(game2.World, "Ground", new Vector3(0, 0, (step[1].Z + step[2].Z) / 2f), new Vector3(20, 20, 0.01f), 12);
        game2.Step();
        var bounced = math2.GetTrajectoryPoints(null, Vector3.Zero, velocity, -1, 6);
        // Three points before the obstacle, the hit point, then a continuation that begins with
        // the hit point again. That is why entries 3 and 4 are equal, and entry 5 lies back
        // towards the start.
        Assert.Equal(3 + 1 + 2, bounced.Length);
        Assert.Equal(bounced[3], bounced[4]);
        Assert.True(bounced[5].Z < bounced[4].Z);
    }

    [Fact]
    public void A_ray_between_two_points_reports_what_lies_between()
    {
        var (game, math) = Toolbox();
        using var _ = game;
        Wall(game.World, "Wall", new Vector3(0, 0, 5), new Vector3(2, 2, 1), 3);
        game.Step();
        // The wall spans z = 4.5 to 5.5: a ray to z = 10 crosses it, one to z = 4 ends short of
        // it, and the mask for layer 5 skips a wall on layer 3.
        Assert.Equal("Wall", math.IsSomthingThere(Vector3.Zero, new Vector3(0, 0, 10), -1).Collider?.GameObject.Name);
        Assert.Null(math.IsSomthingThere(Vector3.Zero, new Vector3(0, 0, 4), -1).Collider);
        Assert.Null(math.IsSomthingThere(Vector3.Zero, new Vector3(0, 0, 10), 1 << 5).Collider);
    }

    [Fact]
    public void A_launch_at_45_degrees_to_level_ground_splits_the_speed_evenly()
    {
        var (game, math) = Toolbox();
        using var _ = game;
        // Gravity is pinned so that the expected speed can be worked out: the target is 10 away
        // (6, 8, 10), and at 45 degrees v² = 9.81 · 10 = 98.1.
        Physics.Of(game.World).Gravity = new Vector3(0, -9.81f, 0);
        var velocity = math.GetVelocityForThisPoint(Vector3.Zero, new Vector3(6, 0, 8), 45f);
        Assert.Equal(MathF.Sqrt(98.1f), velocity.Length(), 3);
        Assert.Equal(velocity.Y, MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z), 3);
        Assert.Equal(0.75f, velocity.X / velocity.Z, 4);

        // The force is the one that gives a mass of 2 this velocity within a single fixed step.
        // Dividing by the short step makes the numbers large, hence the wider tolerance.
        var force = math.GetForceForThisPoint(Vector3.Zero, new Vector3(6, 0, 8), 45f, 2f);
        Near(velocity * 2f / game.World.Time.FixedDeltaTime, force, 1e-2f);
    }

    /// <summary>
    /// Positive angles end up at 180 or below: 190 becomes -170, while 540 leaves a remainder of
    /// exactly 180 and stays there. A negative angle such as -270 is not wrapped.
    /// </summary>
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(540f, 180f)]
    [InlineData(-270f, -270f)]
    [InlineData(45f, 45f)]
    public void Wrap_angle(float angle, float expected)
    {
        var (game, math) = Toolbox();
        using var _ = game;
        Assert.Equal(expected, math.WrapAngle(angle), 4);
    }

    /// <summary>
    /// Negative angles become 360 plus their remainder by 360, so -450 gives 360 - 90 = 270 and
    /// -360 gives 360, not 0. Positive angles pass through.
    /// </summary>
    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(-360f, 360f)]
    [InlineData(-450f, 270f)]
    [InlineData(30f, 30f)]
    public void Unwrap_angle(float angle, float expected)
    {
        var (game, math) = Toolbox();
        using var _ = game;
        Assert.Equal(expected, math.UnwrapAngle(angle), 4);
    }

    [Fact]
    public void The_pointer_meets_the_ground_plane_below_a_tilted_camera_and_nothing_at_the_horizon()
    {
        var (game, math) = Toolbox();
        using var _ = game;
        var camera = SceneContent.MainCamera(game.World, new Vector3(0, 10, 0));
        camera.Transform.EulerAngles = new Vector3(90, 0, 0);
        // The screen centre makes the pointer ray equal to the camera's forward axis, here
        // straight down from height 10 onto the origin.
        game.Input.MoveTo(game.Frame + 1, new Vector2(game.World.Screen.Width / 2f, game.World.Screen.Height / 2f));
        game.Step();
        Near(Vector3.Zero, math.GetWorldTouchPosition(Vector3.UnitY), 1e-3f);
        Near(-Vector3.UnitY, math.GetDirectionToPosition(new Vector3(0, 1, 0)), 1e-3f);

        // Tilted 10 degrees upwards, the ray never comes down to the plane, and the result is
        // zero. A caller can't tell this miss from a real hit at the origin.
        camera.Transform.EulerAngles = new Vector3(-10, 0, 0);
        Assert.Equal(Vector3.Zero, math.GetWorldTouchPosition(Vector3.UnitY));
    }

    [Fact]
    public void The_pointer_on_an_objects_layer_hits_it_or_falls_back_to_its_position()
    {
        var (game, math) = Toolbox();
        using var _ = game;
        SceneContent.MainCamera(game.World, Vector3.Zero);
        Wall(game.World, "Board", new Vector3(0, 0, 10), new Vector3(4, 4, 1), 9);
        // Wall returns nothing, so the board is fetched through its collider.
        var board = game.World.FindFirst<BoxCollider>()!.GameObject;
        game.Input.MoveTo(game.Frame + 1, new Vector2(game.World.Screen.Width / 2f, game.World.Screen.Height / 2f));
        game.Step();
        Near(new Vector3(0, 0, 9.5f), math.GetWorldTouchPosition(board), 1e-3f);
        // The query is limited to the layer of the object passed in. With the board on layer 4 and
        // the other object on layer 5 without a collider, nothing is hit and the object's own
        // position comes back.
        board.Layer = 4;
        var other = new GameObject(game.World, "Elsewhere") { Layer = 5 };
        other.Transform.Position = new Vector3(3, 3, 3);
        Assert.Equal(new Vector3(3, 3, 3), math.GetWorldTouchPosition(other));
    }
}
