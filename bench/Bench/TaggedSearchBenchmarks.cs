using BenchmarkDotNet.Attributes;
using Ramplight.Engine;

namespace Ramplight.Bench;

/// <summary>
/// Finding the colliders on objects of a few tags in a level-sized scene (a board of 600 cells, 150 tagged things on ramps
/// among 1,500 untagged parts): by a walk of the whole scene, then by the objects kept per tag.
/// </summary>
[MemoryDiagnoser]
public class TaggedSearchBenchmarks
{
    static readonly string[] Tags = ["Gem", "Coin", "Range_Gate"];

    World world = null!;
    readonly List<BoxCollider> found = new();

    [GlobalSetup]
    public void Setup()
    {
        world = BenchWorld.New();
        var board = new GameObject(world, "Board");
        for (int i = 0; i < 600; i++)
        {
            var cell = new GameObject(world, "Cell");
            cell.AddComponent<BoxCollider>();
            cell.Transform.SetParent(board.Transform);
        }
        for (int r = 0; r < 10; r++)
        {
            var ramp = new GameObject(world, "Ramp");
            for (int i = 0; i < 165; i++)
            {
                var part = new GameObject(world, "Part");
                part.Transform.SetParent(ramp.Transform);
                if (i % 11 == 0) part.Tag = Tags[i % Tags.Length];
                part.AddComponent<BoxCollider>();
            }
        }
        world.RunFrames(1);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true)]
    public int WalkTheScene()
    {
        world.FindAll(found);
        int n = 0;
        for (int i = 0; i < found.Count; i++)
        {
            var go = found[i].GameObject;
            if (go.CompareTag(Tags[0]) || go.CompareTag(Tags[1]) || go.CompareTag(Tags[2])) n++;
        }
        return n;
    }

    [Benchmark]
    public int ByTags()
    {
        world.FindAllTagged(found, Tags);
        return found.Count;
    }
}
