namespace Ramplight.Engine;

/// <summary>The frame system (phase 6, after tweens and animators) that advances the world's particle systems and trails on scaled time.</summary>
public sealed class EffectsSimulation : IFrameSystem
{
    readonly World world;
    readonly RenderRegistry registry;
    readonly List<ParticleSystem> particleScratch = new();
    // The listed systems that may need advancing, in the registry's order: most systems of a scene sit idle (pooled effects
    // waiting for their next play), so the frame reads these few instead of every system.
    readonly List<ParticleSystem> busy = new();
    readonly List<TrailRenderer> trailScratch = new();

    EffectsSimulation(World world)
    {
        this.world = world;
        registry = RenderRegistry.Of(world);
    }

    /// <summary>The world's effects simulation, added on first use.</summary>
    public static EffectsSimulation Of(World world) => world.GetOrAddSystem(static w => new EffectsSimulation(w));

    public int FrameOrder => World.FrameOrder.Effects;

    /// <summary>
    /// Gives back the room the lists of busy systems and trails kept for the busiest frame (see <see cref="World.TrimExcess"/>), keeping
    /// what the registry keeps: room for the effects play switches on after it.
    /// </summary>
    public void TrimExcess()
    {
        particleScratch.TrimExcess();
        busy.TrimExcess();
        trailScratch.TrimExcess();
        ListRoom.KeepForPlay(busy);
        // The scratch copies take the busy systems and the listed trails of a frame.
        particleScratch.Capacity = Math.Max(particleScratch.Capacity, busy.Capacity);
        trailScratch.Capacity = Math.Max(trailScratch.Capacity, registry.Trails.Count + Math.Max(ListRoom.ForPlay, registry.Trails.Count));
    }

    /// <summary>The particle arrays the world's systems borrow while they have particles.</summary>
    internal ParticleBufferPool Buffers { get; } = new();

    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        // Stopped hooks may enable, disable or destroy systems: walk a copy of the listed ones with something to do.
        // Those that went idle or unlisted leave the busy list; playing or emitting lists them again.
        particleScratch.Clear();
        int kept = 0;
        for (int i = 0; i < busy.Count; i++)
        {
            var system = busy[i];
            if (system.registered && system.NeedsAdvance)
            {
                particleScratch.Add(system);
                busy[kept++] = system;
            }
            else system.listedBusy = false;
        }
        busy.RemoveRange(kept, busy.Count - kept);
        for (int i = 0; i < particleScratch.Count; i++)
        {
            var system = particleScratch[i];
            if (!system.IsActiveAndEnabled) continue;
            // Guarded in place rather than through a delegate: this runs for every busy system every frame.
            try
            {
                system.Advance(deltaTime);
            }
            catch (Exception e) when (e is not HookException)
            {
                world.ReportGuardedException(e, system, "particle simulation");
            }
        }
        particleScratch.Clear();

        Snapshot(registry.Trails, trailScratch);
        float now = world.Time.TimeSinceStart;
        for (int i = 0; i < trailScratch.Count; i++)
            if (trailScratch[i].IsActiveAndEnabled) trailScratch[i].Advance(now);
        trailScratch.Clear();
    }

    /// <summary>Lists a system that may now need advancing (it played or emitted), in its place in the registry's order.</summary>
    internal void NoteBusy(ParticleSystem system)
    {
        if (system.listedBusy || !system.registered) return;
        system.listedBusy = true;
        long serial = system.registrySerial;
        int at = busy.Count;
        // Systems usually play in the order they were listed, so the place is found from the end.
        while (at > 0 && busy[at - 1].registrySerial > serial) at--;
        busy.Insert(at, system);
    }

    /// <summary>A system was listed again, at the end of the registry's order: its place among the busy ones moves with it.</summary>
    internal void NoteRegistered(ParticleSystem system)
    {
        if (system.listedBusy)
        {
            busy.Remove(system);
            system.listedBusy = false;
        }
        if (system.NeedsAdvance) NoteBusy(system);
    }

    static void Snapshot<T>(IReadOnlyList<T> source, List<T> into)
    {
        into.Clear();
        for (int i = 0; i < source.Count; i++) into.Add(source[i]);
    }
}
