using System.Numerics;

namespace Ramplight.Engine.Tests.Physics;

public class LooseTriggerTests
{
    /// <summary>Moves its object by the transform, a fixed step along z each physics step, for a number of steps.</summary>
    sealed class Slider : Behaviour
    {
        public Vector3 Delta = new(0, 0, -0.35f);
        public int StepsLeft = int.MaxValue;

        protected internal override void FixedUpdate()
        {
            if (StepsLeft-- > 0) Transform.Position += Delta;
        }
    }

    public static TheoryData<string> Visitors => new() { "still kinematic", "resting dynamic", "kinematic trigger" };

    [Theory]
    [MemberData(nameof(Visitors))]
    public void A_static_trigger_moved_across_a_body_enters_once_stays_each_step_and_exits_once(string visitor)
    {
        using var scene = new PhysicsScene();
        var gate = scene.Box("Gate", new Vector3(0, 0, 7), trigger: true);
        var gateLog = gate.GameObject.AddComponent<TriggerLog>();
        var body = scene.KinematicBox("Body", Vector3.Zero, trigger: visitor == "kinematic trigger");
        if (visitor == "resting dynamic")
        {
            body.IsKinematic = false;
            body.UseGravity = false;
        }
        var bodyLog = body.GameObject.AddComponent<TriggerLog>();
        scene.Steps(1);
        if (visitor == "resting dynamic") body.Sleep();
        gate.GameObject.AddComponent<Slider>();

        var lines = TriggerLog.Record(scene, 26, gateLog, bodyLog);

        // After step k the gate's centre is at z = 7 - 0.35 k: the unit boxes overlap for k = 18 (0.7) to 22 (-0.7).
        var expected = new List<string> { "18 Gate: Enter Body", "18 Body: Enter Gate" };
        for (int step = 19; step <= 22; step++) expected.AddRange(new[] { $"{step} Gate: Stay Body", $"{step} Body: Stay Gate" });
        expected.AddRange(new[] { "23 Gate: Exit Body", "23 Body: Exit Gate" });
        Assert.Equal(expected, lines);
        Assert.Equal(1, scene.Physics.LooseTriggerCount);
    }

    [Fact]
    public void A_moved_trigger_that_stands_still_again_keeps_its_contact_and_rays_still_find_it()
    {
        using var scene = new PhysicsScene();
        var gate = scene.Box("Gate", new Vector3(0, 0, 3), trigger: true);
        var gateLog = gate.GameObject.AddComponent<TriggerLog>();
        scene.KinematicBox("Body", Vector3.Zero);
        gate.GameObject.AddComponent<Slider>().StepsLeft = 8;

        scene.Steps(8);
        Assert.Equal(1, scene.Physics.LooseTriggerCount);
        gateLog.Take();
        var lines = TriggerLog.Record(scene, 40, gateLog);

        Assert.Equal(Enumerable.Range(1, 40).Select(step => $"{step} Gate: Stay Body"), lines);
        Assert.Equal(0, scene.Physics.LooseTriggerCount);
        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(0, 2, 0.2f), -Vector3.UnitY), out var hit));
        Assert.Same(gate, hit.Collider);
    }
}
