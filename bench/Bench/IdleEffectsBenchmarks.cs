using BenchmarkDotNet.Attributes;
using Ramplight.Engine;

namespace Ramplight.Bench;

/// <summary>The effects simulation's frame with 640 pooled particle systems of which none or 8 play, as in a level with its effects waiting.</summary>
[MemoryDiagnoser]
public class IdleEffectsBenchmarks
{
    World world = null!;
    EffectsSimulation effects = null!;
    readonly List<ParticleSystem> playing = new();

    [Params(0, 8)]
    public int Playing;

    [GlobalSetup]
    public void Setup()
    {
        world = BenchWorld.New();
        for (int i = 0; i < 640; i++)
        {
            // Made switched off, so that the system does not play on being enabled.
            var go = new GameObject(world, "Puff");
            go.SetActive(false);
            var system = go.AddComponent<ParticleSystem>();
            system.PlayOnAwake = false;
            system.Looping = true;
            system.RateOverTime = 2f;
            go.SetActive(true);
            if (i % 80 == 0 && playing.Count < Playing) playing.Add(system);
        }
        foreach (var system in playing) system.Play();
        effects = EffectsSimulation.Of(world);
        world.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void Advance() => effects.Advance(1f / 60f, 1f / 60f);
}
