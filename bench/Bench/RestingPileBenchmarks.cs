using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ramplight.Engine;

namespace Ramplight.Bench;

/// <summary>
/// A physics step over forty resting boxes inside a static trigger, as gems lie in a jar, and ten awake boxes drifting on
/// their own velocity, while a row of static pieces far off moves every step, as a belt's gems ride a collector.
/// </summary>
[MemoryDiagnoser]
public class RestingPileBenchmarks
{
    World world = null!;
    PhysicsWorld physics = null!;
    readonly List<Transform> belt = new();
    int step;

    [GlobalSetup]
    public void Setup()
    {
        world = BenchWorld.New();
        physics = Physics.Of(world);
        var jar = new GameObject(world, "Jar");
        jar.Transform.Position = new Vector3(0, 2, 0);
        var zone = jar.AddComponent<BoxCollider>();
        zone.Size = new Vector3(6, 4, 6);
        zone.IsTrigger = true;
        var resting = new List<Rigidbody>();
        for (int i = 0; i < 50; i++)
        {
            var box = new GameObject(world, i < 40 ? "Resting" : "Drifting");
            box.Transform.Position = i < 40 ? new Vector3(i % 5 - 2, 0.5f + i / 10, i / 5 % 2 * 1.5f - 0.75f) : new Vector3(20 + (i - 40) * 2f, 5, 0);
            box.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
            var rb = box.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            if (i < 40) resting.Add(rb);
            else rb.Velocity = new Vector3(0, 0, 0.5f);
        }
        for (int i = 0; i < 10; i++)
        {
            var piece = new GameObject(world, "Belt");
            piece.Transform.Position = new Vector3(-30, 0.5f, i * 1.2f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            belt.Add(piece.Transform);
        }
        physics.Step(0.02f);
        for (int i = 0; i < resting.Count; i++) resting[i].Sleep();
        physics.Step(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void StepOverARestingPileWhileABeltMoves()
    {
        step = (step + 1) % 500;
        var shift = new Vector3(0, 0, step < 250 ? 0.02f : -0.02f);
        for (int i = 0; i < belt.Count; i++) belt[i].Position += shift;
        physics.Step(0.02f);
    }
}
