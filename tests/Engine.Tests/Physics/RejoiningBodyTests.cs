/*
 * Checks objects that are switched off or destroyed and later come back to the simulation, as
 * pooled objects do. Make builds one of the kinds, and Cycle takes it out, moves it and brings it
 * back, with a step after each switch. Raycasts then prove that the body is at its new place and
 * gone from the old one. The last two tests look at the park, where the physics world keeps bodies
 * that have left for later use, up to PhysicsWorld.MaxParkedBodies.
 */
using System.Numerics;
using Ramplight.TestSupport;

namespace Ramplight.Engine.Tests.Physics;

public class RejoiningBodyTests
{
    /// <summary>Objects that leave and rejoin the simulation as a pool hands them out: a projectile, a gem, a static cell.</summary>
    public static TheoryData<string> Kinds => new() { "dynamic box", "kinematic sphere", "box on a child under a body", "static box" };

    /// <summary>
    /// The kind strings are compared literally, so a new entry in Kinds needs its branch here. A
    /// kind with no match becomes a box on a kinematic body; "static box" alone gets no Rigidbody.
    /// </summary>
    static GameObject Make(PhysicsScene scene, string kind)
    {
        var go = scene.Object(kind, Vector3.Zero);
        var collider = kind == "box on a child under a body" ? scene.Object("Child", new Vector3(0, 0, 0)) : go;
        if (collider != go) collider.Transform.SetParent(go.Transform, false);
        if (kind == "kinematic sphere") collider.AddComponent<SphereCollider>().Radius = 0.5f;
        else collider.AddComponent<BoxCollider>().Size = Vector3.One;
        if (kind != "static box")
        {
            var rb = go.AddComponent<Rigidbody>();
            rb.IsKinematic = kind != "dynamic box";
        }
        return go;
    }

    /// <summary>
    /// The first step lets the body leave before it is handed out again; without it, both switches
    /// would fall between the same two steps. The position is set while the object is inactive, so
    /// rejoining has to pick it up.
    /// </summary>
    static void Cycle(PhysicsScene scene, GameObject go, float x)
    {
        go.SetActive(false);
        scene.Steps(1);
        go.Transform.Position = new Vector3(x, 0, 0);
        go.SetActive(true);
        scene.Steps(1);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_pooled_object_rejoins_where_it_is_handed_out_without_allocating(string kind)
    {
        using var scene = new PhysicsScene();
        var go = Make(scene, kind);
        scene.Steps(1);
        // Forty unmeasured cycles at x = 0, 3, 6 and 9 come first, so that one-time allocations
        // are over before the measured ones begin.
        for (int i = 0; i < 40; i++) Cycle(scene, go, i % 4 * 3);

        SteadyAllocation.AssertNone(() =>
        {
            for (int i = 0; i < 20; i++) Cycle(scene, go, 10 + i * 3);
        });

        // The last hand-out put it at x = 67: it is hit there and no longer where it was before.
        Assert.True(scene.Physics.Raycast(PhysicsScene.RayAlongZ(67, 0, -10), out var hit));
        // Compared through the root, because in the child kind the collider is on the child and
        // not on the pooled object.
        Assert.Same(go, hit.Collider!.Transform.Root.GameObject);
        Assert.False(scene.Physics.Raycast(PhysicsScene.RayAlongZ(64, 0, -10), out _));
    }

    [Fact]
    public void A_collider_resized_while_out_of_the_simulation_rejoins_at_its_new_size()
    {
        using var scene = new PhysicsScene();
        var go = Make(scene, "dynamic box");
        scene.Steps(1);
        Cycle(scene, go, 0);
        go.SetActive(false);
        // A width of 4 reaches x = 2, so the ray at 1.8 hits; at the old width of 1 it would miss.
        // No step runs while the object is off.
        go.GetComponent<BoxCollider>()!.Size = new Vector3(4, 1, 1);
        go.SetActive(true);
        scene.Steps(1);

        Assert.True(scene.Physics.Raycast(PhysicsScene.RayAlongZ(1.8f, 0, -10), out var hit));
        Assert.Same(go, hit.Collider!.GameObject);
    }

    [Fact]
    public void A_dynamic_body_that_rejoins_is_pushed_by_what_it_lands_on()
    {
        using var scene = new PhysicsScene();
        scene.Box("Floor", new Vector3(0, -1, 0), new Vector3(20, 1, 20));
        var go = Make(scene, "dynamic box");
        var rb = go.GetComponent<Rigidbody>()!;
        rb.UseGravity = true;
        // These cycles rejoin the box at y = 0, already touching the floor, before the drop that
        // is checked.
        for (int i = 0; i < 3; i++) Cycle(scene, go, i);
        go.SetActive(false);
        go.Transform.Position = new Vector3(2, 1, 0);
        go.SetActive(true);

        scene.Steps(150);

        // It fell a little over half a unit and rests on the floor's top face at y = -0.5, its centre half a box above.
        Assert.InRange(go.Transform.Position.Y, -0.1f, 0.1f);
        Assert.InRange(go.Transform.Position.X, 1.9f, 2.1f);
    }

    [Fact]
    public void A_board_taken_down_at_once_parks_no_more_bodies_than_the_cap_and_the_next_board_still_collides()
    {
        using var scene = new PhysicsScene();
        var board = new List<GameObject>();
        // Forty more than the cap, so that destroying the board in one go offers the park more
        // bodies than it may keep.
        for (int i = 0; i < PhysicsWorld.MaxParkedBodies + 40; i++) board.Add(scene.Box("Cell" + i, new Vector3(i * 2, 0, 0)).GameObject);
        scene.Steps(1);

        foreach (var cell in board) EngineObject.Destroy(cell);
        scene.Steps(1);
        Assert.Equal(PhysicsWorld.MaxParkedBodies, scene.Physics.ParkedBodyCount);

        // The next board takes parked bodies first and makes the rest anew; every cell of it is where it was put.
        for (int i = 0; i < PhysicsWorld.MaxParkedBodies + 10; i++) scene.Box("Next" + i, new Vector3(i * 2, 5, 0));
        scene.Steps(1);
        // The second board needs ten more bodies than are parked, so the park must be empty
        // afterwards.
        Assert.Equal(0, scene.Physics.ParkedBodyCount);
        Assert.True(scene.Physics.Raycast(PhysicsScene.RayAlongZ(2 * (PhysicsWorld.MaxParkedBodies + 9), 5, -10), out var hit));
        Assert.Equal("Next" + (PhysicsWorld.MaxParkedBodies + 9), hit.Collider!.GameObject.Name);
        Assert.False(scene.Physics.Raycast(PhysicsScene.RayAlongZ(0, 0, -10), out _));
    }

    /// <summary>
    /// The pooled sphere is parked too, so there are cells + 1 bodies. Keeping 10 of 31 removes 21,
    /// a negative number counts as 0 and removes 31, and keeping 40 of 13 removes none.
    /// </summary>
    [Theory]
    [InlineData(30, 10)]
    [InlineData(30, 0)]
    [InlineData(30, -5)]
    [InlineData(12, 40)]
    public void Trimming_the_park_lets_go_of_the_bodies_beyond_those_kept_and_the_next_board_still_collides(int cells, int keep)
    {
        using var scene = new PhysicsScene();
        var pooled = Make(scene, "kinematic sphere");
        var board = new List<GameObject>();
        for (int i = 0; i < cells; i++) board.Add(scene.Box("Cell" + i, new Vector3(i * 2, 0, 0)).GameObject);
        scene.Steps(1);
        foreach (var cell in board) EngineObject.Destroy(cell);
        // Switched off and not destroyed: its body is parked like the others, yet the object must
        // be able to rejoin after the trim.
        pooled.SetActive(false);
        scene.Steps(1);

        int removed = scene.Physics.TrimParkedBodies(keep);

        int kept = Math.Clamp(keep, 0, cells + 1);
        Assert.Equal((kept, cells + 1 - kept), (scene.Physics.ParkedBodies, removed));
        // What comes next joins as before, from the park while it lasts and anew after.
        for (int i = 0; i < cells; i++) scene.Box("Next" + i, new Vector3(i * 2, 5, 0));
        // The steps inside Cycle also bring in the new boxes, so no separate step is needed before
        // the casts.
        Cycle(scene, pooled, 7);
        Assert.True(scene.Physics.Raycast(PhysicsScene.RayAlongZ(2 * (cells - 1), 5, -10), out var hit));
        Assert.Equal("Next" + (cells - 1), hit.Collider!.GameObject.Name);
        Assert.True(scene.Physics.Raycast(PhysicsScene.RayAlongZ(7, 0, -10), out hit));
        Assert.Same(pooled, hit.Collider!.GameObject);
        Assert.False(scene.Physics.Raycast(PhysicsScene.RayAlongZ(0, 0, -10), out _));
    }
}
