using System.Numerics;
using Ramplight.TestSupport;

namespace Ramplight.Engine.Tests.Physics;

public class TriggerContactTests
{
    /// <summary>Moves its kinematic body 0.35 along z each physics step, by the body's move or by the transform.</summary>
    sealed class Mover : Behaviour
    {
        public bool ByTransform;

        protected internal override void FixedUpdate()
        {
            var next = Transform.Position + new Vector3(0, 0, 0.35f);
            if (ByTransform) Transform.Position = next;
            else GetComponent<Rigidbody>()!.MovePosition(next);
        }
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void A_kinematic_body_moved_through_a_trigger_enters_once_stays_each_step_and_exits_once(bool byTransform, bool triggerOnMover, bool gateOnBody)
    {
        using var scene = new PhysicsScene();
        var gate = scene.Box("Gate", new Vector3(0, 0, 5), trigger: !triggerOnMover);
        if (gateOnBody) gate.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        var gateLog = gate.GameObject.AddComponent<TriggerLog>();
        var mover = scene.KinematicBox("Mover", Vector3.Zero, trigger: triggerOnMover);
        mover.GameObject.AddComponent<Mover>().ByTransform = byTransform;
        var moverLog = mover.GameObject.AddComponent<TriggerLog>();

        var lines = TriggerLog.Record(scene, 22, gateLog, moverLog);

        // After step k the mover's centre is at z = 0.35 k: the unit boxes overlap for k = 12 (4.2) to 17 (5.95).
        var expected = new List<string> { "12 Gate: Enter Mover", "12 Mover: Enter Gate" };
        for (int step = 13; step <= 17; step++) expected.AddRange(new[] { $"{step} Gate: Stay Mover", $"{step} Mover: Stay Gate" });
        expected.AddRange(new[] { "18 Gate: Exit Mover", "18 Mover: Exit Gate" });
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void Colliders_without_a_rigid_body_never_touch_even_when_one_is_moved_through_the_other()
    {
        using var scene = new PhysicsScene();
        var trigger = scene.Box("Trigger", Vector3.Zero, trigger: true);
        var log = trigger.GameObject.AddComponent<TriggerLog>();
        var wall = scene.Box("Wall", new Vector3(0.5f, 0, 0));
        var wallLog = wall.GameObject.AddComponent<TriggerLog>();

        var lines = TriggerLog.Record(scene, 3, log, wallLog);
        for (int i = 0; i < 5; i++)
        {
            wall.Transform.Position -= new Vector3(0.3f, 0, 0);
            lines.AddRange(TriggerLog.Record(scene, 1, log, wallLog));
        }

        Assert.Empty(lines);
    }

    public static TheoryData<string> WaysToLeave => new() { "disable trigger", "disable mover's collider", "deactivate mover", "destroy trigger" };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void A_collider_that_leaves_the_simulation_during_a_contact_reports_one_exit_and_nothing_more(string way)
    {
        using var scene = new PhysicsScene();
        var trigger = scene.Box("Trigger", Vector3.Zero, trigger: true);
        var triggerLog = trigger.GameObject.AddComponent<TriggerLog>();
        var mover = scene.KinematicBox("Mover", new Vector3(0.2f, 0, 0));
        var moverLog = mover.GameObject.AddComponent<TriggerLog>();
        Assert.Equal(new[] { "1 Trigger: Enter Mover", "1 Mover: Enter Trigger", "2 Trigger: Stay Mover", "2 Mover: Stay Trigger" },
            TriggerLog.Record(scene, 2, triggerLog, moverLog));

        switch (way)
        {
            case "disable trigger": trigger.Enabled = false; break;
            case "disable mover's collider": mover.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "deactivate mover": mover.GameObject.SetActive(false); break;
            case "destroy trigger": EngineObject.DestroyImmediate(trigger); break;
        }
        var after = TriggerLog.Record(scene, 3, triggerLog, moverLog);

        // Both objects hear of the exit while they are still active; a deactivated object hears nothing.
        var expected = way == "deactivate mover"
            ? new[] { "1 Trigger: Exit Mover" }
            : new[] { "1 Trigger: Exit Mover", "1 Mover: Exit Trigger" };
        Assert.Equal(expected, after);
    }

    [Fact]
    public void A_disabled_collider_that_is_enabled_again_enters_again()
    {
        using var scene = new PhysicsScene();
        var trigger = scene.Box("Trigger", Vector3.Zero, trigger: true);
        var log = trigger.GameObject.AddComponent<TriggerLog>();
        scene.KinematicBox("Mover", Vector3.Zero);
        scene.Steps(2);
        trigger.Enabled = false;
        scene.Steps(2);
        log.Take();

        trigger.Enabled = true;

        Assert.Equal(new[] { "1 Trigger: Enter Mover", "2 Trigger: Stay Mover" }, TriggerLog.Record(scene, 2, log));
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_have_no_trigger_contact_until_set_back()
    {
        using var scene = new PhysicsScene();
        scene.Physics.IgnoreLayerCollision(8, 9);
        var trigger = scene.Box("Trigger", Vector3.Zero, trigger: true, layer: 8);
        var log = trigger.GameObject.AddComponent<TriggerLog>();
        scene.KinematicBox("Mover", Vector3.Zero, layer: 9);
        scene.KinematicBox("Other", new Vector3(0, 0.5f, 0), layer: 10);

        Assert.Equal(new[] { "1 Trigger: Enter Other" }, TriggerLog.Record(scene, 1, log));
        Assert.True(scene.Physics.GetIgnoreLayerCollision(9, 8));

        scene.Physics.IgnoreLayerCollision(9, 8, false);

        Assert.Equal(new[] { "1 Trigger: Enter Mover", "1 Trigger: Stay Other" }, TriggerLog.Record(scene, 1, log).OrderBy(l => l));
    }

    [Fact]
    public void A_collider_on_a_child_of_a_body_reports_to_its_own_object_and_to_the_body()
    {
        using var scene = new PhysicsScene();
        scene.Box("Gate", Vector3.Zero, trigger: true);
        var runner = scene.Object("Runner", new Vector3(0.3f, 0, 0));
        runner.AddComponent<Rigidbody>().IsKinematic = true;
        var runnerLog = runner.AddComponent<TriggerLog>();
        var footObject = scene.Object("Foot", new Vector3(0.3f, 0, 0));
        footObject.Transform.SetParent(runner.Transform);
        var foot = footObject.AddComponent<BoxCollider>();
        var footLog = footObject.AddComponent<TriggerLog>();

        Assert.Same(runner.GetComponent<Rigidbody>(), foot.AttachedRigidbody);
        Assert.Equal(new[] { "1 Runner: Enter Gate", "1 Foot: Enter Gate" }, TriggerLog.Record(scene, 1, runnerLog, footLog));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_collider_of_a_body_with_several_meets_only_what_its_own_shape_overlaps(bool bodyMoves)
    {
        using var scene = new PhysicsScene();
        // A solid hull and a trigger sensor ahead of it, on one body; a gate only the hull reaches, a probe on another body
        // only the sensor reaches, and a solid ball dropped through the sensor, which a trigger must not hold up.
        var gateLog = scene.Box("Gate", new Vector3(0, 0, -0.8f), new Vector3(2, 2, 0.2f), trigger: true).GameObject.AddComponent<TriggerLog>();
        var body = scene.Object("Body", Vector3.Zero);
        body.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1.8f);
        var rb = body.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var sensorObject = scene.Object("Sensor", new Vector3(0, 0, 1.4f));
        sensorObject.Transform.SetParent(body.Transform);
        var sensor = sensorObject.AddComponent<BoxCollider>();
        sensor.Size = new Vector3(0.5f, 0.5f, 0.5f);
        sensor.IsTrigger = true;
        var probe = scene.KinematicBox("Probe", new Vector3(0, 0, 1.8f), trigger: true);
        var probeLog = probe.GameObject.AddComponent<TriggerLog>();
        var ball = scene.Object("Ball", new Vector3(0, 0.6f, 1.4f)).AddComponent<SphereCollider>();
        ball.Radius = 0.1f;
        var ballBody = ball.GameObject.AddComponent<Rigidbody>();

        var lines = new List<string>();
        for (int step = 1; step <= 3; step++)
        {
            if (bodyMoves) rb.MovePosition(rb.Transform.Position + new Vector3(0.01f, 0, 0));
            scene.Steps(1);
            lines.AddRange(gateLog.Take());
            lines.AddRange(probeLog.Take().Where(l => !l.Contains("Ball")));
        }
        scene.Steps(30);

        Assert.Equal(new[] { "Gate: Enter Body", "Probe: Enter Sensor", "Gate: Stay Body", "Probe: Stay Sensor", "Gate: Stay Body", "Probe: Stay Sensor" }, lines);
        Assert.True(ballBody.Transform.Position.Y < -1, $"ball at {ballBody.Transform.Position.Y}");
    }

    /// <summary>Where triggers T0..T4, made in that order, stand along x (in steps of 1.5), as a moving or a resting body meets them.</summary>
    public static TheoryData<float[], bool> Layouts
    {
        get
        {
            var data = new TheoryData<float[], bool>();
            float[][] layouts = [[0, 1, 2, 3, 4], [4, 3, 2, 1, 0], [2, 0, 4, 1, 3], [1, 3, 0, 4, 2], [3, 4, 1, 2, 0]];
            foreach (var places in layouts)
            {
                data.Add(places, false);
                data.Add(places, true);
            }
            return data;
        }
    }

    // The tree of bounds the contacts are searched in is laid out by where things stand and, in play, by an order that
    // differs from one process to the next: the hooks must not follow it.
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Contacts_begun_in_one_step_are_reported_in_the_order_the_triggers_were_made_wherever_they_stand(float[] places, bool resting)
    {
        using var scene = new PhysicsScene();
        for (int i = 0; i < places.Length; i++) scene.Box("T" + i, new Vector3(places[i] * 1.5f, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        // A wide box clear of them all, laid over all of them at once.
        var (rb, log) = PickerLaidOver(scene, 3, 8, trigger: false, resting);

        var lines = TriggerLog.Record(scene, 1, log);

        Assert.Equal(resting, rb.IsSleeping);
        Assert.Equal(new[] { "1 Picker: Enter T0", "1 Picker: Enter T1", "1 Picker: Enter T2", "1 Picker: Enter T3", "1 Picker: Enter T4" }, lines);
    }

    // Made in the order A..F; each entry is its place along x (in steps of 1.5), whether it is a trigger, and whether it
    // is on the layer the picker ignores.
    static readonly (string Name, float Place, bool Trigger, bool Ignored)[] MixedRow =
        [("A", 3, false, false), ("B", 0, true, true), ("C", 5, true, false), ("D", 1, false, false), ("E", 2, true, false), ("F", 4, false, true)];

    // Solid neighbours and ignored layers stand among the triggers: leaving them out must not change the order of the rest.
    [Theory]
    [InlineData(true, false, "A C D E")]
    [InlineData(false, false, "C E")]
    [InlineData(true, true, "A C D E")]
    [InlineData(false, true, "C E")]
    public void Contacts_among_solid_and_ignored_neighbours_come_in_the_order_they_were_made(bool pickerIsTrigger, bool resting, string expected)
    {
        using var scene = new PhysicsScene();
        scene.Physics.IgnoreLayerCollision(0, 5);
        foreach (var (name, place, trigger, ignored) in MixedRow)
            scene.Box(name, new Vector3(place * 1.5f, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), trigger, ignored ? 5 : 0);
        var (rb, log) = PickerLaidOver(scene, 3.75f, 9.5f, pickerIsTrigger, resting);

        var lines = TriggerLog.Record(scene, 1, log);

        Assert.Equal(resting, rb.IsSleeping);
        Assert.Equal(expected.Split(' ').Select(n => "1 Picker: Enter " + n), lines);
    }

    /// <summary>
    /// A box <paramref name="width"/> wide, made 5 above the row centred at <paramref name="x"/>, left two steps (and put to
    /// rest when <paramref name="resting"/>, kinematic otherwise), then laid over the row in one move.
    /// </summary>
    static (Rigidbody Body, TriggerLog Log) PickerLaidOver(PhysicsScene scene, float x, float width, bool trigger, bool resting)
    {
        var picker = scene.Box("Picker", new Vector3(x, 5, 0), new Vector3(width, 1, 1), trigger: trigger);
        var rb = picker.GameObject.AddComponent<Rigidbody>();
        rb.IsKinematic = !resting;
        rb.UseGravity = false;
        var log = picker.GameObject.AddComponent<TriggerLog>();
        scene.Steps(2);
        if (resting) rb.Sleep();
        picker.Transform.Position = new Vector3(x, 0, 0);
        return (rb, log);
    }

    [Fact]
    public void Physics_steps_with_moving_trigger_contacts_allocate_nothing_once_warm()
    {
        using var scene = new PhysicsScene();
        for (int i = 0; i < 100; i++) scene.Box("T" + i, new Vector3(i * 2, 0, 0), trigger: true);
        var movers = new List<Rigidbody>();
        for (int i = 0; i < 20; i++) movers.Add(scene.KinematicBox("M" + i, new Vector3(i * 10, 0, 0)));
        int step = 0;
        void Advance(int steps)
        {
            for (int s = 0; s < steps; s++, step++)
            {
                // Back and forth across several triggers, so contacts begin and end all the time.
                var delta = new Vector3(MathF.Sin(step * 0.05f) * 0.3f, 0, 0);
                foreach (var m in movers) m.MovePosition(m.Transform.Position + delta);
                scene.Physics.Step(PhysicsScene.Step);
            }
        }
        Advance(300);

        SteadyAllocation.AssertNone(() => Advance(200));
    }
}
