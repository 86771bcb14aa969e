/*
 * Checks how a rigid body answers forces, moves, placement and removal, by stepping a PhysicsScene
 * a known number of times and comparing velocity and position with hand-worked values. Each test
 * builds a scene of its own, so no bodies or settings carry over. Forces and kinematic moves take
 * effect in a step, so tests request them first, then call Steps, then read the results. Dynamic
 * bodies start from FloatingBox where gravity would blur the numbers.
 */
using System.Numerics;

namespace Ramplight.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Gravity and angular drag are off, so a test's own force or torque is the only thing that
    /// changes the body's motion.
    /// </summary>
    static Rigidbody FloatingBox(PhysicsScene scene, float mass)
    {
        var box = scene.Box("Body", Vector3.Zero);
        var rb = box.GameObject.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = false;
        rb.AngularDrag = 0;
        return rb;
    }

    /// <summary>
    /// Force is scaled by the step and divided by mass, Acceleration only scaled by the step,
    /// Impulse only divided by mass (10 / 2 = 5), and VelocityChange taken as it is. The mass of
    /// 0.5 gives 6 * Step, which a multiplication by mass would miss.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f, 2f, 10f * PhysicsScene.Step / 2f)]
    [InlineData(ForceMode.Force, 3f, 0.5f, 3f * PhysicsScene.Step / 0.5f)]
    [InlineData(ForceMode.Acceleration, 10f, 2f, 10f * PhysicsScene.Step)]
    [InlineData(ForceMode.Impulse, 10f, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f, 2f, 10f)]
    public void A_force_changes_the_velocity_in_the_next_step_only(ForceMode mode, float force, float mass, float expectedSpeed)
    {
        using var scene = new PhysicsScene();
        var rb = FloatingBox(scene, mass);
        scene.Steps(1);

        rb.AddForce(new Vector3(force, 0, 0), mode);
        Assert.Equal(0f, rb.Velocity.X);
        scene.Steps(1);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 5);

        scene.Steps(1);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 5);
        // The step that applies the force already moves the body at the new speed, so two steps of
        // travel have passed: for the impulse, 5 * 2 * Step.
        Assert.Equal(expectedSpeed * 2 * PhysicsScene.Step, rb.Transform.Position.X, 4);
    }

    /// <summary>
    /// Spin is torque over inertia times the step: 0.5 / (1/6) = 3, so 3 * Step about Y.
    /// </summary>
    [Theory]
    [InlineData(false, 6f * 0.5f * PhysicsScene.Step)]
    [InlineData(true, 0f)]
    public void A_torque_turns_a_unit_box_by_its_inertia_unless_rotation_is_frozen(bool frozen, float expectedSpin)
    {
        using var scene = new PhysicsScene();
        // A unit cube of mass 1 has inertia 1/6 about each axis.
        var rb = FloatingBox(scene, 1f);
        rb.FreezeRotation = frozen;
        scene.Steps(1);

        rb.AddTorque(new Vector3(0, 0.5f, 0));
        scene.Steps(1);

        Assert.Equal(expectedSpin, rb.AngularVelocity.Y, 4);
        Assert.Equal(0f, rb.AngularVelocity.X, 5);
    }

    [Fact]
    public void A_kinematic_body_ignores_forces()
    {
        using var scene = new PhysicsScene();
        var rb = scene.KinematicBox("Body", Vector3.Zero);

        rb.AddForce(new Vector3(100, 0, 0));
        scene.Steps(2);

        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.Transform.Position);
    }

    [Fact]
    public void A_dynamic_body_falls_under_gravity_and_comes_to_rest_on_a_static_box()
    {
        using var scene = new PhysicsScene();
        // One unit thick and centred at -0.5, so its top is at y = 0.
        scene.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = scene.Object("Ball", new Vector3(0, 3, 0));
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var rb = ball.AddComponent<Rigidbody>();

        // The ball has 2.5 to fall before it touches, so ten steps are still free fall and the
        // speed is gravity times the elapsed time.
        scene.Steps(10);
        Assert.Equal(-9.81f * 10 * PhysicsScene.Step, rb.Velocity.Y, 2);
        Assert.True(ball.Transform.Position.Y < 3f);

        scene.Steps(150);
        // At rest the centre is one radius above the ground; one decimal leaves room for slight
        // sinking at the contact.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.True(rb.Velocity.Length() < 0.05f, $"Still moving at {rb.Velocity}.");
    }

    [Fact]
    public void A_kinematic_move_travels_there_in_one_step_by_velocity_and_then_stops()
    {
        using var scene = new PhysicsScene();
        var rb = scene.KinematicBox("Body", Vector3.Zero);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);

        rb.MovePosition(new Vector3(0.5f, 0, 1));
        rb.MoveRotation(turn);
        scene.Steps(1);

        // The step reaches the target by giving the body a velocity of distance over step time.
        Assert.Equal(new Vector3(0.5f, 0, 1) / PhysicsScene.Step, rb.Velocity);
        Assert.Equal(0.3f / PhysicsScene.Step, rb.AngularVelocity.Y, 2);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0, 1), rb.Transform.Position) < 1e-4f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, rb.Transform.Rotation)) > 0.9999f);

        scene.Steps(2);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0, 1), rb.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_body_out_of_its_way()
    {
        using var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var pusher = scene.KinematicBox("Pusher", Vector3.Zero);
        var crate = scene.Box("Crate", new Vector3(0, 0, 2)).GameObject.AddComponent<Rigidbody>();

        // Thirty moves of 0.1 bring the pusher's centre to z = 3 and its front face to 3.5. A
        // crate that was pushed has its centre near 4 or beyond; one left alone stays at 2.
        for (int i = 0; i < 30; i++)
        {
            pusher.MovePosition(pusher.Transform.Position + new Vector3(0, 0, 0.1f));
            scene.Steps(1);
        }

        Assert.True(crate.Transform.Position.Z > 3.5f, $"The crate stayed at {crate.Transform.Position}.");
    }

    [Fact]
    public void Setting_the_transform_of_a_dynamic_body_places_the_body_there()
    {
        using var scene = new PhysicsScene();
        var rb = FloatingBox(scene, 1f);
        rb.Velocity = new Vector3(1, 0, 0);
        scene.Steps(1);

        rb.Transform.Position = new Vector3(0, 7, 0);
        scene.Steps(1);

        Assert.Equal(7f, rb.Position.Y, 5);
        // The placement also put X back to 0, so only the one step after it counts; the velocity
        // set earlier survives.
        Assert.Equal(1f * PhysicsScene.Step, rb.Transform.Position.X, 5);
        Assert.Equal(1f, rb.Velocity.X, 5);
    }

    /// <summary>
    /// NaN is listed because it compares false with everything: a check for mass &lt;= 0 alone
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_mass_that_is_not_positive_is_refused_and_the_old_one_kept(float mass)
    {
        using var scene = new PhysicsScene();
        var rb = FloatingBox(scene, 2f);

        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = mass);
        Assert.Equal(2f, rb.Mass);
    }

    [Fact]
    public void Copies_of_a_template_get_bodies_of_their_own_and_the_template_none()
    {
        using var scene = new PhysicsScene();
        scene.World.Templates.Register("Crate", w =>
        {
            var go = new GameObject(w, "Crate");
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>().UseGravity = false;
            return go;
        });
        var template = scene.World.Templates.Load("Crate")!;
        var a = EngineObject.Instantiate(template, new Vector3(0, 0, 5), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(3, 0, 5), Quaternion.Identity);

        // Only the first copy gets a velocity, so the second staying at y = 0 shows that they
        // share no body.
        a.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 1, 0);
        scene.Steps(1);

        // Two and not three: the template has both components but is not simulated.
        Assert.Equal(2, scene.Physics.RigidbodyCount);
        Assert.Equal(2, scene.Physics.ColliderCount);
        Assert.False(template.GetComponent<Rigidbody>()!.IsInSimulation);
        Assert.True(a.Transform.Position.Y > 0);
        Assert.Equal(0f, b.Transform.Position.Y);
        Assert.True(scene.Physics.Raycast(PhysicsScene.RayAlongZ(3, 0), out var hit));
        Assert.Same(b, hit.GameObject);
    }

    [Fact]
    public void Removing_a_body_leaves_its_colliders_static_where_they_are()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Box", new Vector3(0, 0, 5));
        var rb = box.GameObject.AddComponent<Rigidbody>();
        Assert.Same(rb, box.AttachedRigidbody);

        EngineObject.DestroyImmediate(rb);
        // Gravity was left on for this body, so a collider still tied to it would have dropped by
        // now and failed the exact position check.
        scene.Steps(5);

        Assert.Null(box.AttachedRigidbody);
        Assert.True(box.IsInSimulation);
        Assert.Equal(new Vector3(0, 0, 5), box.Transform.Position);
        Assert.True(scene.Physics.Raycast(PhysicsScene.RayAlongZ(0, 0), out var hit));
        Assert.Same(box, hit.Collider);
    }
}
