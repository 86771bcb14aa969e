using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ramplight.Engine;

namespace Ramplight.Bench;

/// <summary>
/// A physics step in which thirty kinematic runners sweep back and forth over a dense course of solid pieces with
/// trigger pickups among them, as a runner's crowd crosses gates and gems: the trigger report queries around every runner and
/// meets mostly solid neighbours.
/// </summary>
[MemoryDiagnoser]
public class TriggerReportBenchmarks
{
    World world = null!;
    PhysicsWorld physics = null!;
    readonly List<Rigidbody> runners = new();
    int step;

    [GlobalSetup]
    public void Setup()
    {
        world = BenchWorld.New();
        physics = Physics.Of(world);
        for (int i = 0; i < 800; i++)
        {
            var piece = new GameObject(world, i % 4 == 0 ? "Pickup" : "Piece");
            piece.Transform.Position = new Vector3((i % 20 - 9.5f) * 0.5f, 0, i / 20 * 0.5f);
            var box = piece.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.45f, 0.45f, 0.45f);
            box.IsTrigger = i % 4 == 0;
        }
        for (int i = 0; i < 30; i++)
        {
            var runner = new GameObject(world, "Runner");
            runner.Transform.Position = new Vector3(i % 10 - 4.5f, 0.6f, i / 10 * 6f);
            runner.AddComponent<SphereCollider>().Radius = 0.9f;
            var rb = runner.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.UseGravity = false;
            runners.Add(rb);
        }
        for (int i = 0; i < 300; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void StepRunnersOverACourseWithPickups() => Step();

    void Step()
    {
        step = (step + 1) % 400;
        var shift = new Vector3(0, 0, step < 200 ? 0.04f : -0.04f);
        for (int i = 0; i < runners.Count; i++) runners[i].MovePosition(runners[i].Transform.Position + shift);
        physics.Step(0.02f);
    }
}
