/*
 * Compares one advance of the tween system with a loop that writes as many positions directly.
 * Setup fills a world with Count objects, starts an endlessly looping tween on each and runs three
 * frames before measuring begins. Both benchmarks then work on that world, the baseline through
 * the kept transforms and the other through the tween system itself.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ramplight.Engine;

namespace Ramplight.Bench;

/// <summary>One frame of 1,000 running tweens (moves only, or a mix of moves, spins, curved paths and fades), against a plain loop writing as many positions.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    sealed class Swatch : Behaviour, IColored
    {
        public Color Color { get; set; } = Color.White;
    }

    World world = null!;
    TweenSystem system = null!;
    readonly List<Transform> transforms = new();
    float phase;

    [Params(1_000)]
    public int Count;

    [Params(false, true)]
    public bool Mixed;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        world.Scenes.Add("Bench", _ => { });
        world.Begin();
        transforms.Clear();
        var path = new[] { new Vector3(1, 0, 1), new Vector3(2, 1, 0), new Vector3(0, 2, 2) };
        for (int i = 0; i < Count; i++)
        {
            var t = new GameObject(world, "T").Transform;
            t.Position = new Vector3(i, 0, 0);
            transforms.Add(t);
            // With Mixed off every object takes case 0; with it on, i % 4 deals the four kinds out
            // evenly, 250 of each at a Count of 1,000.
            switch (Mixed ? i % 4 : 0)
            {
                case 0: t.TweenMove(new Vector3(i, 5, 0), 0.7f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.TweenLocalRotate(new Vector3(0, 90, 0), 0.5f).SetRelative().SetLoops(-1, LoopType.Incremental); break;
                case 2: t.TweenPath(path, 1.3f, PathType.CatmullRom, closed: true, lookAhead: 0.02f).SetLoops(-1); break;
                default: t.GameObject.AddComponent<Swatch>().TweenFade(0f, 0.9f).SetLoops(-1, LoopType.Yoyo); break;
            }
        }
        system = TweenSystem.Of(world);
        world.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainPositionWrites()
    {
        // Moving on by a frame's time per call keeps the written height changing instead of
        // repeating one constant.
        phase += 1f / 60f;
        var list = transforms;
        for (int i = 0; i < list.Count; i++) list[i].Position = new Vector3(i, MathF.Sin(phase), 0);
    }

    [Benchmark]
    public void AdvanceTweens() => system.Advance(1f / 60f, 1f / 60f);
}
