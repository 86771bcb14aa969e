/*
 * Checks emission, ageing, stopping, motion, copying and memory use of particle systems by
 * stepping a world by hand. The tests of timing, rate and motion use Make, which configures a
 * system before activating it, and they dispose of the returned world. Seeded random sources keep
 * runs repeatable. The allocation tests run some frames first, then measure the plays and steps,
 * and check particle counts so that a run without particles cannot pass.
 */
using System.Numerics;
using Ramplight.TestSupport;

namespace Ramplight.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    sealed class StopCounter : Behaviour
    {
        public int Count;
        protected internal override void OnParticleSystemStopped() => Count++;
    }

    /// <summary>
    /// The setup runs before the object is activated, because activation starts a system whose
    /// PlayOnAwake is left on. The counter is in place by then too and can see the first stop.
    /// </summary>
    static (World world, ParticleSystem system, StopCounter counter) Make(Action<ParticleSystem> setup)
    {
        var world = new World { RethrowHookExceptions = true, Random = new RandomSource(7) };
        var go = new GameObject(world, "Fx");
        go.SetActive(false);
        var system = go.AddComponent<ParticleSystem>();
        setup(system);
        var counter = go.AddComponent<StopCounter>();
        go.SetActive(true);
        return (world, system, counter);
    }

    [Fact]
    public void Bursts_emit_their_counts_at_their_times_and_the_stop_is_reported_once()
    {
        var (world, system, counter) = Make(s =>
        {
            s.Duration = 1f;
            s.RateOverTime = 0f;
            s.StartLifetime = 0.35f;
            s.Bursts = [new ParticleBurst(0f, 12), new ParticleBurst(0.45f, 5)];
        });
        using var _ = world;
        Assert.True(system.IsPlaying);

        world.Step(0.1f);
        Assert.Equal(12, system.ParticleCount);
        // After these steps the burst has aged 0.3 s, as particles start ageing in the step after
        // the one that emits them, and 0.3 is still below the lifetime of 0.35.
        world.RunFrames(3, 0.1f);
        Assert.Equal(12, system.ParticleCount);
        // This step covers 0.4 to 0.5 s: the first burst reaches age 0.4 and dies, and the burst
        // due at 0.45 adds its 5.
        world.Step(0.1f);
        Assert.Equal(5, system.ParticleCount);

        // The second burst dies at 0.9 s; the cycle ends at 1 s without looping.
        world.RunFrames(6, 0.1f);
        Assert.False(system.IsEmitting);
        Assert.Equal(0, system.ParticleCount);
        Assert.Equal(1, counter.Count);
        Assert.False(system.IsPlaying);

        world.RunFrames(10, 0.1f);
        Assert.Equal(1, counter.Count);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_then_reports_once_and_looping_bursts_repeat()
    {
        var (world, system, counter) = Make(s =>
        {
            s.Duration = 0.5f;
            s.Looping = true;
            s.RateOverTime = 0f;
            s.StartLifetime = 0.35f;
            s.Bursts = [new ParticleBurst(0.15f, 3)];
        });
        using var _ = world;
        // The first cycle's burst has died; the second cycle's is 0.2 s old.
        world.RunFrames(9, 0.1f);
        Assert.Equal(0, counter.Count);
        Assert.True(system.IsEmitting);
        Assert.Equal(3, system.ParticleCount);

        // Stop ends emission, not the particles: the system no longer counts as playing but stays
        // alive until the last one dies.
        system.Stop();
        Assert.False(system.IsPlaying);
        Assert.True(system.IsAlive);
        world.Step(0.1f);
        Assert.Equal(0, counter.Count);
        Assert.Equal(3, system.ParticleCount);
        // The particles are 0.3 s old before this step and 0.4 s after it, past their 0.35, so the
        // stop is reported now.
        world.Step(0.1f);
        Assert.Equal(0, system.ParticleCount);
        Assert.Equal(1, counter.Count);
        world.RunFrames(5, 0.1f);
        Assert.Equal(1, counter.Count);
    }

    [Fact]
    public void The_steady_rate_emits_its_count_and_the_buffer_caps_it()
    {
        var (world, system, _) = Make(s =>
        {
            s.Duration = 10f;
            s.RateOverTime = 30f;
            s.StartLifetime = 100f;
            s.MaxParticles = 50;
        });
        using var __ = world;
        // One second at 30 per second; rounding of the summed steps may hold the thirtieth
        // particle back.
        world.RunFrames(60, 1f / 60f);
        Assert.InRange(system.ParticleCount, 29, 30);
        // Three seconds would make 90 and no particle dies within 100 s, so only MaxParticles can
        // hold the count at 50.
        world.RunFrames(120, 1f / 60f);
        Assert.Equal(50, system.ParticleCount);
    }

    [Fact]
    public void Particles_fall_with_gravity_and_local_particles_move_with_their_object()
    {
        var (world, system, _) = Make(s =>
        {
            s.PlayOnAwake = false;
            s.StartSpeed = 0f;
            s.StartLifetime = 10f;
            s.GravityModifier = 1f;
            s.Shape = ParticleShape.Point;
            s.SizeOverLifetime = ValueCurve.Linear(0, 1, 1, 0);
        });
        using var _ = world;
        system.Emit(1);
        world.RunFrames(10, 0.1f);
        var p = system.Particles[0];
        // With a gravity of 9.81 the exact fall in 1 s is 4.905, while ten steps that update speed
        // before position give 5.396; the range admits both. One tenth of the life has passed, so
        // the size curve stands at 0.9.
        Assert.InRange(p.Position.Y, -5.5f, -4.9f);
        Assert.Equal(p.StartSize * 0.9f, p.Size, 3);

        // The stored position is local and keeps x = 0; only ParticleToWorld carries the object's
        // move of 5.
        system.GameObject.Transform.Position = new Vector3(5, 0, 0);
        var world0 = Vector3.Transform(system.Particles[0].Position, system.ParticleToWorld);
        Assert.Equal(5f, world0.X, 3);
    }

    [Fact]
    public void A_copy_of_a_template_gets_its_own_particles_and_plays_on_creation()
    {
        using var world = new World { RethrowHookExceptions = true, Random = new RandomSource(3) };
        world.Templates.Register("Pop", w =>
        {
            var go = new GameObject(w, "Pop");
            var s = go.AddComponent<ParticleSystem>();
            s.RateOverTime = 0f;
            s.Bursts = [new ParticleBurst(0f, 4)];
            return go;
        });
        var template = world.Templates.Load("Pop")!;
        var a = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        world.Step(0.1f);
        // The second copy is made a step after the first and must still emit its own burst, while
        // the template itself stays empty.
        var b = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        world.Step(0.1f);
        Assert.Equal(4, a.ParticleCount);
        Assert.Equal(4, b.ParticleCount);
        Assert.Equal(0, template.GetComponent<ParticleSystem>()!.ParticleCount);
    }

    [Fact]
    public void Steady_effect_and_audio_frames_allocate_nothing()
    {
        using var world = new World { RethrowHookExceptions = true, Random = new RandomSource(1) };
        var go = new GameObject(world, "Busy");
        var system = go.AddComponent<ParticleSystem>();
        system.Looping = true;
        system.RateOverTime = 200f;
        system.Bursts = [new ParticleBurst(0.2f, 10)];
        system.SizeOverLifetime = ValueCurve.Linear(0, 1, 1, 0);
        system.ColorOverLifetime = ColorGradient.Between(Color.White, Color.Clear);
        system.AngularSpeed = new FloatRange(30f, 90f);
        var trail = go.AddComponent<TrailRenderer>();
        trail.MinVertexDistance = 0.01f;
        var audio = go.AddComponent<AudioSource>();
        audio.Clip = SoundSynth.Tone("hum", 200f, 0.1f);
        audio.Loop = true;
        audio.Play();
        // These 300 frames, or 5 s, let buffers grow to their lasting size before anything is
        // measured.
        for (int i = 0; i < 300; i++)
        {
            go.Transform.Position = new System.Numerics.Vector3(MathF.Sin(i * 0.1f), 0, i * 0.05f);
            world.Step(1f / 60f);
        }

        SteadyAllocation.AssertNone(() =>
        {
            for (int i = 300; i < 600; i++)
            {
                go.Transform.Position = new System.Numerics.Vector3(MathF.Sin(i * 0.1f), 0, 15f);
                world.Step(1f / 60f);
            }
        });
        Assert.True(system.ParticleCount > 0);
    }

    [Fact]
    public void Effects_that_burst_and_die_one_after_another_take_the_particle_arrays_back_instead_of_allocating()
    {
        using var world = new World { RethrowHookExceptions = true, Random = new RandomSource(1) };
        var effects = new List<ParticleSystem>();
        for (int i = 0; i < 40; i++)
        {
            // Each a one-shot puff, as a painted cell or a hit shows.
            var system = new GameObject(world, "Puff").AddComponent<ParticleSystem>();
            // Stops a system that may have started on being added, so that it plays only when told
            // to.
            system.Stop(clear: true);
            system.Duration = 0.2f;
            system.RateOverTime = 0f;
            system.Bursts = [new ParticleBurst(0f, 12)];
            system.StartLifetime = new FloatRange(0.3f);
            effects.Add(system);
        }
        world.RunFrames(2);
        // The first puff runs outside the measurement, so that its arrays exist and are free again
        // when the others need them.
        effects[0].Play();
        world.RunFrames(60);

        int peak = 0;
        SteadyAllocation.AssertNone(() =>
        {
            for (int i = 1; i < effects.Count; i++)
            {
                effects[i].Play();
                world.RunFrames(3);
                peak = Math.Max(peak, effects[i].ParticleCount);
                // With the 3 frames above this makes 60, enough for a puff to die before the next
                // plays; overlapping puffs would need more arrays than the first one left.
                world.RunFrames(57);
            }
        });
        Assert.Equal(12, peak);
        Assert.All(effects, e => Assert.Equal(0, e.ParticleCount));
    }

    [Fact]
    public void Puffs_reserved_beforehand_play_all_at_once_without_allocating_and_leave_arrays_for_the_next_volley()
    {
        using var world = new World { RethrowHookExceptions = true, Random = new RandomSource(1) };
        var puffs = new List<ParticleSystem>();
        for (int i = 0; i < 30; i++)
        {
            // One per revealed cell of a row, all set off in one frame.
            var system = new GameObject(world, "Puff").AddComponent<ParticleSystem>();
            system.Stop(clear: true);
            system.Duration = 0.2f;
            system.RateOverTime = 0f;
            system.Bursts = [new ParticleBurst(0f, 5)];
            system.StartLifetime = new FloatRange(0.3f);
            puffs.Add(system);
        }
        world.RunFrames(2);
        // One call on one puff reserves for all 30, since the systems draw on shared arrays.
        puffs[0].ReserveArrays(puffs.Count);

        // The second volley has no new reservation, so it passes only if the first gave its arrays
        // back.
        for (int volley = 0; volley < 2; volley++)
        {
            // The window holds only the plays and three frames; the assertions stay outside
            // because they may allocate themselves.
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var puff in puffs) puff.Play();
            world.RunFrames(3);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
            Assert.All(puffs, p => Assert.Equal(5, p.ParticleCount));
            world.RunFrames(60);
            Assert.All(puffs, p => Assert.Equal(0, p.ParticleCount));
        }
    }

    /// <summary>
    /// Burst size, maximum and the count expected alive, which is the smaller of the two.
    /// </summary>
    public static TheoryData<int, int, int> Bursts => new()
    {
        // A puff far below the maximum, a burst that needs its array doubled a few times, one capped by the maximum.
        { 5, 1000, 5 },
        { 100, 1000, 100 },
        { 100, 50, 50 },
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void A_burst_keeps_every_particle_up_to_the_maximum_and_a_small_one_takes_a_small_array(int burst, int max, int alive)
    {
        // The same puff in a world of its own per window, each made beforehand.
        var worlds = new World[SteadyAllocation.Windows];
        var systems = new ParticleSystem[worlds.Length];
        for (int w = 0; w < worlds.Length; w++)
        {
            var world = worlds[w] = new World { RethrowHookExceptions = true, Random = new RandomSource(1) };
            var system = systems[w] = new GameObject(world, "Puff").AddComponent<ParticleSystem>();
            system.Stop(clear: true);
            system.MaxParticles = max;
            system.RateOverTime = 0f;
            system.Bursts = [new ParticleBurst(0f, burst)];
            system.StartLifetime = new FloatRange(1f);
            world.RunFrames(2);
        }

        // The bound below allows for doubling: the last array holds at most twice the particles,
        // and the outgrown ones together less than that again, hence 4 times, plus 4096 bytes for
        // other allocations. For a burst of 5 that is room for 20 particles, far less than an
        // array for 1000. The lower limit of 1 shows that a new world had to allocate.
        long allocated = SteadyAllocation.Least(worlds.Length, w =>
        {
            systems[w].Play();
            worlds[w].RunFrames(1);
        });

        Assert.All(systems, s => Assert.Equal(alive, s.ParticleCount));
        foreach (var world in worlds) world.Dispose();
        // An array for the particles alive, not for the maximum: at most twice the room they need.
        Assert.InRange(allocated, 1, 4 * alive * System.Runtime.CompilerServices.Unsafe.SizeOf<Particle>() + 4096);
    }
}
