using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Ramplight.Engine;

namespace Ramplight.Bench;

/// <summary>
/// One physics step with static triggers crossed by kinematic bodies (1,000 and 200, then twice as many over twice
/// the area: the cost should about double), and four ray casts among 25 and 625 small boxes (the tree should keep the
/// larger scene within a few times the smaller).
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PhysicsBenchmarks
{
    sealed class TriggerScene
    {
        public readonly World World = new();
        public readonly PhysicsWorld Physics;
        readonly List<Rigidbody> movers = new();
        readonly List<Vector3> homes = new();
        int step;

        public TriggerScene(int triggers, int movers)
        {
            World.Scenes.Add("Bench", _ => { });
            World.Begin();
            Physics = Engine.Physics.Of(World);
            // Triggers on a 40-wide grid 3 m apart; more triggers make the field longer, not denser.
            for (int i = 0; i < triggers; i++)
            {
                var go = new GameObject(World, "Trigger");
                go.Transform.Position = new Vector3(i % 40 * 3f, 0, i / 40 * 3f);
                var box = go.AddComponent<BoxCollider>();
                box.Size = new Vector3(1.5f, 1.5f, 1.5f);
                box.IsTrigger = true;
            }
            float depth = triggers / 40 * 3f;
            int rows = movers / 20;
            for (int i = 0; i < movers; i++)
            {
                var go = new GameObject(World, "Mover");
                var home = new Vector3(i % 20 * 6f + 1.5f, 0, i / 20 * (depth / rows) + 1.5f);
                go.Transform.Position = home;
                go.AddComponent<BoxCollider>();
                var rb = go.AddComponent<Rigidbody>();
                rb.IsKinematic = true;
                this.movers.Add(rb);
                homes.Add(home);
            }
            // Past the first second the static colliders rest and the sets and lists have their size.
            for (int i = 0; i < 200; i++) Step();
        }

        /// <summary>Every mover sways ±3 m across the triggers, so contacts begin and end all the time.</summary>
        public void Step()
        {
            step++;
            for (int i = 0; i < movers.Count; i++)
            {
                float phase = step * 0.05f + i * 0.7f;
                movers[i].MovePosition(homes[i] + new Vector3(MathF.Sin(phase) * 3f, 0, MathF.Cos(phase * 0.5f) * 1.5f));
            }
            Physics.Step(0.02f);
        }
    }

    sealed class RayScene
    {
        public readonly World World = new();
        public readonly PhysicsWorld Physics;
        readonly Ray[] rays =
        {
            new(new Vector3(0, 0, -5), Vector3.UnitZ),
            new(new Vector3(1, 1, -5), Vector3.UnitZ),
            new(new Vector3(2.1f, -1.9f, -5), Vector3.UnitZ),
            new(new Vector3(-3, 0.5f, -5), new Vector3(0.3f, 0, 1)),
        };

        public RayScene(int side)
        {
            World.Scenes.Add("Bench", _ => { });
            World.Begin();
            Physics = Engine.Physics.Of(World);
            // Half-metre boxes 2 m apart on a square centred on the z axis, all on layer 8.
            for (int x = 0; x < side; x++)
                for (int y = 0; y < side; y++)
                {
                    var go = new GameObject(World, "Box") { Layer = 8 };
                    go.Transform.Position = new Vector3((x - side / 2) * 2f, (y - side / 2) * 2f, 10);
                    go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
                }
            Physics.Step(0.02f);
        }

        public int Cast()
        {
            int hits = 0;
            for (int i = 0; i < rays.Length; i++)
                if (Physics.Raycast(rays[i], out _, 100f, 1 << 8)) hits++;
            return hits;
        }
    }

    TriggerScene triggers1000 = null!;
    TriggerScene triggers2000 = null!;
    RayScene boxes25 = null!;
    RayScene boxes625 = null!;

    [GlobalSetup]
    public void Setup()
    {
        triggers1000 = new TriggerScene(1000, 200);
        triggers2000 = new TriggerScene(2000, 400);
        boxes25 = new RayScene(5);
        boxes625 = new RayScene(25);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        triggers1000.World.Dispose();
        triggers2000.World.Dispose();
        boxes25.World.Dispose();
        boxes625.World.Dispose();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Step")]
    public void Step1000Triggers200Bodies() => triggers1000.Step();

    [Benchmark, BenchmarkCategory("Step")]
    public void Step2000Triggers400Bodies() => triggers2000.Step();

    [Benchmark(Baseline = true), BenchmarkCategory("Raycast")]
    public int FourRaysAmong25Boxes() => boxes25.Cast();

    [Benchmark, BenchmarkCategory("Raycast")]
    public int FourRaysAmong625Boxes() => boxes625.Cast();
}
