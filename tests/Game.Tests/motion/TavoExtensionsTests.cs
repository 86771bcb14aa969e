/*
 * Exercises the TLE_ extension helpers for vectors, transforms, layers, children, cameras,
 * raycasts, animators, textures and 2D colliders. The vector and random-direction checks call the
 * helpers directly, while those that need scene objects build a small world and dispose it at the
 * end of the test. Parent and Shown support the child tests: one builds a known set of children,
 * the other reads back which are active. Where physics is involved, the world is stepped before a
 * query so that it sees the colliders as just placed.
 */
using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Motion;

public class TavoExtensionsTests
{
    [Fact]
    public void Modify_adds_and_clamp_bounds_each_component()
    {
        Assert.Equal(new Vector3(1, 7, 3), new Vector3(1, 2, 3).TLE_ModifyThisVector(0, 5, 0));
        Assert.Equal(new Vector3(2, 1, 3), new Vector3(1, 2, 3).TLE_ModifyThisVector(new Vector3(1, -1, 0)));
        // Each component is bounded separately: -1 rises to 0, 5 drops to 1 and 2 drops to 1. The
        // next case holds values inside or exactly on the bounds, which must pass unchanged.
        Assert.Equal(new Vector3(0, 1, 1), new Vector3(-1, 5, 2).TLE_ClampVector(Vector3.Zero, Vector3.One));
        Assert.Equal(new Vector3(0.5f, 0, 1), new Vector3(0.5f, 0, 1).TLE_ClampVector(Vector3.Zero, Vector3.One));
    }

    /// <summary>
    /// The offset is (-3, 4, 12), so ALL gives sqrt(9 + 16 + 144) = 13 and X gives 3, without the
    /// sign. The cast value 7 matches none of the axes listed above it and yields infinity, which
    /// compares as farther than any real distance.
    /// </summary>
    [Theory]
    [InlineData(TL_Axis.ALL, 13f)]
    [InlineData(TL_Axis.X, 3f)]
    [InlineData(TL_Axis.Y, 4f)]
    [InlineData(TL_Axis.Z, 12f)]
    [InlineData((TL_Axis)7, float.PositiveInfinity)]
    public void Distance_is_measured_by_axis(TL_Axis axis, float expected)
    {
        // The same expectation is put to three overloads: vector to vector, transform to transform
        // and transform to vector.
        Assert.Equal(expected, Vector3.Zero.TLE_DistanceFrom(new Vector3(-3, 4, 12), axis), 4);
        using var game = GameWorldBuilder.Create().Build();
        var a = new GameObject(game.World, "A").Transform;
        var b = new GameObject(game.World, "B").Transform;
        b.Position = new Vector3(-3, 4, 12);
        Assert.Equal(expected, a.TLE_DistanceFrom(b, axis), 4);
        Assert.Equal(expected, b.TLE_DistanceFrom(Vector3.Zero, axis), 4);
    }

    /// <summary>
    /// Layer 31 sits on the sign bit, so 1 &lt;&lt; 31 is a negative int. Membership must therefore
    /// test for a non-zero result, since a "greater than zero" test would lose that layer.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(31, 31, true)]
    [InlineData(12, 12, true)]
    [InlineData(0, 31, false)]
    [InlineData(31, 30, false)]
    public void A_layer_is_in_a_mask_when_its_own_bit_is_set(int layer, int maskBit, bool expected)
    {
        using var game = GameWorldBuilder.Create().Build();
        var obj = new GameObject(game.World, "Obj") { Layer = layer };
        Assert.Equal(expected, (1 << maskBit).TLE_IsInLayerMask(obj));
        // -1 has all 32 bits set, so it contains whatever layer the row uses.
        Assert.True((-1).TLE_IsInLayerMask(obj));
    }

    /// <summary>
    /// With four children the names are Child0, Child1, Twin, Twin, which gives the name lookup a
    /// duplicate. With three there is a single Twin.
    /// </summary>
    static Transform Parent(World world, int children)
    {
        var parent = new GameObject(world, "Parent").Transform;
        for (int i = 0; i < children; i++) new GameObject(world, i == 2 ? "Twin" : "Child" + i).Transform.SetParent(parent);
        if (children > 3) parent.GetChild(3).GameObject.Name = "Twin";
        return parent;
    }

    /// <summary>
    /// Reads each child's own active flag in child order, so the arrays in the assertions line up
    /// with child indexes.
    /// </summary>
    static bool[] Shown(Transform parent)
    {
        var shown = new bool[parent.ChildCount];
        for (int i = 0; i < shown.Length; i++) shown[i] = parent.GetChild(i).GameObject.ActiveSelf;
        return shown;
    }

    [Fact]
    public void Active_child_shows_one_by_index_object_or_name_and_hides_the_rest()
    {
        using var game = GameWorldBuilder.Create().Build();
        var parent = Parent(game.World, 4);

        Assert.Same(parent.GetChild(1).GameObject, parent.TLE_ActiveChild(1));
        Assert.Equal(new[] { false, true, false, false }, Shown(parent));

        // An index past the end still hides all the children before null is returned, so a failed
        // lookup does not leave the earlier selection visible.
        Assert.Null(parent.TLE_ActiveChild(5));
        Assert.Equal(new[] { false, false, false, false }, Shown(parent));

        Assert.Same(parent.GetChild(0).GameObject, parent.TLE_ActiveChild(parent.GetChild(0).GameObject));
        Assert.Equal(new[] { true, false, false, false }, Shown(parent));

        // Both children named Twin are shown, and the later of them is the one returned. The
        // lookup is case-sensitive, so "twin" finds nothing.
        Assert.Same(parent.GetChild(3).GameObject, parent.TLE_ActiveChild("Twin"));
        Assert.Equal(new[] { false, false, true, true }, Shown(parent));
        Assert.Null(parent.TLE_ActiveChild("twin"));

        // Without an argument the choice is random, so the test can check only that exactly one
        // child is shown. A parent with no children gives null.
        var random = parent.TLE_ActiveChild();
        Assert.NotNull(random);
        Assert.Single(Shown(parent), s => s);
        Assert.Null(new GameObject(game.World, "Alone").Transform.TLE_ActiveChild());
    }

    /// <summary>
    /// Both modes end with no children after a step; they differ in when the objects die. The
    /// immediate mode destroys them inside the call, the other leaves them alive until the frame is
    /// stepped.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroy_all_child_removes_every_child_now_or_at_the_end_of_the_frame(bool immediately)
    {
        using var game = GameWorldBuilder.Create().Build();
        var parent = Parent(game.World, 3);
        // Taken before the call, because the object can no longer be reached through its parent
        // afterwards.
        var first = parent.GetChild(0).GameObject;
        parent.TLE_DestroyAllChild(immediately);
        Assert.Equal(immediately, first.IsDestroyed);
        game.Step();
        Assert.Equal(0, parent.ChildCount);
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void Closest_transform_prefers_the_earlier_on_a_tie_and_none_for_an_empty_list()
    {
        using var game = GameWorldBuilder.Create().Build();
        // Places a transform on the X axis, so its distance from the origin is simply the absolute
        // value of x.
        Transform At(float x) { var t = new GameObject(game.World, "T" + x).Transform; t.Position = new Vector3(x, 0, 0); return t; }
        var origin = At(0);
        var left = At(-2);
        var right = At(2);
        var far = At(5);

        // Left and right are both 2 away, and swapping them in the list swaps the winner: a later
        // candidate must be strictly nearer to take over. Putting far first shows that the search
        // does not just return the first entry.
        Assert.Same(left, origin.TLE_GetClosestTransform(new[] { far, left, right }));
        Assert.Same(right, origin.TLE_GetClosestTransform(new[] { far, right, left }));
        Assert.Null(origin.TLE_GetClosestTransform(Array.Empty<Transform>()));
    }

    [Fact]
    public void Reset_sets_the_local_pose_to_identity()
    {
        using var game = GameWorldBuilder.Create().Build();
        var t = new GameObject(game.World, "T").Transform;
        // Position, rotation and scale all start away from their defaults, so a reset that missed
        // one would be caught.
        t.LocalPosition = new Vector3(1, 2, 3);
        t.LocalEulerAngles = new Vector3(10, 20, 30);
        t.LocalScale = new Vector3(2, 2, 2);
        t.TLE_Reset();
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.Equal(Quaternion.Identity, t.LocalRotation);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void Random_directions_are_unit_length()
    {
        var random = new RandomSource(3);
        // The directions themselves vary, so the length is the property that can be asserted. Four
        // decimals leave room for float rounding.
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(1f, TavoExtensions.TLE_GetRandomDirection2D(random).Length(), 4);
            Assert.Equal(1f, TavoExtensions.TLE_GetRandomDirection3D(random).Length(), 4);
        }
    }

    [Fact]
    public void Off_screen_tests_depth_and_the_widened_edges()
    {
        using var game = GameWorldBuilder.Create().Build();
        var camera = SceneContent.MainCamera(game.World, Vector3.Zero);
        var target = new GameObject(game.World, "Target").Transform;

        // A point exactly on the top right corner still counts as on screen, even with no margin.
        target.Position = camera.ViewportToWorldPoint(new Vector3(1f, 1f, 5f));
        Assert.False(target.TLE_IsOffScreen(camera, Vector2.Zero));
        // Behind the camera counts as off screen whatever the margin; (5, 5) would be wide enough
        // to hide a missing depth test.
        target.Position = new Vector3(0, 0, -5);
        Assert.True(target.TLE_IsOffScreen(camera, new Vector2(5, 5)));
        // The point lies 0.1 of the view past the right edge: off screen with no margin, on screen
        // once the X margin is 0.2.
        target.Position = camera.ViewportToWorldPoint(new Vector3(1.1f, 0.5f, 5f));
        Assert.True(target.TLE_IsOffScreen(camera, Vector2.Zero));
        Assert.False(target.TLE_IsOffScreen(camera, new Vector2(0.2f, 0f)));

        // The target is still past the right edge at mid height, so the indicator is held at the
        // full screen width and half the screen height.
        var indicator = target.TLE_OffScreenIndicatorPoint(camera);
        Assert.Equal(game.World.Screen.Width, indicator.X, 2);
        Assert.Equal(game.World.Screen.Height / 2f, indicator.Y, 1);
    }

    [Fact]
    public void Raycasts_report_the_hit_or_an_empty_record_and_grounding_sees_only_the_ground_layer()
    {
        // The ground's top face is at y = 0, one unit below the probe. The wall's near face is at
        // z = 9.5 and spans the probe's height, so a forward ray meets it.
        using var game = GameWorldBuilder.Create().Build();
        var ground = new GameObject(game.World, "Ground") { Layer = 12 };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        var wall = new GameObject(game.World, "Wall") { Layer = 3 };
        wall.Transform.Position = new Vector3(0, 5, 10);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 10, 1);
        var probe = new GameObject(game.World, "Probe").Transform;
        probe.Position = new Vector3(0, 1, 0);
        // Lets physics take in the new colliders before the first query.
        game.Step();

        Assert.Same(wall, probe.TLE_GetRaycastHitPoint(Vector3.UnitZ, -1).Collider?.GameObject);
        // The mask admits only layer 12, so the ray passes the wall on layer 3. A miss is reported
        // as a record whose Collider is null, and so is the zero direction in the next check.
        Assert.Null(probe.TLE_GetRaycastHitPoint(Vector3.UnitZ, 1 << 12).Collider);
        Assert.Null(probe.TLE_GetRaycastHitPoint(Vector3.Zero, -1).Collider);
        // The third argument limits the ray: 5 units fall short of the wall at 9.5. The check
        // after it starts 2 units further back and needs 11.5, within its limit of 20, and the hit
        // point stays at z = 9.5.
        Assert.Null(probe.TLE_GetRaycastHitPoint(Vector3.UnitZ, Vector3.Zero, 5f, -1).Collider);
        Assert.Equal(9.5f, probe.TLE_GetRaycastHitPoint(Vector3.UnitZ, new Vector3(0, 0, -2), 20f, -1).Point.Z, 3);

        // The ground is 1 unit below, so a reach of 1.5 finds it and 0.5 does not.
        Assert.True(probe.TLE_IsGrounded(Vector3.Zero, 1.5f));
        Assert.False(probe.TLE_IsGrounded(Vector3.Zero, 0.5f));
        // The collider stays where it was and only its layer changes, so the failed check that
        // follows must come from the layer filter.
        ground.Layer = 3;
        game.Step();
        Assert.False(probe.TLE_IsGrounded(Vector3.Zero, 1.5f));
    }

    [Fact]
    public void Set_clip_replaces_every_state_playing_the_named_clip_and_sets_the_speed()
    {
        using var game = GameWorldBuilder.Create().Build();
        var idle = new AnimationClip("Idle");
        var run = new AnimationClip("Run");
        var replacement = new AnimationClip("Sprint");
        var animator = new GameObject(game.World, "Anim").AddComponent<Animator>();
        // Move and Rush share one clip, and neither state is named after it. The match must go by
        // clip name and carry on past the first hit, leaving Stand with its own clip.
        animator.Controller = new AnimatorController("Moves").AddState("Stand", idle).AddState("Move", run).AddState("Rush", run);

        animator.TLE_SetClip("Run", replacement, 1.5f);

        Assert.Same(idle, animator.GetStateClip("Stand"));
        Assert.Same(replacement, animator.GetStateClip("Move"));
        Assert.Same(replacement, animator.GetStateClip("Rush"));
        Assert.Equal(1.5f, animator.Speed);
    }

    [Fact]
    public void A_render_texture_becomes_a_texture_with_the_same_texels()
    {
        var target = new RenderTexture(4, 2);
        target.Clear(Color.Red);
        var texture = target.TLE_Texture2D();
        Assert.Equal((4, 2), (texture.Width, texture.Height));
        // Samples the last texel of the 4 by 2 image, which a copy that was too small or stopped
        // early would not fill.
        Assert.Equal(Color32.FromColor(Color.Red), texture.GetPixel32(3, 1));
    }

    [Fact]
    public void A_collider_takes_one_path_per_sprite_outline_and_keeps_its_shape_when_either_is_missing()
    {
        using var game = GameWorldBuilder.Create().Build();
        var go = new GameObject(game.World, "Shape");
        var collider = go.AddComponent<PolygonCollider2D>();
        collider.Points = new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY };
        // No SpriteRenderer is attached yet, so the collider must keep its single three-point
        // path.
        collider.TLE_TryUpdateShapeToAttachedSprite();
        Assert.Equal(1, collider.PathCount);
        Assert.Equal(3, collider.PointCount);

        var sprite = Sprite.Create(new Texture2D(4, 4));
        var square = new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) };
        var tri = new[] { new Vector2(0, 2), new Vector2(1, 3), new Vector2(-1, 3) };
        // Two outlines with different point counts, 4 and 3, so mixed-up paths would show.
        sprite.OverridePhysicsShapes(new[] { square, tri });
        go.AddComponent<SpriteRenderer>().Sprite = sprite;
        collider.TLE_TryUpdateShapeToAttachedSprite();

        Assert.Equal(2, collider.PathCount);
        Assert.Equal(square, collider.GetPath(0));
        // Points exposes the first path, so it equals the square and not all seven points.
        Assert.Equal(square, collider.Points);
        Assert.Equal(tri, collider.GetPath(1));
        // A null sprite leaves the two paths from the previous update in place.
        TavoExtensions.TLE_UpdateShapeToSprite(collider, null);
        Assert.Equal(2, collider.PathCount);
    }
}
