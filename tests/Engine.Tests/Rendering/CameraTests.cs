/*
 * Checks a camera's conversions between world, viewport and screen points, its matrices, its rays
 * and the choice of the main camera. Several tests get one unparented camera from Make together
 * with its world, which they dispose of through a using declaration. Expected values come from
 * plain geometry or from a second route through the camera, so that two ways to the same point
 * must agree.
 */
using System.Numerics;

namespace Ramplight.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Returns a camera on an object without a parent, placed before the camera is added. The
    /// caller owns the world and must dispose of it.
    /// </summary>
    static (World world, Camera camera) Make(Vector3 position, Vector3 euler)
    {
        var world = new World { RethrowHookExceptions = true };
        var go = new GameObject(world, "Cam");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        return (world, go.AddComponent<Camera>());
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData("moved")]
    [InlineData("turned")]
    [InlineData("parent moved")]
    [InlineData("parent turned")]
    [InlineData("moved and back")]
    public void After_the_camera_or_its_parent_moves_points_project_as_from_a_camera_placed_there(string move)
    {
        using var world = new World { RethrowHookExceptions = true };
        var rig = new GameObject(world, "Rig");
        var go = new GameObject(world, "Cam");
        go.Transform.SetParent(rig.Transform);
        go.Transform.LocalPosition = new Vector3(0, 2, -8);
        var camera = go.AddComponent<Camera>();
        var point = new Vector3(1.5f, 0.5f, 6f);
        // Projecting before the move gives any matrix the camera keeps a chance to go stale, which
        // the later comparison would reveal.
        var before = camera.WorldToScreenPoint(point);

        switch (move)
        {
            case "moved": go.Transform.LocalPosition = new Vector3(1, 3, -6); break;
            case "turned": go.Transform.LocalEulerAngles = new Vector3(15, -20, 0); break;
            case "parent moved": rig.Transform.Position = new Vector3(-2, 0, 1); break;
            case "parent turned": rig.Transform.EulerAngles = new Vector3(0, 30, 0); break;
            case "moved and back":
                go.Transform.LocalPosition = new Vector3(1, 3, -6);
                // The projection halfway makes the camera work from the moved pose, so the return
                // must be noticed as a second change.
                camera.WorldToScreenPoint(point);
                go.Transform.LocalPosition = new Vector3(0, 2, -8);
                break;
        }
        var after = camera.WorldToScreenPoint(point);

        // The reference camera has no parent and takes the world pose of the moved one, so both
        // must project the point alike.
        var placed = new GameObject(world, "Placed");
        placed.Transform.Position = go.Transform.Position;
        placed.Transform.Rotation = go.Transform.Rotation;
        Near(placed.AddComponent<Camera>().WorldToScreenPoint(point), after);
        // The equality works both ways: the round trip must land where it began, and the other
        // moves must shift the point, or the comparison above would prove little.
        Assert.Equal(move == "moved and back", Vector3.Distance(before, after) < 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(3f, -2f, 7f)]
    [InlineData(-40f, 25f, 300f)]
    [InlineData(0.1f, 0.2f, 0.5f)]
    public void World_viewport_and_screen_points_round_trip(float x, float y, float z)
    {
        var (world, camera) = Make(new Vector3(1, 5, -4), new Vector3(15, 20, 5));
        using var _ = world;
        var point = camera.Transform.TransformPoint(new Vector3(x, y, z));

        var viewport = camera.WorldToViewportPoint(point);
        Assert.Equal(z, viewport.Z, 3);
        Near(point, camera.ViewportToWorldPoint(viewport));

        var screen = camera.WorldToScreenPoint(point);
        // The world's screen is expected to be 540 by 960 pixels, so viewport x 0.5 becomes pixel
        // 270, while depth passes through unscaled.
        Near(new Vector3(viewport.X * 540, viewport.Y * 960, viewport.Z), screen, 1e-2f);
        Near(point, camera.ScreenToWorldPoint(screen));
        Near(viewport, camera.ScreenToViewportPoint(camera.ViewportToScreenPoint(viewport)), 1e-5f);
    }

    /// <summary>
    /// Null marks the axis that is not checked, because the point lies on its centre line. Screen y
    /// grows upwards: y = 2 must land above half the height.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, true, null)]
    [InlineData(-2f, 0f, false, null)]
    [InlineData(0f, 2f, null, true)]
    [InlineData(0f, -2f, null, false)]
    public void Right_and_up_in_the_world_are_right_and_up_on_screen(float x, float y, bool? right, bool? upper)
    {
        var (world, camera) = Make(Vector3.Zero, Vector3.Zero);
        using var _ = world;
        var screen = camera.WorldToScreenPoint(new Vector3(x, y, 10));
        if (right != null) Assert.Equal(right.Value, screen.X > world.Screen.Width / 2f);
        if (upper != null) Assert.Equal(upper.Value, screen.Y > world.Screen.Height / 2f);
        Assert.Equal(10f, screen.Z, 4);
    }

    [Fact]
    public void Ray_through_the_screen_centre_follows_the_forward_axis()
    {
        var (world, camera) = Make(new Vector3(2, 3, 4), new Vector3(30, -50, 0));
        using var _ = world;
        var ray = camera.ScreenPointToRay(new Vector2(world.Screen.Width / 2f, world.Screen.Height / 2f));
        Near(camera.Transform.Forward, ray.Direction, 1e-4f);
        Near(camera.Transform.Position + camera.Transform.Forward * camera.NearClip, ray.Origin, 1e-4f);

        // A ray through any pixel passes through the world point that projects onto that pixel.
        var target = new Vector3(-3, -1, 20);
        var screen = camera.WorldToScreenPoint(target);
        var through = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The dot product is the distance along the ray to the point nearest the target, which
        // holds because the direction has unit length.
        var closest = through.GetPoint(Vector3.Dot(target - through.Origin, through.Direction));
        Near(target, closest, 1e-2f);
    }

    [Fact]
    public void A_camera_pitched_down_sees_a_point_ahead_and_below_near_the_middle()
    {
        var (world, camera) = Make(new Vector3(0, 5, -4), new Vector3(15, 0, 0));
        using var _ = world;
        // The point is 14 ahead and 5 below, about 19.7 degrees down, so a pitch of 15 leaves it
        // 4.7 degrees under the view axis, just below the middle.
        var viewport = camera.WorldToViewportPoint(new Vector3(0, 0, 10));
        Assert.Equal(0.5f, viewport.X, 4);
        Assert.InRange(viewport.Y, 0.3f, 0.5f);
        Assert.True(viewport.Z > 0);
        Assert.True(camera.Transform.Forward.Y < 0, "a positive pitch looks down");
    }

    [Fact]
    public void Projection_matrix_matches_the_point_conversions_and_maps_the_clip_planes()
    {
        var (world, camera) = Make(new Vector3(0, 1, -2), new Vector3(10, 30, 0));
        using var _ = world;
        camera.NearClip = 0.5f;
        camera.FarClip = 50f;
        var point = camera.Transform.TransformPoint(new Vector3(1.5f, -0.5f, 8f));
        // Dividing by W gives coordinates from -1 to 1, which adding 1 and halving turns into the
        // viewport's 0 to 1. W itself carries the view depth, here 8.
        var clip = Vector4.Transform(new Vector4(point, 1), camera.ViewProjectionMatrix);
        var viewport = camera.WorldToViewportPoint(point);
        Assert.Equal(viewport.X, (clip.X / clip.W + 1) / 2, 4);
        Assert.Equal(viewport.Y, (clip.Y / clip.W + 1) / 2, 4);
        Assert.Equal(8f, clip.W, 3);

        // Depth after the divide for a point straight ahead in view space, where forward is +z;
        // the near plane must give -1 and the far plane 1.
        float NdcDepth(float depth)
        {
            var c = Vector4.Transform(new Vector4(0, 0, depth, 1), camera.ProjectionMatrix);
            return c.Z / c.W;
        }
        Assert.Equal(-1f, NdcDepth(0.5f), 4);
        Assert.Equal(1f, NdcDepth(50f), 3);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_tagged_one_else_the_first_enabled()
    {
        using var world = new World { RethrowHookExceptions = true };
        Assert.Null(Camera.GetMain(world));
        var first = new GameObject(world, "A").AddComponent<Camera>();
        var tagged = new GameObject(world, "B") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.GetMain(world));
        Assert.True(tagged.IsMain);
        Assert.False(first.IsMain);

        tagged.Enabled = false;
        Assert.Same(first, Camera.GetMain(world));
        EngineObject.DestroyImmediate(first.GameObject);
        // The tagged camera still exists but is disabled, so it does not count even when no other
        // camera is left.
        Assert.Null(Camera.GetMain(world));
        tagged.Enabled = true;
        Assert.Same(tagged, Camera.GetMain(world));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    [InlineData(float.NaN)]
    public void A_field_of_view_out_of_range_is_refused(float degrees)
    {
        using var world = new World();
        var camera = new GameObject(world, "C").AddComponent<Camera>();
        // Both ends of the range, 0 and 180, are excluded, and a refused value leaves the old one,
        // here the default of 60, in place.
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FieldOfView = degrees);
        Assert.Equal(60f, camera.FieldOfView);
    }
}
