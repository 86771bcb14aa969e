using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ramplight.Engine;

namespace Ramplight.Bench;

/// <summary>
/// A physics step while five pieces of a broken stone spin through the air high above a board of static cells and a
/// trigger-only runner passes: no piece can touch anything, so the step is the pieces' flight alone.
/// </summary>
[MemoryDiagnoser]
public class FlyingPieceBenchmarks
{
    World world = null!;
    PhysicsWorld physics = null!;
    readonly List<Rigidbody> pieces = new();
    Rigidbody runner = null!;
    int step;

    [GlobalSetup]
    public void Setup()
    {
        world = BenchWorld.New();
        physics = Physics.Of(world);
        for (int i = 0; i < 250; i++)
        {
            var cell = new GameObject(world, "Cell");
            cell.Transform.Position = new Vector3(i % 10 * 0.5f - 2.5f, 0, i / 10 * 0.5f);
            cell.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.1f, 0.5f);
        }
        for (int i = 0; i < 5; i++)
        {
            var piece = new GameObject(world, "Piece");
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
            var body = piece.AddComponent<Rigidbody>();
            body.UseGravity = false;
            pieces.Add(body);
        }
        var runnerObject = new GameObject(world, "Runner");
        runnerObject.AddComponent<BoxCollider>().IsTrigger = true;
        runner = runnerObject.AddComponent<Rigidbody>();
        runner.UseGravity = false;
        runner.FreezeRotation = true;
        Launch();
        physics.Step(0.02f);
    }

    // The pieces start again from above the board every few seconds, spinning, so they never leave the board's reach.
    void Launch()
    {
        for (int i = 0; i < pieces.Count; i++)
        {
            pieces[i].Transform.Position = new Vector3(i - 2f, 20f, 5f);
            pieces[i].Velocity = new Vector3(0.3f * (i - 2), 0.5f, 0.2f);
            pieces[i].AngularVelocity = new Vector3(3f, 1f + i, -2f);
        }
        runner.Transform.Position = new Vector3(0, 0.5f, 0);
        runner.Velocity = new Vector3(0, 0, 5f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void StepWhileFivePiecesFlyAboveABoard()
    {
        step = (step + 1) % 250;
        if (step == 0) Launch();
        physics.Step(0.02f);
    }
}
