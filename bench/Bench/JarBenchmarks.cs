/*
 * Compares physics steps over two piles built by the same Jar method, each in its own world. Jar
 * settles the gems, optionally strips their bodies, then adds the falling gem last. Both
 * benchmarks go through Step, which advances one world and periodically lifts its falling gem back
 * to the drop point.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ramplight.Engine;

namespace Ramplight.Bench;

/// <summary>
/// A physics step in the jar while one gem keeps falling onto a pile of 30 settled gems: with the pile's gems still
/// bodies, and with them parked as static colliders, as the jar leaves a gem that has lain still.
/// </summary>
[MemoryDiagnoser]
public class JarBenchmarks
{
    /// <summary>
    /// At 0.02 s a step, 50 steps give each fall one simulated second.
    /// </summary>
    const int DropEvery = 50;

    World liveWorld = null!;
    PhysicsWorld livePhysics = null!;
    Rigidbody liveFalling = null!;
    World parkedWorld = null!;
    PhysicsWorld parkedPhysics = null!;
    Rigidbody parkedFalling = null!;
    int step;

    static (World world, PhysicsWorld physics, Rigidbody falling) Jar(bool parked)
    {
        var world = new World();
        world.Scenes.Add("Bench", _ => { });
        world.Begin();
        var physics = Physics.Of(world);
        var floor = new GameObject(world, "Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);
        var pile = new List<Rigidbody>();
        // Three gems to a layer, with odd layers shifted 0.2 in z: i = 10 starts at (0, 1.35,
        // 0.2).
        for (int i = 0; i < 30; i++) pile.Add(Gem(world, new Vector3(i % 3 * 0.4f - 0.4f, 0.3f + i / 3 * 0.35f, i / 3 % 2 * 0.2f)));
        // Six simulated seconds let the pile settle before parking, which would otherwise fix gems
        // in mid-fall.
        for (int i = 0; i < 300; i++) physics.Step(0.02f);
        // Only the Rigidbody component is destroyed, so each gem's object and convex collider stay
        // in place as an obstacle. The falling gem is created afterwards and keeps its body.
        if (parked)
            foreach (var body in pile) EngineObject.DestroyImmediate(body);
        return (world, physics, Gem(world, DropPoint));
    }

    /// <summary>
    /// Above the highest starting gem centre, 0.3 + 9 * 0.35 = 3.45.
    /// </summary>
    static readonly Vector3 DropPoint = new(0.1f, 4f, 0.1f);

    static Rigidbody Gem(World world, Vector3 at)
    {
        var gem = new GameObject(world, "Gem");
        gem.Transform.Position = at;
        gem.Transform.LocalScale = new Vector3(0.3f);
        var hull = gem.AddComponent<MeshCollider>();
        hull.Convex = true;
        hull.SharedMesh = PrimitiveMeshes.Box;
        return gem.AddComponent<Rigidbody>();
    }

    [GlobalSetup]
    public void Setup()
    {
        (liveWorld, livePhysics, liveFalling) = Jar(parked: false);
        (parkedWorld, parkedPhysics, parkedFalling) = Jar(parked: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        liveWorld.Dispose();
        parkedWorld.Dispose();
    }

    static void Step(PhysicsWorld physics, Rigidbody falling, int step)
    {
        // The callers' counter starts at 0, so the first call also places the gem. Velocity is
        // cleared so that speed from the last fall does not carry into the next.
        if (step % DropEvery == 0)
        {
            falling.Transform.Position = DropPoint;
            falling.Velocity = Vector3.Zero;
        }
        physics.Step(0.02f);
    }

    [Benchmark(Baseline = true)]
    public void StepAsAGemFallsOntoALivePileOf30() => Step(livePhysics, liveFalling, step++);

    [Benchmark]
    public void StepAsAGemFallsOntoAParkedPileOf30() => Step(parkedPhysics, parkedFalling, step++);
}
