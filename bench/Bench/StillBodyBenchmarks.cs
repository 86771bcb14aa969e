using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ramplight.Engine;

namespace Ramplight.Bench;

/// <summary>
/// A physics step beside eight still kinematic boxes with triggers, as the treasure box's parts stand, among a row of
/// static gates, while a trigger-only runner goes up and down the row past them.
/// </summary>
[MemoryDiagnoser]
public class StillBodyBenchmarks
{
    World world = null!;
    PhysicsWorld physics = null!;
    Rigidbody runner = null!;
    int step;

    [GlobalSetup]
    public void Setup()
    {
        world = BenchWorld.New();
        physics = Physics.Of(world);
        for (int i = 0; i < 20; i++)
        {
            var gate = new GameObject(world, "Gate");
            gate.Transform.Position = new Vector3(0, 0.5f, i * 3f);
            var box = gate.AddComponent<BoxCollider>();
            box.Size = new Vector3(4, 1, 0.5f);
            box.IsTrigger = true;
        }
        for (int i = 0; i < 8; i++)
        {
            var part = new GameObject(world, "Part");
            part.Transform.Position = new Vector3(3 + i % 2 * 0.6f, 0.5f, 30 + i / 2 * 0.6f);
            part.AddComponent<BoxCollider>().IsTrigger = i % 2 == 0;
            part.AddComponent<Rigidbody>().IsKinematic = true;
        }
        var runnerObject = new GameObject(world, "Runner");
        runnerObject.Transform.Position = new Vector3(0, 0.5f, 0);
        runnerObject.AddComponent<BoxCollider>().IsTrigger = true;
        runner = runnerObject.AddComponent<Rigidbody>();
        runner.UseGravity = false;
        runner.FreezeRotation = true;
        physics.Step(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void StepBesideEightStillKinematicBoxesWhileARunnerPasses()
    {
        step = (step + 1) % 600;
        runner.Velocity = new Vector3(0, 0, step < 300 ? 10f : -10f);
        physics.Step(0.02f);
    }
}
