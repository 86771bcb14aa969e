/*
 * Checks what rays cast into the physics world report: which collider is hit, where, at what
 * distance and in which order. Each test builds its own PhysicsScene, places colliders, casts
 * along z and compares the result with numbers worked out from the shapes, so no state passes
 * between tests. Boxes are unit cubes unless a size is given, and RayAlongZ starts at z = 0 unless
 * a third argument moves it, so a box centred at z = 5 is hit at 4.5. New colliders and the
 * Enabled switch are tested without a step, while transform changes are followed by a call to
 * Steps before the cast. The two pointer tests run scripted input through the same steps, and
 * PressLog counts what arrives.
 */
using System.Numerics;
using Ramplight.TestSupport;

namespace Ramplight.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Compares by the length of the difference, so the tolerance covers the three components
    /// together rather than each one alone.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");

    [Fact]
    public void The_nearest_hit_gives_point_normal_distance_and_collider()
    {
        using var scene = new PhysicsScene();
        // The far box is made first, so returning the first collider made would fail the test.
        var far = scene.Box("Far", new Vector3(0, 0, 10));
        var near = scene.Box("Near", new Vector3(0, 0, 5));

        Assert.True(scene.Physics.Raycast(PhysicsScene.RayAlongZ(0.2f, 0.1f), out var hit));

        Assert.Same(near, hit.Collider);
        // The near box spans z = 4.5 to 5.5, and the ray enters through the face that looks back
        // along −z.
        Assert.Equal(4.5f, hit.Distance, 3);
        AssertNear(new Vector3(0.2f, 0.1f, 4.5f), hit.Point);
        AssertNear(-Vector3.UnitZ, hit.Normal);
        Assert.Same(near.GameObject, hit.GameObject);
        // A box has no texture coordinates or triangles to report, so its hit carries zero and −1;
        // callers can tell a mesh hit by an index of 0 or more.
        Assert.Equal(Vector2.Zero, hit.TextureCoord);
        Assert.Equal(-1, hit.TriangleIndex);
        Assert.NotSame(far, hit.Collider);
    }

    /// <summary>
    /// The box's face is at 4.5, so 4.4 stops short and 4.6 reaches it. Infinity is a valid limit,
    /// while zero, a negative number and NaN must give a miss rather than an error.
    /// </summary>
    [Theory]
    [InlineData(4.4f, false)]
    [InlineData(4.6f, true)]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    [InlineData(float.NaN, false)]
    public void The_maximum_distance_limits_the_ray(float maxDistance, bool hits)
    {
        using var scene = new PhysicsScene();
        scene.Box("Box", new Vector3(0, 0, 5));

        Assert.Equal(hits, scene.Physics.Raycast(PhysicsScene.RayAlongZ(0, 0), out _, maxDistance));
    }

    /// <summary>
    /// Bit n of the mask admits layer n. "Near" is on layer 8 and "Far" on the default layer 0, so
    /// 1 &lt;&lt; 0 must look past the nearer box, and 1 &lt;&lt; 3 admits neither.
    /// </summary>
    [Theory]
    [InlineData(~0, "Near")]
    [InlineData(1 << 8, "Near")]
    [InlineData(1 << 0, "Far")]
    [InlineData(1 << 3, null)]
    public void The_layer_mask_picks_which_layers_are_hit(int mask, string? expected)
    {
        using var scene = new PhysicsScene();
        scene.Box("Near", new Vector3(0, 0, 5), layer: 8);
        scene.Box("Far", new Vector3(0, 0, 10));

        bool found = scene.Physics.Raycast(PhysicsScene.RayAlongZ(0, 0), out var hit, layerMask: mask);

        // The hit is read only after a successful cast; a miss becomes null to match the last
        // case.
        Assert.Equal(expected, found ? hit.Collider.Name : null);
    }

    /// <summary>
    /// The trigger stands in front of the wall, so leaving triggers out must let the ray carry on
    /// to the wall instead of ending in a miss.
    /// </summary>
    [Theory]
    [InlineData(true, "Trigger")]
    [InlineData(false, "Wall")]
    public void Triggers_are_hit_unless_the_cast_leaves_them_out(bool hitTriggers, string expected)
    {
        using var scene = new PhysicsScene();
        scene.Box("Trigger", new Vector3(0, 0, 5), trigger: true);
        scene.Box("Wall", new Vector3(0, 0, 10));

        Assert.True(scene.Physics.Raycast(PhysicsScene.RayAlongZ(0, 0), out var hit, hitTriggers: hitTriggers));
        Assert.Equal(expected, hit.Collider.Name);
    }

    /// <summary>
    /// The rays start at z = −10, so a surface at z is hit at z + 10; −1 stands for a miss. The x
    /// values tell the shapes apart: at x = 0.8 a capsule lying along x is hit on its straight
    /// part, while an upright one, 0.5 in radius, is missed.
    /// </summary>
    [Theory]
    [InlineData("box centred ahead", 0.9f, 10f)]
    [InlineData("sphere scaled", 0f, 9f)]
    [InlineData("capsule along x", 0.8f, 9.5f)]
    [InlineData("capsule along y", 0.8f, -1f)]
    [InlineData("capsule along z", 0f, 8.5f)]
    public void Shapes_sit_where_their_centre_size_direction_and_scale_put_them(string shape, float x, float expectedDistance)
    {
        using var scene = new PhysicsScene();
        var go = scene.Object("Shape", Vector3.Zero);
        switch (shape)
        {
            case "box centred ahead":
                var box = go.AddComponent<BoxCollider>();
                // Centre 1 less half the size of 2 puts the front face at z = 0, hence 10; x = 0.9
                // is still within the half width of 1.
                box.Center = new Vector3(0, 0, 1);
                box.Size = new Vector3(2, 2, 2);
                break;
            case "sphere scaled":
                // The ray runs along z, where the scale is 1, yet the expected 9 needs a radius of
                // 1: the sphere stays round and takes the largest scale, 2 × 0.5.
                go.Transform.LocalScale = new Vector3(2, 1, 1);
                go.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
            default:
                var capsule = go.AddComponent<CapsuleCollider>();
                // The height includes the round ends: along z the tip is at −1.5, which gives 8.5.
                capsule.Height = 3;
                // The last letter of the case name picks the axis, so a new capsule case must end
                // in x, y or z; other endings fall back to Y.
                capsule.Direction = shape[^1] switch { 'x' => CapsuleDirection.X, 'z' => CapsuleDirection.Z, _ => CapsuleDirection.Y };
                break;
        }

        bool found = scene.Physics.Raycast(PhysicsScene.RayAlongZ(x, 0, -10), out var hit);

        Assert.Equal(expectedDistance, found ? MathF.Round(hit.Distance, 3) : -1f);
    }

    /// <summary>
    /// No step runs between the switch and the cast, in either direction, so the query itself has
    /// to respect the current Enabled value.
    /// </summary>
    [Fact]
    public void A_disabled_collider_is_not_hit_from_the_moment_it_is_disabled()
    {
        using var scene = new PhysicsScene();
        var near = scene.Box("Near", new Vector3(0, 0, 5));
        scene.Box("Far", new Vector3(0, 0, 10));
        var ray = PhysicsScene.RayAlongZ(0, 0);

        near.Enabled = false;
        Assert.True(scene.Physics.Raycast(ray, out var hit));
        Assert.Equal("Far", hit.Collider.Name);

        near.Enabled = true;
        Assert.True(scene.Physics.Raycast(ray, out hit));
        Assert.Equal("Near", hit.Collider.Name);
    }

    /// <summary>
    /// The first box spans −1 to 1 on each axis, so the ray starts inside it. Such a collider is
    /// passed over, and the cast goes on to the next one.
    /// </summary>
    [Fact]
    public void A_collider_around_the_origin_of_the_ray_is_not_hit()
    {
        using var scene = new PhysicsScene();
        scene.Box("Around", Vector3.Zero, new Vector3(2, 2, 2));
        scene.Box("Ahead", new Vector3(0, 0, 5));

        Assert.True(scene.Physics.Raycast(PhysicsScene.RayAlongZ(0, 0), out var hit));
        Assert.Equal("Ahead", hit.Collider.Name);
    }

    [Fact]
    public void A_static_collider_moved_by_its_transform_is_hit_where_it_went_after_the_next_step()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Box", new Vector3(0, 0, 5));
        // The transform is written directly, and the step carries the new place into the
        // simulation. The first cast proves the old place is empty, the second that the box
        // arrived.
        box.Transform.Position = new Vector3(3, 0, 5);
        scene.Steps(1);

        Assert.False(scene.Physics.Raycast(PhysicsScene.RayAlongZ(0, 0), out _));
        Assert.True(scene.Physics.Raycast(PhysicsScene.RayAlongZ(3, 0), out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void Every_collider_on_the_ray_is_listed_once_nearest_first()
    {
        using var scene = new PhysicsScene();
        // Made in the order C, A, B, so the expected A, B, C can come only from sorting by
        // distance. "Aside" spans x = 3.5 to 4.5 and must not be counted.
        scene.Box("C", new Vector3(0, 0, 9));
        scene.Box("A", new Vector3(0, 0, 3));
        scene.Box("B", new Vector3(0, 0, 6), trigger: true);
        scene.Box("Aside", new Vector3(4, 0, 6));
        var hits = new List<RaycastHit>();

        Assert.Equal(3, scene.Physics.RaycastAll(PhysicsScene.RayAlongZ(0, 0), hits));
        Assert.Equal(new[] { "A", "B", "C" }, hits.Select(h => h.Collider.Name));
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));

        // The limit of 7 cuts off C at 8.5 and the trigger switch drops B, which leaves A. The
        // same list is passed again, and the returned count is what says how many hits belong to
        // this cast.
        Assert.Equal(1, scene.Physics.RaycastAll(PhysicsScene.RayAlongZ(0, 0), hits, maxDistance: 7f, hitTriggers: false));
        Assert.Equal("A", hits[0].Collider.Name);
    }

    /// <summary>
    /// Swapping the sides shows that a tie is settled by the order of making and not by position.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Colliders_hit_at_one_distance_are_listed_in_the_order_they_were_made(bool firstOnTheLeft)
    {
        using var scene = new PhysicsScene();
        // Two unit boxes side by side, their faces meeting on the ray: both are hit at 2.5.
        float side = firstOnTheLeft ? -0.5f : 0.5f;
        scene.Box("First", new Vector3(side, 0, 3));
        scene.Box("Second", new Vector3(-side, 0, 3));
        // Its depth of 4 puts the front face at 5.5 − 2 = 3.5, behind the tied pair, so distance
        // still comes before the order of making.
        scene.Box("Third", new Vector3(side, 0, 5.5f), new Vector3(1, 1, 4));
        var hits = new List<RaycastHit>();

        Assert.Equal(3, scene.Physics.RaycastAll(PhysicsScene.RayAlongZ(0, 0), hits));
        Assert.Equal(new[] { "First", "Second", "Third" }, hits.Select(h => h.Collider.Name));
    }

    /// <summary>The engine's unit quad: in the xy plane facing −z (towards a viewer looking along +z), texture coordinates 0..1 from its lower left.</summary>
    static MeshCollider Quad(PhysicsScene scene, Vector3 position, Vector3 scale)
    {
        var go = scene.Object("Quad", position);
        go.Transform.LocalScale = scale;
        var mesh = go.AddComponent<MeshCollider>();
        mesh.SharedMesh = PrimitiveMeshes.Quad;
        return mesh;
    }

    /// <summary>
    /// The coordinate is the local point plus 0.5: (0.45, −0.3) gives (0.95, 0.2). The off-centre
    /// points lie on both sides of either diagonal, so both triangles are tried whichever way the
    /// quad is split.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(-0.4f, -0.4f, 0.1f, 0.1f)]
    [InlineData(0.45f, -0.3f, 0.95f, 0.2f)]
    [InlineData(-0.3f, 0.45f, 0.2f, 0.95f)]
    [InlineData(0.4f, 0.4f, 0.9f, 0.9f)]
    public void A_hit_on_a_mesh_collider_gives_the_texture_coordinate_there(float x, float y, float u, float v)
    {
        using var scene = new PhysicsScene();
        // Scaled by 4 and moved: the local point (x, y) sits at 4 (x, y) + (10, 2) in the world.
        var quad = Quad(scene, new Vector3(10, 2, 6), new Vector3(4, 4, 1));

        // The ray is aimed in world space, so the coordinate comes out right only if the hit is
        // taken back through the scale and the offset. For x = 0.45 the ray runs at 10 + 1.8 =
        // 11.8.
        Assert.True(scene.Physics.Raycast(PhysicsScene.RayAlongZ(10 + 4 * x, 2 + 4 * y), out var hit));

        Assert.Same(quad, hit.Collider);
        Assert.Equal(6f, hit.Distance, 3);
        Assert.Equal(u, hit.TextureCoord.X, 3);
        Assert.Equal(v, hit.TextureCoord.Y, 3);
        // Either triangle is accepted, since the centre point lies on the edge they share.
        Assert.InRange(hit.TriangleIndex, 0, 1);
    }

    [Fact]
    public void A_static_mesh_collider_is_hit_only_from_the_side_it_faces()
    {
        using var scene = new PhysicsScene();
        // One triangle wound clockwise as seen from −z: its front faces −z.
        var mesh = scene.Object("Triangle", new Vector3(0, 0, 5)).AddComponent<MeshCollider>();
        // The cross product of the first two edges from vertex 0, (1, 2, 0) × (2, 0, 0), is (0, 0,
        // −4), so this index order faces −z. Swapping two indices would turn the front round and
        // reverse both casts below.
        mesh.SetMesh(new[] { new Vector3(-1, -1, 0), new Vector3(0, 1, 0), new Vector3(1, -1, 0) }, new[] { 0, 1, 2 });

        Assert.True(scene.Physics.Raycast(PhysicsScene.RayAlongZ(0.1f, 0.1f), out var hit));
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-4f);
        Assert.Equal(0, hit.TriangleIndex);
        // The same spot from behind: the ray comes from z = 10 and passes through the back of the
        // triangle.
        Assert.False(scene.Physics.Raycast(new Ray(new Vector3(0.1f, 0.1f, 10), -Vector3.UnitZ), out _));
    }

    [Fact]
    public void A_mesh_with_an_index_outside_its_vertices_is_refused_with_the_position()
    {
        using var scene = new PhysicsScene();
        var mesh = scene.Object("Bad", Vector3.Zero).AddComponent<MeshCollider>();

        // Three vertices allow indices 0 to 2. The 3 is the third entry, counted from zero in the
        // message as position 2.
        var error = Assert.Throws<ArgumentException>(() => mesh.SetMesh(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 3 }));

        Assert.Contains("index 3 at position 2", error.Message);
        // The refused call leaves no triangles behind, so the check must come before the collider
        // takes the data.
        Assert.Equal(0, mesh.TriangleCount);
    }

    [Fact]
    public void The_pointer_press_reaches_the_nearest_collider_under_the_pointer()
    {
        using var scene = new PhysicsScene();
        var input = new ScriptedInput().Press(2, new Vector2(1, 1)).Release(3);
        scene.World.Input.Source = input;
        // The pointer position is used as world x and y directly, so this test needs no camera.
        // Starting at z = −10 puts the ray in front of both boxes.
        scene.Physics.PointerRay = p => new Ray(new Vector3(p.X, p.Y, -10), Vector3.UnitZ);
        var near = scene.Box("Near", new Vector3(1, 1, 0)).GameObject.AddComponent<PressLog>();
        var far = scene.Box("Far", new Vector3(1, 1, 3)).GameObject.AddComponent<PressLog>();

        scene.Steps(3);

        // One press gives one call, though further steps run, and it does not carry through to the
        // box behind.
        Assert.Equal(1, near.Presses);
        Assert.Equal(0, far.Presses);
    }

    /// <summary>
    /// PointerRay is left unset here, so the ray has to come from the camera that carries the main
    /// camera tag.
    /// </summary>
    [Fact]
    public void Without_a_ray_source_a_press_goes_through_the_main_camera()
    {
        using var scene = new PhysicsScene();
        var screen = scene.World.Screen;
        // The middle of the screen maps to the camera's own axis, which runs from z = −10 through
        // the target at the origin; the other box, at x = 3, is off that line.
        scene.World.Input.Source = new ScriptedInput().Press(2, new Vector2(screen.Width / 2f, screen.Height / 2f)).Release(3);
        var camera = scene.Object("Camera", new Vector3(0, 0, -10)).AddComponent<Camera>();
        camera.Tag = Camera.MainCameraTag;
        var target = scene.Box("Target", Vector3.Zero).GameObject.AddComponent<PressLog>();
        var aside = scene.Box("Aside", new Vector3(3, 0, 0)).GameObject.AddComponent<PressLog>();

        scene.Steps(3);

        Assert.Equal(1, target.Presses);
        Assert.Equal(0, aside.Presses);
    }

    /// <summary>
    /// Counts the pointer-down calls its object receives. It sits on the same object as the
    /// collider, which is how a hit on the box reaches it.
    /// </summary>
    sealed class PressLog : Behaviour
    {
        public int Presses;
        protected internal override void OnPointerDown() => Presses++;
    }

    /// <summary>
    /// The ray at x = 1.5 misses a unit box, whose half width is 0.5, and hits one grown to 4,
    /// whose half width is 2.
    /// </summary>
    [Theory]
    [InlineData("box at its origin", false, false)]
    [InlineData("box with an offset", true, false)]
    [InlineData("box under a scaled parent", false, true)]
    public void A_static_collider_whose_scale_grows_is_hit_at_its_new_size_and_shrinks_back(string what, bool offset, bool parented)
    {
        using var scene = new PhysicsScene();
        var box = scene.Box(what, new Vector3(0, 0, 5));
        if (offset) box.Center = new Vector3(0, 0, 0.5f);
        var scaled = box.Transform;
        if (parented)
        {
            // The parent stands exactly where the box is, so scaling the parent grows the box in
            // place instead of also pushing it away.
            var parent = scene.Object("Parent", new Vector3(0, 0, 5));
            box.Transform.SetParent(parent.Transform, true);
            scaled = parent.Transform;
        }
        var ray = PhysicsScene.RayAlongZ(1.5f, 0);
        scene.Steps(1);
        Assert.False(scene.Physics.Raycast(ray, out _));

        scaled.LocalScale = new Vector3(4, 4, 4);
        scene.Steps(1);
        Assert.True(scene.Physics.Raycast(ray, out var hit));
        // Without an offset the front face is at 5 − 2 = 3. The offset of 0.5 is scaled as well
        // and becomes 2, so the face is at 5 + 2 − 2 = 5.
        Assert.Equal(offset ? 5f : 3f, hit.Distance, 3);

        scaled.LocalScale = Vector3.One;
        scene.Steps(1);
        Assert.False(scene.Physics.Raycast(ray, out _));
    }

    /// <summary>
    /// Each way of moving ends with the box at (3, 0, 5), so one ray serves the three cases. Moving
    /// an ancestor leaves the box's own local values untouched, and the change must be noticed all
    /// the same.
    /// </summary>
    [Theory]
    [InlineData("itself")]
    [InlineData("its parent")]
    [InlineData("its grandparent, turned")]
    public void A_static_collider_that_stood_still_for_a_while_is_hit_where_a_move_puts_it(string moved)
    {
        using var scene = new PhysicsScene();
        var grandparent = scene.Object("Grandparent", Vector3.Zero);
        var parent = scene.Object("Parent", Vector3.Zero);
        parent.Transform.SetParent(grandparent.Transform, false);
        var box = scene.Box("Box", new Vector3(0, 0, 5));
        box.Transform.SetParent(parent.Transform, true);
        var ray = PhysicsScene.RayAlongZ(3, 0);
        // Twenty quiet steps come first, so a collider that has long been still must not be
        // overlooked when it moves at last.
        scene.Steps(20);
        Assert.False(scene.Physics.Raycast(ray, out _));

        switch (moved)
        {
            case "itself": box.Transform.Position = new Vector3(3, 0, 5); break;
            case "its parent": parent.Transform.LocalPosition = new Vector3(3, 0, 0); break;
            // A quarter turn about y takes the box from (0, 0, 5) to (5, 0, 0), and the grandparent's move on to (3, 0, 5).
            case "its grandparent, turned":
                grandparent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
                grandparent.Transform.Position = new Vector3(-2, 0, 5);
                break;
        }
        scene.Steps(1);

        Assert.True(scene.Physics.Raycast(ray, out var hit));
        Assert.Equal("Box", hit.Collider.Name);
    }

    /// <summary>
    /// A box and a sphere share one object, and the histories vary which of them is in the
    /// simulation before the final move. Whatever is still enabled must follow that move together.
    /// </summary>
    [Theory]
    [InlineData("both stay")]
    [InlineData("the box left and came back")]
    [InlineData("the sphere left for good")]
    [InlineData("the box left, then the object moved, then it came back")]
    public void Every_static_collider_on_a_moved_object_is_hit_where_the_move_puts_it(string history)
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Box", new Vector3(0, 0, 5));
        var sphere = box.GameObject.AddComponent<SphereCollider>();
        // Two units above the box, so a ray at y = 0 meets only the box and one at y = 2 only the
        // sphere.
        sphere.Center = new Vector3(0, 2, 0);
        scene.Steps(5);

        switch (history)
        {
            case "the box left and came back":
                box.Enabled = false;
                // A step after each switch makes the leaving and the return happen in separate
                // steps.
                scene.Steps(1);
                box.Enabled = true;
                scene.Steps(1);
                break;
            case "the sphere left for good":
                sphere.Enabled = false;
                scene.Steps(1);
                break;
            case "the box left, then the object moved, then it came back":
                box.Enabled = false;
                scene.Steps(1);
                // The object moves while the sphere alone is in the simulation; the box must come
                // back at x = 1, not at its old place.
                box.Transform.Position = new Vector3(1, 0, 5);
                scene.Steps(1);
                box.Enabled = true;
                scene.Steps(1);
                break;
        }
        box.Transform.Position = new Vector3(3, 0, 5);
        scene.Steps(1);

        Assert.False(scene.Physics.Raycast(PhysicsScene.RayAlongZ(0, 0), out _));
        Assert.False(scene.Physics.Raycast(PhysicsScene.RayAlongZ(0, 2), out _));
        Assert.True(scene.Physics.Raycast(PhysicsScene.RayAlongZ(3, 0), out var hit));
        Assert.Equal("Box", hit.Collider.Name);
        // The sphere is expected at the new place unless it was disabled for good.
        Assert.Equal(history != "the sphere left for good", scene.Physics.Raycast(PhysicsScene.RayAlongZ(3, 2), out _));
    }

    /// <summary>Cells, gems and stones whose box sits off their origin, all grown every step; at twice the size each is hit where a new build would put it.</summary>
    [Theory]
    [InlineData("box", 4f)]
    [InlineData("sphere", 4f)]
    [InlineData("box off its origin", 6f)]
    public void Scaling_a_static_box_or_sphere_every_step_allocates_nothing(string kind, float distanceAtTwice)
    {
        // At twice the size the half depth is 1, so the centred shapes are hit at 5 − 1 = 4. The
        // offset of 1 grows to 2, which gives 5 + 2 − 1 = 6.
        using var scene = new PhysicsScene();
        var boxes = new List<Collider>();
        for (int i = 0; i < 50; i++)
        {
            if (kind == "sphere") boxes.Add(scene.Object("Gem", new Vector3(i * 2, 0, 5)).AddComponent<SphereCollider>());
            else boxes.Add(scene.Box("Cell", new Vector3(i * 2, 0, 5)));
            if (kind == "box off its origin") ((BoxCollider)boxes[i]).Center = new Vector3(0, 0, 1);
        }
        scene.Steps(2);
        // A first pass of the same growth, so that what is measured is only what every step does.
        for (int step = 1; step <= 20; step++)
        {
            foreach (var b in boxes) b.Transform.LocalScale = new Vector3(step * 0.05f);
            scene.Steps(1);
        }

        SteadyAllocation.AssertNone(() =>
        {
            for (int step = 1; step <= 20; step++)
            {
                // The scale runs from 0.05 up to 20 × 0.05 = 1, so the pass ends at the original
                // size, and the cast after it expects 5 − 0.5 = 4.5, or 5.5 with the offset.
                foreach (var b in boxes) b.Transform.LocalScale = new Vector3(step * 0.05f);
                scene.Steps(1);
            }
        });
        Assert.True(scene.Physics.Raycast(PhysicsScene.RayAlongZ(0, 0), out var hit));
        Assert.Equal(kind == "box off its origin" ? 5.5f : 4.5f, hit.Distance, 3);

        boxes[0].Transform.LocalScale = new Vector3(2);
        scene.Steps(1);
        Assert.True(scene.Physics.Raycast(PhysicsScene.RayAlongZ(0, 0), out var grown));
        Assert.Equal(distanceAtTwice, grown.Distance, 3);
    }
}
