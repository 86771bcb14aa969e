using BenchmarkDotNet.Attributes;
using Ramplight.Engine;

namespace Ramplight.Bench;

/// <summary>The cost of one frame with 10,000 behaviours that take the frame hook, against a plain loop of virtual calls on them.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    sealed class Spinner : Behaviour
    {
        public int Ticks;
        protected internal override void Update() => Ticks++;
    }

    World world = null!;
    readonly List<Component> spinners = new();

    [Params(10_000)]
    public int Count;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        world.Scenes.Add("Bench", _ => { });
        world.Begin();
        spinners.Clear();
        for (int i = 0; i < Count; i++) spinners.Add(new GameObject(world, "S").AddComponent<Spinner>());
        world.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainVirtualCalls()
    {
        var list = spinners;
        for (int i = 0; i < list.Count; i++) list[i].Update();
    }

    [Benchmark]
    public void WorldFrame() => world.Step(1f / 60f);
}
