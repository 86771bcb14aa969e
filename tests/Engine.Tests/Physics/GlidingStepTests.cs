using System.Numerics;

namespace Ramplight.Engine.Tests.Physics;

/// <summary>
/// Steps in which no contact can arise are done without the simulation; they must give exactly what the simulation gives.
/// A body held by a joint far away keeps the simulation stepping, so each case runs once with it and once without.
/// </summary>
public class GlidingStepTests
{
    public static TheoryData<string> Movers => new() { "runner", "falling trigger", "kinematic move", "kinematic turn", "spinning trigger" };

    static (List<(Vector3 Position, Quaternion Rotation)> Poses, List<string> Contacts, long SimulatedSteps) Run(string mover, bool heldFarAway)
    {
        using var scene = new PhysicsScene();
        if (heldFarAway)
        {
            // A solid body merely flying far away would be flown free without the simulation too.
            var far = scene.Box("Far", new Vector3(500, 0, 0)).GameObject.AddComponent<Rigidbody>();
            far.GameObject.AddComponent<BallJoint>().Anchor = new Vector3(0, 1, 0);
        }
        scene.Box("Gate", new Vector3(0, 0, 2), new Vector3(4, 4, 0.5f), trigger: true);
        var rb = scene.Box("Mover", new Vector3(0.3f, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), trigger: true).GameObject.AddComponent<Rigidbody>();
        var log = rb.GameObject.AddComponent<TriggerLog>();
        switch (mover)
        {
            case "runner":
                rb.UseGravity = false;
                rb.FreezeRotation = true;
                break;
            case "falling trigger":
                rb.FreezeRotation = true;
                break;
            case "kinematic move":
            case "kinematic turn":
                rb.IsKinematic = true;
                break;
            case "spinning trigger":
                rb.UseGravity = false;
                rb.AngularVelocity = new Vector3(0, 2, 0);
                break;
        }

        var poses = new List<(Vector3, Quaternion)>();
        var contacts = new List<string>();
        for (int step = 1; step <= 90; step++)
        {
            switch (mover)
            {
                case "runner":
                case "spinning trigger":
                    rb.Velocity = new Vector3(0, 0, 3);
                    break;
                case "falling trigger":
                    if (step == 1) rb.Velocity = new Vector3(0, 6, 2);
                    break;
                case "kinematic move":
                    rb.MovePosition(rb.Transform.Position + new Vector3(0.01f, 0, 0.06f));
                    break;
                case "kinematic turn":
                    rb.MovePosition(rb.Transform.Position + new Vector3(0, 0, 0.05f));
                    rb.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * 0.05f));
                    break;
            }
            scene.Steps(1);
            poses.Add((rb.Transform.Position, rb.Transform.Rotation));
            foreach (var line in log.Take()) contacts.Add($"{step} {line}");
        }
        return (poses, contacts, scene.Physics.SimulatedSteps);
    }

    [Theory]
    [MemberData(nameof(Movers))]
    public void A_step_without_possible_contacts_moves_bodies_and_reports_triggers_as_the_simulation_does(string mover)
    {
        var alone = Run(mover, heldFarAway: false);
        var withSimulation = Run(mover, heldFarAway: true);
        Assert.Equal(90, withSimulation.SimulatedSteps);

        // A kinematic body glides straight to the pose it was moved to, which the simulation reaches to within rounding.
        Assert.Equal(withSimulation.Poses.Count, alone.Poses.Count);
        for (int i = 0; i < alone.Poses.Count; i++)
        {
            Assert.True(Vector3.Distance(withSimulation.Poses[i].Position, alone.Poses[i].Position) < 1e-5f, $"step {i + 1}: {alone.Poses[i].Position} against {withSimulation.Poses[i].Position}");
            Assert.True(MathF.Abs(Quaternion.Dot(withSimulation.Poses[i].Rotation, alone.Poses[i].Rotation)) > 1 - 1e-6f, $"step {i + 1}: {alone.Poses[i].Rotation} against {withSimulation.Poses[i].Rotation}");
        }
        Assert.Equal(withSimulation.Contacts, alone.Contacts);
        // The mover really crossed the gate: it entered and left it.
        Assert.Contains(alone.Contacts, c => c.EndsWith("Enter Gate"));
        Assert.Contains(alone.Contacts, c => c.EndsWith("Exit Gate"));
    }

    [Fact]
    public void A_solid_body_joining_mid_run_is_simulated_from_its_first_step()
    {
        using var scene = new PhysicsScene();
        scene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var runner = scene.Box("Runner", new Vector3(0, 1, 0), trigger: true).GameObject.AddComponent<Rigidbody>();
        runner.UseGravity = false;
        runner.FreezeRotation = true;
        scene.Steps(10);

        var ball = scene.Object("Ball", new Vector3(3, 2, 0));
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var rb = ball.AddComponent<Rigidbody>();
        scene.Steps(1);
        Assert.Equal(-9.81f * PhysicsScene.Step, rb.Velocity.Y, 3);
        scene.Steps(150);

        // It landed on the floor and lies there.
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.05f);
    }
}
