using System.Numerics;

namespace Ramplight.Engine.Tests.Physics;

public class RestingBodyTests
{
    /// <summary>A unit box on a dynamic body, lying on a wide static floor whose top is at y = 0.</summary>
    static Rigidbody BoxOnFloor(PhysicsScene scene, Vector3 at)
    {
        scene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var rb = scene.Box("Body", at).GameObject.AddComponent<Rigidbody>();
        return rb;
    }

    [Fact]
    public void A_resting_body_stays_put_takes_no_gravity_and_holds_up_a_body_dropped_on_it()
    {
        using var scene = new PhysicsScene();
        // Resting in mid-air shows that gravity no longer acts, nor piles up for later.
        var rb = BoxOnFloor(scene, new Vector3(0, 2, 0));
        scene.Steps(1);
        rb.Sleep();
        var restedAt = rb.Transform.Position;
        var dropped = scene.Box("Dropped", new Vector3(0.2f, 4, 0)).GameObject.AddComponent<Rigidbody>();

        scene.Steps(150);

        Assert.True(rb.IsSleeping);
        Assert.Equal(restedAt, rb.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        // The dropped box lies on top of the resting one (its centre a unit above), not on the floor.
        Assert.InRange(dropped.Transform.Position.Y, restedAt.Y + 0.9f, restedAt.Y + 1.1f);
        Assert.InRange(dropped.Velocity.Length(), 0f, 0.05f);
    }

    public static TheoryData<string> Wakers => new() { "WakeUp", "force", "impulse", "velocity", "move", "kinematic" };

    [Theory]
    [MemberData(nameof(Wakers))]
    public void A_resting_body_woken_moves_again_and_falls_from_rest(string way)
    {
        using var scene = new PhysicsScene();
        var rb = BoxOnFloor(scene, new Vector3(0, 3, 0));
        scene.Steps(1);
        rb.Sleep();
        scene.Steps(20);
        float restedY = rb.Transform.Position.Y;

        switch (way)
        {
            case "WakeUp": rb.WakeUp(); break;
            case "force": rb.AddForce(new Vector3(1, 0, 0)); break;
            case "impulse": rb.AddForce(new Vector3(1, 0, 0), ForceMode.Impulse); break;
            case "velocity": rb.Velocity = new Vector3(1, 0, 0); break;
            case "move": rb.MovePosition(rb.Transform.Position + new Vector3(0.5f, 0, 0)); break;
            case "kinematic":
                rb.IsKinematic = true;
                rb.IsKinematic = false;
                break;
        }
        scene.Steps(1);
        Assert.False(rb.IsSleeping);
        // One step of gravity from rest: no speed was gathered while it rested.
        Assert.Equal(-9.81f * PhysicsScene.Step, rb.Velocity.Y, 3);

        scene.Steps(150);
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(restedY > 2.5f);
    }

    [Fact]
    public void A_resting_body_keeps_its_trigger_contacts_and_meets_new_ones()
    {
        using var scene = new PhysicsScene();
        var rb = BoxOnFloor(scene, new Vector3(0, 0.5f, 0));
        var log = rb.GameObject.AddComponent<TriggerLog>();
        scene.Box("Zone", new Vector3(0, 0.5f, 0), new Vector3(3, 3, 3), trigger: true);
        scene.Steps(2);
        log.Take();

        rb.Sleep();
        scene.Steps(2);
        Assert.Equal(new[] { "Body: Stay Zone", "Body: Stay Zone" }, log.Take());

        var mover = scene.KinematicBox("Mover", new Vector3(5, 0.5f, 0), trigger: true);
        mover.MovePosition(new Vector3(0.5f, 0.5f, 0));
        scene.Steps(1);
        Assert.Contains("Body: Enter Mover", log.Take());
        Assert.True(rb.IsSleeping);
    }

    [Fact]
    public void A_resting_body_that_leaves_and_joins_the_simulation_again_moves()
    {
        using var scene = new PhysicsScene();
        var rb = BoxOnFloor(scene, new Vector3(0, 3, 0));
        scene.Steps(1);
        rb.Sleep();
        scene.Steps(5);

        rb.GameObject.SetActive(false);
        scene.Steps(1);
        rb.GameObject.SetActive(true);
        scene.Steps(150);

        Assert.False(rb.IsSleeping);
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.55f);
    }
}
