using System.Numerics;

namespace Ramplight.Engine.Tests.Physics;

public class RestingBodyTests
{
    /// <summary>Ground, and a unit box dropped onto it that has had time to settle and rest.</summary>
    static (BoxCollider ground, Rigidbody box) RestingBox(PhysicsScene scene)
    {
        var ground = scene.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var box = scene.Box("Box", new Vector3(0, 0.6f, 0)).GameObject.AddComponent<Rigidbody>();
        scene.Steps(150);
        return (ground, box);
    }

    [Fact]
    public void A_box_dropped_on_the_ground_rests_and_stays_where_it_settled()
    {
        using var scene = new PhysicsScene();
        var (_, box) = RestingBox(scene);
        Assert.True(box.IsSleeping);
        var settled = box.Transform.Position;
        Assert.Equal(0.5f, settled.Y, 1);

        scene.Steps(100);

        Assert.True(box.IsSleeping);
        Assert.Equal(settled, box.Transform.Position);
        Assert.Equal(Vector3.Zero, box.Velocity);
        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), out var hit));
        Assert.Equal("Box", hit.Collider!.Name);
    }

    public static TheoryData<string> Disturbances => new() { "impulse", "velocity", "move", "transform", "ground removed", "kinematic push" };

    [Theory]
    [MemberData(nameof(Disturbances))]
    public void A_resting_box_wakes_and_moves_when_disturbed(string disturbance)
    {
        using var scene = new PhysicsScene();
        var (ground, box) = RestingBox(scene);
        Assert.True(box.IsSleeping);
        var before = box.Transform.Position;

        switch (disturbance)
        {
            case "impulse": box.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange); break;
            case "velocity": box.Velocity = new Vector3(3, 0, 0); break;
            case "move": box.MovePosition(before + new Vector3(1, 0, 0)); break;
            case "transform": box.Transform.Position = before + new Vector3(1, 0.5f, 0); break;
            case "ground removed": ground.GameObject.SetActive(false); break;
            case "kinematic push":
                var pusher = scene.KinematicBox("Pusher", before + new Vector3(-2f, 0.1f, 0));
                pusher.GameObject.AddComponent<Pusher>();
                break;
        }
        scene.Steps(40);

        Assert.True(Vector3.Distance(before, box.Transform.Position) > 0.3f, $"the box stayed at {box.Transform.Position}");
    }

    [Fact]
    public void A_box_dropped_on_a_resting_box_lands_on_it_and_both_rest_again()
    {
        using var scene = new PhysicsScene();
        var (_, box) = RestingBox(scene);
        var falling = scene.Box("Falling", box.Transform.Position + new Vector3(0.2f, 2f, 0)).GameObject.AddComponent<Rigidbody>();

        scene.Steps(30);
        Assert.False(box.IsSleeping);
        scene.Steps(200);

        Assert.Equal(1.5f, falling.Transform.Position.Y, 1);
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        Assert.True(box.IsSleeping && falling.IsSleeping);
    }

    [Fact]
    public void A_resting_body_inside_a_trigger_stays_in_it_without_a_false_exit()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("Zone", new Vector3(0, 0.5f, 0), new Vector3(3, 2, 3), trigger: true);
        var log = zone.GameObject.AddComponent<TriggerLog>();
        var (_, box) = RestingBox(scene);
        Assert.True(box.IsSleeping);
        log.Take();

        var lines = TriggerLog.Record(scene, 20, log);

        Assert.Equal(Enumerable.Range(1, 20).Select(step => $"{step} Zone: Stay Box"), lines);
    }

    /// <summary>Moves its kinematic body 0.1 along x each physics step.</summary>
    sealed class Pusher : Behaviour
    {
        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            rb.MovePosition(rb.Transform.Position + new Vector3(0.1f, 0, 0));
        }
    }
}
