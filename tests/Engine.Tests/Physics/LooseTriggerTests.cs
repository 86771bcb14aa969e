/*
 * Checks a trigger that has no body of its own while its transform is moved: the contacts it
 * reports, the rays that hit it and its effect on bodies once it changes. Slider moves it from
 * within the physics step, and StepsLeft settles whether it is still moving or has stopped when a
 * test looks. LooseTriggerCount is expected to be 1 while it slides and 0 after it has stood still
 * for 30 steps. The tests assert that count beside the outcome, because right contacts or hits
 * alone wouldn't show which state the trigger was in.
 */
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
            // The count is compared before it is lowered, so a value of 5 gives exactly five
            // moves. After that the transform is no longer written, which is what lets the trigger
            // come to rest.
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
            // There is no floor, so with gravity the body would fall away from the gate's path.
            body.UseGravity = false;
        }
        var bodyLog = body.GameObject.AddComponent<TriggerLog>();
        scene.Steps(1);
        if (visitor == "resting dynamic") body.Sleep();
        // The slider is added only after the first step, so that step k of the recording has
        // exactly k moves behind it.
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
        // Drops the lines of the approach, where contact began at step 6 with the centres 3 - 6 ·
        // 0.35 = 0.9 apart, so that only the steps at rest are compared.
        gateLog.Take();
        var lines = TriggerLog.Record(scene, 40, gateLog);

        Assert.Equal(Enumerable.Range(1, 40).Select(step => $"{step} Gate: Stay Body"), lines);
        Assert.Equal(0, scene.Physics.LooseTriggerCount);
        // The gate stopped at z = 0.2 and overlaps the body, and both tops are at y = 0.5. The ray
        // meets both at distance 1.5, and the gate, made first, is the expected hit.
        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(0, 2, 0.2f), -Vector3.UnitY), out var hit));
        Assert.Same(gate, hit.Collider);
    }

    public static TheoryData<int, bool> RayQueries => new() { { Engine.Physics.AllLayers, true }, { Engine.Physics.AllLayers, false }, { 1 << 3, true } };

    [Theory]
    [MemberData(nameof(RayQueries))]
    public void Rays_meet_a_moving_trigger_as_they_meet_it_once_it_stands_still(int layerMask, bool hitTriggers)
    {
        using var scene = new PhysicsScene();
        // Five moves bring the gate to z = 4.25, its front at 3.75, ahead of the post's at 4.45
        // and the wall's at 7.75. The ray at x = -0.45 crosses all three, the one at 0.7 only the
        // wall.
        var gate = scene.Box("Gate", new Vector3(0, 0, 6), trigger: true, layer: 3);
        scene.Box("Wall", new Vector3(0.3f, 0, 8), new Vector3(3, 3, 0.5f), layer: 3);
        scene.Box("Post", new Vector3(-0.4f, 0, 4.6f), new Vector3(0.3f, 3, 0.3f));
        gate.GameObject.AddComponent<Slider>().StepsLeft = 5;
        scene.Steps(5);
        Assert.Equal(1, scene.Physics.LooseTriggerCount);

        var moving = CastAll(scene, layerMask, hitTriggers);
        scene.Steps(30);
        Assert.Equal(0, scene.Physics.LooseTriggerCount);
        var still = CastAll(scene, layerMask, hitTriggers);

        Assert.Equal(still, moving);
        // Equal lists could both lack the gate, so its presence is checked against the query.
        Assert.Equal(hitTriggers, moving.Any(line => line.Contains("Gate")));
    }

    // Rays along z at several heights and offsets, the nearest hit and every hit of each.
    static List<string> CastAll(PhysicsScene scene, int layerMask, bool hitTriggers)
    {
        var lines = new List<string>();
        var hits = new List<RaycastHit>();
        foreach (var x in new[] { -0.45f, -0.2f, 0, 0.35f, 0.7f })
        {
            var ray = PhysicsScene.RayAlongZ(x, 0.1f);
            lines.Add(scene.Physics.Raycast(ray, out var hit, 20, layerMask, hitTriggers) ? $"{x}: {hit.Collider.Name} {hit.Distance} {hit.Normal}" : $"{x}: none");
            scene.Physics.RaycastAll(ray, hits, 20, layerMask, hitTriggers);
            // Hits are joined in the order they were returned, so a different order fails the
            // comparison too.
            lines.Add($"{x}: " + string.Join(", ", hits.Select(h => $"{h.Collider.Name} {h.Distance}")));
        }
        return lines;
    }

    public static TheoryData<string> Changes => new() { "turns solid", "is disabled", "is scaled", "is destroyed" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_moving_trigger_that_changes_goes_back_into_the_tree_and_plays_on(string change)
    {
        using var scene = new PhysicsScene();
        var gate = scene.Box("Gate", new Vector3(0, 0, 1), new Vector3(2, 0.5f, 2), trigger: true);
        var ball = scene.Object("Ball", new Vector3(0, 3, 0)).AddComponent<SphereCollider>();
        ball.Radius = 0.25f;
        var ballBody = ball.GameObject.AddComponent<Rigidbody>();
        var ballLog = ball.GameObject.AddComponent<TriggerLog>();
        // One of the four moves is left when the change comes. The gate ends at z = -0.4 and
        // reaches from -1.4 to 0.6, still under the ball at z = 0.
        gate.GameObject.AddComponent<Slider>().StepsLeft = 4;
        scene.Steps(3);
        Assert.Equal(1, scene.Physics.LooseTriggerCount);

        switch (change)
        {
            case "turns solid": gate.IsTrigger = false; break;
            case "is disabled": gate.Enabled = false; break;
            case "is scaled": gate.Transform.LocalScale = new Vector3(2, 1, 2); break;
            case "is destroyed": EngineObject.DestroyImmediate(gate.GameObject); break;
        }
        scene.Steps(80);

        Assert.Equal(0, scene.Physics.LooseTriggerCount);
        float y = ballBody.Transform.Position.Y;
        // A solid gate has its top at 0.25 and the ball's radius is 0.25, so it rests at 0.5.
        // Otherwise nothing stops its fall.
        if (change == "turns solid") Assert.InRange(y, 0.4f, 0.6f);
        else Assert.True(y < -1, $"ball at {y}");
        bool metGate = ballLog.Take().Any(line => line.Contains("Gate"));
        // Only the scaled gate is still an active trigger when the ball arrives; a solid one stops
        // the ball without a trigger report.
        Assert.Equal(change == "is scaled", metGate);
    }
}
