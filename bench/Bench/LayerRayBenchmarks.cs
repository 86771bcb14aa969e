using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ramplight.Engine;

namespace Ramplight.Bench;

/// <summary>
/// Sight lines pitched down at a 25×25 board of thin cells on their own layer, among course pieces, walls and riding
/// boxes on other layers: each ray asks for the cells' layer only, through the tree and through the layer's grid.
/// </summary>
[MemoryDiagnoser]
public class LayerRayBenchmarks
{
    const int CellLayer = 21;

    World world = null!;
    PhysicsWorld physics = null!;
    readonly Ray[] rays = new Ray[16];

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        world.Scenes.Add("Bench", _ => { });
        world.Begin();
        physics = Physics.Of(world);
        for (int x = 0; x < 25; x++)
            for (int z = 0; z < 25; z++)
            {
                var cell = new GameObject(world, "Cell") { Layer = CellLayer };
                cell.Transform.Position = new Vector3(-2.4f + x * 0.2f, 0, 20 + z * 0.2f);
                cell.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.002f, 0.2f);
            }
        // The course around the board: pieces along the way, side walls, and boxes riding on kinematic bodies.
        for (int i = 0; i < 300; i++)
        {
            var piece = new GameObject(world, "Piece") { Layer = i % 3 };
            piece.Transform.Position = new Vector3((i % 10 - 5) * 1.5f, (i % 4) * 0.5f - 1f, i * 0.25f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.3f, 0.6f);
        }
        for (int i = 0; i < 40; i++)
        {
            var rider = new GameObject(world, "Rider") { Layer = 4 };
            rider.Transform.Position = new Vector3((i % 8 - 4) * 0.8f, 1.5f, 15 + i * 0.3f);
            rider.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
            rider.AddComponent<Rigidbody>().IsKinematic = true;
        }
        for (int i = 0; i < rays.Length; i++)
        {
            // Muzzles behind the board, looking down at 20° as the execution weapon's sight lines do.
            var origin = new Vector3(-2.2f + i * 0.29f, 1.2f, 17f + i * 0.4f);
            rays[i] = new Ray(origin, new Vector3(0, -MathF.Sin(0.35f), MathF.Cos(0.35f)));
        }
        physics.Step(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    int Cast(bool grid)
    {
        physics.LayerRaysOn = grid;
        int hits = 0;
        for (int i = 0; i < rays.Length; i++)
            if (physics.Raycast(rays[i], out _, float.PositiveInfinity, 1 << CellLayer)) hits++;
        return hits;
    }

    [Benchmark(Baseline = true)]
    public int SixteenRaysThroughTheTree() => Cast(false);

    [Benchmark]
    public int SixteenRaysThroughTheCellGrid() => Cast(true);
}
