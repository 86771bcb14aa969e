using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ramplight.Engine;

namespace Ramplight.Bench;

/// <summary>
/// A physics step while the game places things by their transforms, as play does every frame: a kinematic tool moved and
/// turned, and static trigger gems carried along, beside a still 25 × 25 board of static cells.
/// </summary>
[MemoryDiagnoser]
public class PlacedBodyBenchmarks
{
    World world = null!;
    PhysicsWorld physics = null!;
    Transform tool = null!;
    readonly List<Transform> gems = new();
    int step;

    [GlobalSetup]
    public void Setup()
    {
        world = BenchWorld.New();
        physics = Physics.Of(world);
        for (int i = 0; i < 25; i++)
            for (int j = 0; j < 25; j++)
            {
                var cell = new GameObject(world, "Cell");
                cell.Transform.Position = new Vector3(j * 0.4f, 0, i * 0.4f);
                cell.Transform.LocalScale = new Vector3(0.4f);
                cell.AddComponent<BoxCollider>();
            }

        var toolObject = new GameObject(world, "Tool");
        toolObject.Transform.Position = new Vector3(-1, 0.5f, 0);
        toolObject.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 1);
        toolObject.AddComponent<Rigidbody>().IsKinematic = true;
        tool = toolObject.Transform;

        for (int i = 0; i < 8; i++)
        {
            var gem = new GameObject(world, "Gem");
            gem.Transform.Position = new Vector3(-2, 0.5f, i * 0.5f);
            gem.AddComponent<SphereCollider>().IsTrigger = true;
            gems.Add(gem.Transform);
        }
        physics.Step(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void StepWhileAToolAndEightGemsArePlacedBesideAStillBoard()
    {
        // Up and down beside the board, the tool turning as it goes; the gems fly along with it.
        step = (step + 1) % 600;
        float z = step < 300 ? step * 0.03f : (600 - step) * 0.03f;
        tool.SetPositionAndRotation(new Vector3(-1, 0.5f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * 0.05f));
        for (int i = 0; i < gems.Count; i++) gems[i].Position = new Vector3(-2 - i * 0.1f, 0.5f + 0.2f * MathF.Sin(step * 0.1f), z + i * 0.5f);
        physics.Step(0.02f);
    }
}
