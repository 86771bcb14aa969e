using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ramplight.Engine;

namespace Ramplight.Bench;

/// <summary>
/// A step the simulation takes itself while a single box slides over a floor: the cost every real step pays whatever
/// the scene, as in the collection ramp, where some gem of the jar's pile is always awake.
/// </summary>
[MemoryDiagnoser]
public class RealStepBenchmarks
{
    World world = null!;
    PhysicsWorld physics = null!;
    Rigidbody slider = null!;
    int step;

    [GlobalSetup]
    public void Setup()
    {
        world = BenchWorld.New();
        physics = Physics.Of(world);
        var floor = new GameObject(world, "Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(1000, 1, 1000);
        var box = new GameObject(world, "Slider");
        box.Transform.Position = new Vector3(0, 0.5f, 0);
        box.AddComponent<BoxCollider>();
        slider = box.AddComponent<Rigidbody>();
        long before = physics.SimulatedSteps;
        for (int i = 0; i < 100; i++) StepWhileOneBoxSlides();
        if (physics.SimulatedSteps - before != 100) throw new InvalidOperationException("The sliding box's steps were not all simulated.");
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void StepWhileOneBoxSlides()
    {
        // Pushed along again each step, to and fro, the box never comes to rest nor leaves the floor.
        float along = (step++ / 200 & 1) == 0 ? 1f : -1f;
        slider.Velocity = new Vector3(along, slider.Velocity.Y, 0f);
        physics.Step(0.02f);
    }
}
