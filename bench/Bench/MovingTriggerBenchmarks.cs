using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ramplight.Engine;

namespace Ramplight.Bench;

/// <summary>
/// A physics step over a course of still solid pieces on which sixty static trigger pickups hop every step, as gems
/// bounce along a ramp, while ten kinematic runners with trigger spheres sweep over them: each hop re-syncs a static
/// collider in the tree, and the trigger report queries around every runner.
/// </summary>
[MemoryDiagnoser]
public class MovingTriggerBenchmarks
{
    World world = null!;
    PhysicsWorld physics = null!;
    readonly List<Transform> pickups = new();
    readonly List<Rigidbody> runners = new();
    int step;

    [GlobalSetup]
    public void Setup()
    {
        world = BenchWorld.New();
        physics = Physics.Of(world);
        for (int i = 0; i < 400; i++)
        {
            var piece = new GameObject(world, "Piece");
            piece.Transform.Position = new Vector3((i % 10 - 4.5f) * 1f, 0, i / 10 * 1f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.95f, 0.2f, 0.95f);
        }
        for (int i = 0; i < 60; i++)
        {
            var pickup = new GameObject(world, "Pickup");
            pickup.Transform.Position = new Vector3((i % 6 - 2.5f) * 1.5f, 0.5f, i / 6 * 4f);
            var box = pickup.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.4f, 0.4f, 0.4f);
            box.IsTrigger = true;
            pickups.Add(pickup.Transform);
        }
        for (int i = 0; i < 10; i++)
        {
            var runner = new GameObject(world, "Runner");
            runner.Transform.Position = new Vector3(i % 5 - 2f, 0.6f, i / 5 * 10f);
            var sphere = runner.AddComponent<SphereCollider>();
            sphere.Radius = 0.5f;
            sphere.IsTrigger = true;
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
    public void StepRunnersOverHoppingPickups() => Step();

    void Step()
    {
        step = (step + 1) % 400;
        float hop = step % 50 < 25 ? 0.02f : -0.02f;
        for (int i = 0; i < pickups.Count; i++) pickups[i].Position += new Vector3(0, i % 2 == 0 ? hop : -hop, 0);
        var shift = new Vector3(0, 0, step < 200 ? 0.08f : -0.08f);
        for (int i = 0; i < runners.Count; i++) runners[i].MovePosition(runners[i].Transform.Position + shift);
        physics.Step(0.02f);
    }
}
