namespace Ramplight.Engine;

/// <summary>The frame system (phase 6, after tweens and animators) that advances the world's particle systems and trails on scaled time.</summary>
public sealed class EffectsSimulation : IFrameSystem
{
    readonly World world;
    readonly RenderRegistry registry;
    readonly List<ParticleSystem> particleScratch = new();
    readonly List<TrailRenderer> trailScratch = new();

    EffectsSimulation(World world)
    {
        this.world = world;
        registry = RenderRegistry.Of(world);
    }

    /// <summary>The world's effects simulation, added on first use.</summary>
    public static EffectsSimulation Of(World world) => world.GetOrAddSystem(static w => new EffectsSimulation(w));

    public int FrameOrder => World.FrameOrder.Effects;

    /// <summary>Gives back the room the lists of busy systems and trails kept for the busiest frame (see <see cref="World.TrimExcess"/>).</summary>
    public void TrimExcess()
    {
        particleScratch.TrimExcess();
        trailScratch.TrimExcess();
    }

    /// <summary>The particle arrays the world's systems borrow while they have particles.</summary>
    internal ParticleBufferPool Buffers { get; } = new();

    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        // Stopped hooks may enable, disable or destroy systems: walk a copy of the list. Most systems of a scene sit
        // idle (pooled effects waiting for their next play), so only those with something to do are copied.
        particleScratch.Clear();
        var systems = registry.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i].NeedsAdvance) particleScratch.Add(systems[i]);
        for (int i = 0; i < particleScratch.Count; i++)
        {
            var system = particleScratch[i];
            if (!system.IsActiveAndEnabled) continue;
            world.Guard((system, deltaTime), static s => s.system.Advance(s.deltaTime), system, "particle simulation");
        }
        particleScratch.Clear();

        Snapshot(registry.Trails, trailScratch);
        float now = world.Time.TimeSinceStart;
        for (int i = 0; i < trailScratch.Count; i++)
            if (trailScratch[i].IsActiveAndEnabled) trailScratch[i].Advance(now);
        trailScratch.Clear();
    }

    static void Snapshot<T>(IReadOnlyList<T> source, List<T> into)
    {
        into.Clear();
        for (int i = 0; i < source.Count; i++) into.Add(source[i]);
    }
}
