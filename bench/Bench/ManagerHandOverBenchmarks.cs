using BenchmarkDotNet.Attributes;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.Bench;

/// <summary>
/// A pooled projectile's enable and disable under an enabled manager, among 300 enabled components: each enable hands the
/// manager to every one of them, as a level build does for each of its hundreds of components.
/// </summary>
[MemoryDiagnoser]
public class ManagerHandOverBenchmarks
{
    sealed class Quiet : TavoBehaviour
    {
    }

    World world = null!;
    Quiet projectile = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = BenchWorld.New();
        new GameObject(world, "Manager").AddComponent<TavoManager>();
        for (int i = 0; i < 300; i++) new GameObject(world, "Listener").AddComponent<Quiet>();
        projectile = new GameObject(world, "Projectile").AddComponent<Quiet>();
        world.RunFrames(1);
        projectile.Enabled = false;
        projectile.Enabled = true;
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void ProjectileEnableAndDisableUnderAManager()
    {
        projectile.Enabled = false;
        projectile.Enabled = true;
    }
}
