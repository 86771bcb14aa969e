/*
 * Plays scripted scenes twice, with and without a jointed box 500 units off, and compares what the
 * two runs recorded. Play builds the scene for a case name, then at each step drives and changes
 * it, advances it once and writes poses and trigger lines into a Run. The theory demands equal
 * records, then checks the simulated step counts, since two runs that were both simulated would
 * agree and prove nothing. Case names are compared as text in Play and in the theory, so their
 * spellings must match. A separate fact flies one piece at a wall, without a second run.
 */
using System.Numerics;

namespace Ramplight.Engine.Tests.Physics;

/// <summary>
/// Steps in which every moving solid body flies free, far from any other solid shape, are done without the simulation;
/// they must give bit for bit what the simulation gives. A body held by a joint far away keeps the simulation stepping,
/// so each case runs once with it and once without, and the poses and trigger reports of both runs are compared exactly.
/// </summary>
public class FreeFlightTests
{
    /// <summary>
    /// A name that Play's switch doesn't know would add no bodies, and the two empty pose lists
    /// would compare as equal.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "spinning piece lands",
        "pieces cross a trigger gate",
        "piece beside a moving tool and a runner",
        "piece joins and another rests mid-flight",
        "piece without drag tumbles past a stone",
        "piece leaves and the next takes its body",
    };

    const int StepCount = 150;

    sealed class Run
    {
        public readonly List<string> Poses = new();
        public readonly List<string> Contacts = new();
        public long SimulatedSteps;
    }

    static Rigidbody Piece(PhysicsScene scene, string name, Vector3 position, Vector3 velocity, Vector3 spin)
    {
        var rb = scene.Box(name, position, new Vector3(0.3f, 0.2f, 0.25f)).GameObject.AddComponent<Rigidbody>();
        rb.Velocity = velocity;
        rb.AngularVelocity = spin;
        return rb;
    }

    static Run Play(string name, bool heldFarAway)
    {
        using var scene = new PhysicsScene();
        if (heldFarAway)
        {
            // The held box stays out of the list of bodies, so both runs record the same lines and
            // can be compared one by one.
            var held = scene.Box("Held", new Vector3(500, 5, 0)).GameObject.AddComponent<Rigidbody>();
            held.GameObject.AddComponent<BallJoint>().Anchor = new Vector3(0, 1, 0);
        }
        scene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        var bodies = new List<Rigidbody>();
        var logs = new List<TriggerLog>();
        Rigidbody? tool = null;
        switch (name)
        {
            case "spinning piece lands":
                // Ignoring drag, it peaks near 4 + 3² / (2 · 9.81) = 4.46 and meets the floor's
                // top at y = 0 after about 1.25 s, near step 62, so the landing is compared too.
                bodies.Add(Piece(scene, "Piece", new Vector3(0, 4, 0), new Vector3(1, 3, 0.5f), new Vector3(4, -2, 7)));
                break;
            case "pieces cross a trigger gate":
                // The gate spans z = 2.75 to 3.25. At 4 units a second a piece covers 0.08 a step,
                // so its centre is inside from about step 35 to 40, drag ignored, while still
                // above the gate's lower edge at y = 2.
                scene.Box("Gate", new Vector3(0, 4, 3), new Vector3(6, 4, 0.5f), trigger: true);
                for (int i = 0; i < 3; i++)
                    bodies.Add(Piece(scene, "Piece" + i, new Vector3(i - 1, 4, 0), new Vector3(0.5f * (i - 1), 2, 4), new Vector3(i + 1, 3, -2)));
                break;
            case "piece beside a moving tool and a runner":
                tool = scene.KinematicBox("Tool", new Vector3(-6, 1, 0));
                var runner = scene.Box("Runner", new Vector3(6, 1, 0), trigger: true).GameObject.AddComponent<Rigidbody>();
                runner.UseGravity = false;
                runner.FreezeRotation = true;
                runner.Velocity = new Vector3(0, 0, 2);
                bodies.Add(runner);
                bodies.Add(tool);
                bodies.Add(Piece(scene, "Piece", new Vector3(0, 5, 0), new Vector3(0, 2, 0), new Vector3(-3, 5, 1)));
                break;
            case "piece joins and another rests mid-flight":
                bodies.Add(Piece(scene, "First", new Vector3(-2, 6, 0), new Vector3(0, 1, 0), new Vector3(2, 2, 2)));
                break;
            case "piece leaves and the next takes its body":
                bodies.Add(Piece(scene, "First", new Vector3(-2, 8, 0), new Vector3(0, 1, 0), new Vector3(2, 2, 2)));
                bodies.Add(Piece(scene, "Second", new Vector3(2, 8, 0), new Vector3(0, 1, 0), new Vector3(-2, 3, 1)));
                break;
            case "piece without drag tumbles past a stone":
                // The stone's top is at y = 3.25. If the piece keeps its velocity, it is over x =
                // 2 after 1.33 s at y = 3.2 + 0.2 · 1.33 = 3.47, a clearance of 0.22 for its
                // centre, about its own half diagonal.
                scene.Box("Stone", new Vector3(2, 3, 0), new Vector3(0.5f, 0.5f, 0.5f));
                var piece = Piece(scene, "Piece", new Vector3(-2, 3.2f, 0), new Vector3(3, 0.2f, 0), new Vector3(0, 6, 9));
                piece.AngularDrag = 0;
                piece.UseGravity = false;
                bodies.Add(piece);
                break;
        }
        // Only bodies listed by now get a log; pieces that join during the run are compared by
        // their poses alone.
        foreach (var rb in bodies) logs.Add(rb.GameObject.AddComponent<TriggerLog>());

        var run = new Run();
        for (int step = 1; step <= StepCount; step++)
        {
            if (tool != null)
            {
                tool.MovePosition(tool.Transform.Position + new Vector3(0, 0, 0.03f));
                tool.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * 0.04f));
            }
            if (name == "piece joins and another rests mid-flight")
            {
                if (step == 20)
                {
                    // Joining before step 20 is run, it adds pose lines for steps 20 to 150: 131
                    // beside the first piece's 150.
                    bodies.Add(Piece(scene, "Late", new Vector3(2, 6, 0), new Vector3(0, 2, 0), new Vector3(-1, 4, 0)));
                }
                if (step == 40) bodies[0].Sleep();
                if (step == 60) bodies[0].WakeUp();
            }
            if (name == "piece leaves and the next takes its body")
            {
                // The first piece's body is parked as it leaves, while a piece joining keeps the simulation stepping once;
                // the piece thrown later takes the parked body up.
                if (step == 30)
                {
                    bodies.Add(Piece(scene, "Extra", new Vector3(0, 9, 3), new Vector3(0, 1, 0), new Vector3(3, 1, -1)));
                    // The inactive piece keeps its place in the list until step 45, so its pose is
                    // still recorded in between.
                    bodies[0].GameObject.SetActive(false);
                }
                if (step == 45) bodies[0] = Piece(scene, "Next", new Vector3(0, 8, 0), new Vector3(0.5f, 1, 0), new Vector3(1, -3, 2));
            }
            scene.Steps(1);
            foreach (var rb in bodies)
            {
                var p = rb.Transform.Position;
                var q = rb.Transform.Rotation;
                run.Poses.Add($"{step} {rb.Name} {Bits(p.X)} {Bits(p.Y)} {Bits(p.Z)} {Bits(q.X)} {Bits(q.Y)} {Bits(q.Z)} {Bits(q.W)}");
            }
            foreach (var log in logs)
                foreach (var line in log.Take()) run.Contacts.Add($"{step} {line}");
        }
        run.SimulatedSteps = scene.Physics.SimulatedSteps;
        return run;
    }

    /// <summary>
    /// Comparing bits is stricter than comparing floats: 0f and -0f are equal as floats, but their
    /// bits differ.
    /// </summary>
    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pieces_flying_free_move_and_report_triggers_bit_for_bit_as_the_simulation_moves_them(string name)
    {
        var free = Play(name, heldFarAway: false);
        var simulated = Play(name, heldFarAway: true);

        Assert.Equal(simulated.Poses.Count, free.Poses.Count);
        for (int i = 0; i < free.Poses.Count; i++) Assert.Equal(simulated.Poses[i], free.Poses[i]);
        Assert.Equal(simulated.Contacts, free.Contacts);
        // Two empty trigger logs would also be equal, so this proves that a piece crossed the
        // gate.
        if (name == "pieces cross a trigger gate") Assert.Contains(free.Contacts, c => c.EndsWith("Exit Gate"));
        // The held body kept the simulation stepping throughout; without it a good part of the flight was flown free.
        Assert.Equal(StepCount, simulated.SimulatedSteps);
        // At most 120 of the 150 steps may be simulated, so at least 30 must have been flown free.
        Assert.InRange(free.SimulatedSteps, 1, StepCount - 30);
    }

    [Fact]
    public void A_piece_flying_at_a_solid_shape_is_simulated_when_it_comes_near_and_bounces_off()
    {
        using var scene = new PhysicsScene();
        scene.Box("Wall", new Vector3(3, 2, 0), new Vector3(0.5f, 4, 4));
        var piece = Piece(scene, "Piece", new Vector3(0, 2, 0), new Vector3(6, 0, 0), new Vector3(0, 0, 3));
        piece.UseGravity = false;
        // The wall's near face is at x = 3 - 0.25 = 2.75. Turning about z, the piece reaches 0.1
        // to 0.18 ahead of its centre, so it should touch with the centre between 2.57 and 2.65.
        // At 0.12 a step the furthest recorded position can fall short of that, hence the lower
        // bound of 2.4.
        float furthest = 0;
        for (int step = 0; step < 60; step++)
        {
            scene.Steps(1);
            furthest = MathF.Max(furthest, piece.Transform.Position.X);
        }
        // It never passed into the wall and came back off it.
        Assert.InRange(furthest, 2.4f, 2.75f);
        Assert.True(piece.Velocity.X < 0, $"velocity {piece.Velocity}");
    }
}
