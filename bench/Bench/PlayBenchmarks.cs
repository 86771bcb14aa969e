using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.Bench;

/// <summary>
/// The costs the play frames are made of: a physics step under a pile of 30 convex mesh bodies (the gems dropped in
/// the jar), the same pile at rest while a trigger-only runner passes a row of static triggers, a step while a 25 × 25 board of static cells pops in by its scale, a frame of 600 idle and 6 live
/// particle systems, and a pooled projectile's enable and disable among 300 components subscribed to the hub's events.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PlayBenchmarks
{
    sealed class Quiet : TavoBehaviour
    {
    }

    World gemWorld = null!;
    PhysicsWorld gemPhysics = null!;
    World restingWorld = null!;
    PhysicsWorld restingPhysics = null!;
    Rigidbody runner = null!;
    int runnerStep;
    World boardWorld = null!;
    PhysicsWorld boardPhysics = null!;
    Transform board = null!;
    int boardStep;
    World stillBoardWorld = null!;
    PhysicsWorld stillBoardPhysics = null!;
    Rigidbody boardRunner = null!;
    int boardRunnerStep;
    World effectsWorld = null!;
    World hubWorld = null!;
    Quiet projectile = null!;

    /// <summary>A floor and 30 convex gems stacked above it, dynamic: the jar's pile before it settles.</summary>
    static List<Rigidbody> PileOfGems(World world)
    {
        var floor = new GameObject(world, "Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);
        var pile = new List<Rigidbody>();
        for (int i = 0; i < 30; i++)
        {
            var gem = new GameObject(world, "Gem");
            gem.Transform.Position = new Vector3(i % 3 * 0.4f - 0.4f, 0.3f + i / 3 * 0.35f, i / 3 % 2 * 0.2f);
            gem.Transform.LocalScale = new Vector3(0.3f);
            var hull = gem.AddComponent<MeshCollider>();
            hull.Convex = true;
            hull.SharedMesh = PrimitiveMeshes.Box;
            pile.Add(gem.AddComponent<Rigidbody>());
        }
        return pile;
    }

    /// <summary>A 25 × 25 board of static box cells under one parent.</summary>
    static Transform BoardOfCells(World world)
    {
        var board = new GameObject(world, "Board").Transform;
        for (int i = 0; i < 25; i++)
            for (int j = 0; j < 25; j++)
            {
                var cell = new GameObject(world, "Cell");
                cell.Transform.SetParent(board, false);
                cell.Transform.LocalPosition = new Vector3(j * 0.4f, 0, i * 0.4f);
                cell.Transform.LocalScale = new Vector3(0.4f);
                cell.AddComponent<BoxCollider>();
            }
        return board;
    }

    /// <summary>A trigger-only runner body without gravity or spin, as the player's runner moves.</summary>
    static Rigidbody TriggerRunner(World world, Vector3 position)
    {
        var runnerObject = new GameObject(world, "Runner");
        runnerObject.Transform.Position = position;
        runnerObject.AddComponent<BoxCollider>().IsTrigger = true;
        var body = runnerObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.FreezeRotation = true;
        return body;
    }

    [GlobalSetup]
    public void Setup()
    {
        gemWorld = BenchWorld.New();
        gemPhysics = Physics.Of(gemWorld);
        PileOfGems(gemWorld);
        // Settled into a pile, as the jar holds them once the run's gems are in.
        for (int i = 0; i < 300; i++) gemPhysics.Step(0.02f);

        restingWorld = BenchWorld.New();
        restingPhysics = Physics.Of(restingWorld);
        var pile = PileOfGems(restingWorld);
        for (int i = 0; i < 20; i++)
        {
            var gate = new GameObject(restingWorld, "Gate");
            gate.Transform.Position = new Vector3(10, 0.5f, i * 3f);
            var box = gate.AddComponent<BoxCollider>();
            box.Size = new Vector3(4, 1, 0.5f);
            box.IsTrigger = true;
        }
        runner = TriggerRunner(restingWorld, new Vector3(10, 0.5f, 0));
        for (int i = 0; i < 300; i++) restingPhysics.Step(0.02f);
        foreach (var gem in pile) gem.Sleep();
        restingPhysics.Step(0.02f);

        boardWorld = BenchWorld.New();
        boardPhysics = Physics.Of(boardWorld);
        board = BoardOfCells(boardWorld);
        boardPhysics.Step(0.02f);

        stillBoardWorld = BenchWorld.New();
        stillBoardPhysics = Physics.Of(stillBoardWorld);
        BoardOfCells(stillBoardWorld);
        boardRunner = TriggerRunner(stillBoardWorld, new Vector3(-3, 0.5f, 0));
        stillBoardPhysics.Step(0.02f);

        effectsWorld = BenchWorld.New();
        for (int i = 0; i < 606; i++)
        {
            // Added enabled, so each starts a cycle on awake; all but every hundredth stop at once and sit idle.
            var system = new GameObject(effectsWorld, "Effect").AddComponent<ParticleSystem>();
            system.Looping = true;
            system.RateOverTime = 60;
            if (i % 100 != 0) system.Stop(clear: true);
        }
        for (int i = 0; i < 120; i++) effectsWorld.Step(1f / 60f);

        hubWorld = BenchWorld.New();
        for (int i = 0; i < 300; i++) new GameObject(hubWorld, "Listener").AddComponent<Quiet>();
        projectile = new GameObject(hubWorld, "Projectile").AddComponent<Quiet>();
        projectile.Enabled = false;
        projectile.Enabled = true;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        gemWorld.Dispose();
        restingWorld.Dispose();
        boardWorld.Dispose();
        stillBoardWorld.Dispose();
        effectsWorld.Dispose();
        hubWorld.Dispose();
    }

    [Benchmark, BenchmarkCategory("Gems")]
    public void StepUnderAPileOf30Gems() => gemPhysics.Step(0.02f);

    [Benchmark, BenchmarkCategory("Gems")]
    public void StepOverARestingPileOf30GemsWhileARunnerPassesTriggers()
    {
        // Back and forth along the row of gates, so that contacts begin and end.
        runnerStep = (runnerStep + 1) % 600;
        runner.Velocity = new Vector3(0, 0, runnerStep < 300 ? 10f : -10f);
        restingPhysics.Step(0.02f);
    }

    [Benchmark, BenchmarkCategory("Board")]
    public void StepWhileA625CellBoardPopsIn()
    {
        boardStep = (boardStep + 1) % 30;
        board.LocalScale = new Vector3((boardStep + 1) / 30f);
        boardPhysics.Step(0.02f);
    }

    [Benchmark, BenchmarkCategory("Board")]
    public void StepBesideAStill625CellBoardWhileARunnerPasses()
    {
        // The runner goes up and down beside the board; none of its cells moves.
        boardRunnerStep = (boardRunnerStep + 1) % 600;
        boardRunner.Velocity = new Vector3(0, 0, boardRunnerStep < 300 ? 10f : -10f);
        stillBoardPhysics.Step(0.02f);
    }

    [Benchmark, BenchmarkCategory("Effects")]
    public void FrameOf600IdleAnd6LiveParticleSystems() => effectsWorld.Step(1f / 60f);

    [Benchmark, BenchmarkCategory("Hub")]
    public void ProjectileEnableAndDisableAmong300Subscribers()
    {
        projectile.Enabled = false;
        projectile.Enabled = true;
    }
}
