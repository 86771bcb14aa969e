using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.Bench;

/// <summary>
/// Thirty gems dropped into a jar 0.1 s apart, stepped frame by frame until every one lies still in the pile: their fall,
/// landing and settling, solved against each other and the jar, as a whole.
/// </summary>
[MemoryDiagnoser]
public class JarPileBenchmarks
{
    const float Frame = 0.02f;
    const int Gems = 30;
    // Far more than the drops and the latest rest take; a run that gets here has gems that never rest.
    const int MostFrames = 1000;

    static readonly Mesh[] Shapes = { LowPolyMeshes.CreateGem(0.18f, 0.3f, 6), LowPolyMeshes.CreateGem(0.2f, 0.28f, 8) };

    World world = null!;
    readonly List<GameObject> gems = new();

    [IterationSetup]
    public void Setup()
    {
        world = BenchWorld.New();
        var jar = RampContent.Jar(world).GetComponent<Destination_Jar>()!;
        jar.Transform.Position = new Vector3(0, 0, 10);
        gems.Clear();
        for (int i = 0; i < Gems; i++)
        {
            var gem = new GameObject(world, "Gem");
            gem.Transform.Position = new Vector3(i % 5, 0, 5);
            var visual = new GameObject(world, "Visual");
            visual.Transform.SetParent(gem.Transform, false);
            visual.AddComponent<MeshFilter>().SharedMesh = Shapes[i % Shapes.Length];
            gems.Add(gem);
            jar.StoreGems(gem.Transform);
        }
    }

    [IterationCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public int FillAJarUntilThePileLiesStill()
    {
        int frames = 0;
        while (frames < MostFrames && !AllResting())
        {
            world.Step(Frame);
            frames++;
        }
        return frames;
    }

    bool AllResting()
    {
        for (int i = 0; i < gems.Count; i++)
            if (gems[i].GetComponent<Rigidbody>() is not { IsSleeping: true }) return false;
        return true;
    }
}
