using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Ramplight.Engine;

/// <summary>
/// Lets the simulation make, once per process, the working storage it otherwise makes at the first contact of each
/// kind: a throwaway world drops boxes, balls and hulls onto each other and onto the ground for a few steps.
/// </summary>
internal static class SimulationWarmup
{
    static int done;

    /// <summary>Runs the throwaway world the first time it is called; later calls do nothing. A failure is logged and costs only the head start.</summary>
    public static void Once(Log log)
    {
        if (Interlocked.Exchange(ref done, 1) != 0) return;
        try
        {
            Run();
        }
        catch (Exception e)
        {
            log.Warning($"The physics warm-up failed, so the first contacts in play make their own storage: {e.Message}");
        }
    }

    static void Run()
    {
        using var scratch = new JWorld { SolveMode = Jitter2.SolveMode.Deterministic };
        var ground = scratch.CreateRigidBody();
        ground.AddShape(new BoxShape(20, 1, 20));
        ground.MotionType = MotionType.Static;
        ground.Position = new JVector(0, -0.5f, 0);
        Span<JVector> corners = stackalloc JVector[8];
        for (int i = 0; i < 8; i++) corners[i] = new JVector((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
        for (int i = 0; i < 6; i++)
        {
            var body = scratch.CreateRigidBody();
            RigidBodyShape shape = (i % 3) switch
            {
                0 => new BoxShape(1),
                1 => new SphereShape(0.5f),
                _ => new PointCloudShape(corners),
            };
            body.AddShape(shape);
            // Deep in the ground and in each other, so both the shallow and the deep contact tests run.
            body.Position = new JVector(0.4f * (i % 2), 0.1f + 0.6f * i, 0.3f * (i % 3));
        }
        var corner = scratch.CreateRigidBody();
        corner.AddShape(new TransformedShape(new BoxShape(1), new JVector(0, 0.5f, 0)));
        corner.MotionType = MotionType.Static;
        corner.Position = new JVector(-8, 0, 0);
        for (int i = 0; i < 2; i++)
        {
            var apart = scratch.CreateRigidBody();
            apart.AddShape(i == 0 ? new SphereShape(0.5f) : new PointCloudShape(corners));
            apart.Position = new JVector(-8 + 0.95f * (i == 0 ? 1 : -1), 1.95f, 0.95f);
            apart.AffectedByGravity = false;
        }
        for (int i = 0; i < 30; i++) scratch.Step(1f / 50f, false);
    }
}
