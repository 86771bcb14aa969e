using System.Numerics;

namespace Ramplight.Engine;

/// <summary>
/// Emits and moves short-lived particles: a steady rate and bursts over a cycle of <see cref="Duration"/> seconds
/// (repeated when <see cref="Looping"/>), with start ranges, gravity, an emission shape and size and colour over
/// lifetime. Particles are drawn as camera-facing quads, or as <see cref="Mesh"/> instances when one is set.
/// Advanced each frame on scaled time (by <see cref="EffectsSimulation"/>); when a stopped system's last particle
/// dies, the object's particle-stopped hook runs once. Live particles sit in one array, lent by the world's effects
/// simulation while the system has particles; it starts small and is swapped for a larger one, up to
/// <see cref="MaxParticles"/>, only as more particles are alive at once.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Standard gravity, scaled by <see cref="GravityModifier"/>.</summary>
    public static readonly Vector3 Gravity = new(0, -9.81f, 0);

    float duration = 1f;
    int maxParticles = 200;

    [NotCopied] Particle[]? particles;
    [NotCopied] EffectsSimulation? effects;
    [NotCopied] int count;
    [NotCopied] float cycleTime;
    [NotCopied] float rateCarry;
    [NotCopied] bool playing;
    [NotCopied] bool emitting;
    [NotCopied] bool notifyWhenDead;
    // Kept by the registry and the effects simulation: the place in the registry's order, and whether it is listed there
    // and among the systems the simulation advances.
    [NotCopied] internal long registrySerial;
    [NotCopied] internal bool registered;
    [NotCopied] internal bool listedBusy;

    /// <summary>Seconds in one emission cycle.</summary>
    public float Duration
    {
        get => duration;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A particle system's duration is positive.");
            duration = value;
        }
    }

    public bool Looping { get; set; }

    /// <summary>Plays when the component becomes active and enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The most particles alive at once; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "A particle system holds at least one particle.");
            maxParticles = value;
            if (particles != null && particles.Length > value)
            {
                Array.Resize(ref particles, value);
                count = Math.Min(count, value);
            }
        }
    }

    public FloatRange StartLifetime { get; set; } = new(1f);
    public FloatRange StartSpeed { get; set; } = new(5f);
    public FloatRange StartSize { get; set; } = new(0.2f);
    public ColorRange StartColor { get; set; } = new(Color.White);

    /// <summary>Spin in degrees per second about a random axis (zero: particles keep their start rotation).</summary>
    public FloatRange AngularSpeed { get; set; } = new(0f);

    /// <summary>Start each particle at a random orientation (mesh particles).</summary>
    public bool RandomRotation { get; set; }

    /// <summary>Multiplier of <see cref="Gravity"/> (0 = weightless).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of velocity lost per second (0 = none).</summary>
    public float Drag { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts at times within each cycle (times at or beyond <see cref="Duration"/> never fire).</summary>
    public ParticleBurst[] Bursts { get; set; } = [];

    public ParticleShape Shape { get; set; } = ParticleShape.Cone(25f);

    /// <summary>Size multiplier over the normalised age 0..1; constant when null.</summary>
    public ValueCurve? SizeOverLifetime { get; set; }

    /// <summary>Colour multiplier over the normalised age 0..1; none when null.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Drawn for each particle (instanced) when set; otherwise particles are camera-facing quads.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The material of the quads or mesh instances; the backend uses an unlit white one when null.</summary>
    public Material? Material { get; set; }

    /// <summary>True from <see cref="Play"/> until stopped (by <see cref="Stop"/>, or the end of a non-looping cycle once its particles died).</summary>
    public bool IsPlaying => playing;

    public bool IsEmitting => emitting;

    /// <summary>Emitting or holding live particles.</summary>
    public bool IsAlive => emitting || count > 0;

    public int ParticleCount => count;

    /// <summary>Whether advancing would change anything: particles to move, a cycle emitting, or a stop still to report.</summary>
    internal bool NeedsAdvance => count > 0 || emitting || playing || notifyWhenDead;

    /// <summary>The live particles, in <see cref="SimulationSpace"/>.</summary>
    public ReadOnlySpan<Particle> Particles => particles == null ? default : particles.AsSpan(0, count);

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => cycleTime;

    /// <summary>From particle space to the world (the object's transform in local space, identity in world space).</summary>
    public Matrix4x4 ParticleToWorld => SimulationSpace == ParticleSimulationSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;

    /// <summary>Starts a cycle from its beginning (does nothing while already emitting).</summary>
    public void Play()
    {
        if (emitting) return;
        playing = true;
        emitting = true;
        notifyWhenDead = false;
        cycleTime = 0f;
        rateCarry = 0f;
        if (registered && !listedBusy) Effects.NoteBusy(this);
    }

    /// <summary>Stops emitting; live particles play out (or vanish with <paramref name="clear"/>), then the stopped hook runs.</summary>
    public void Stop(bool clear = false)
    {
        if (clear) count = 0;
        if (!playing && !emitting) return;
        playing = false;
        emitting = false;
        notifyWhenDead = true;
    }

    /// <summary>
    /// Has the world keep particle arrays ready for <paramref name="plays"/> copies of this system playing at once, so that
    /// many puffs together (one per revealed cell of a row, say) take arrays made beforehand instead of new ones.
    /// </summary>
    public void ReserveArrays(int plays)
    {
        if (plays > 0) Effects.Buffers.Reserve(Math.Min(maxParticles, FirstArrayLength), plays);
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="particleCount"/> particles now, whether playing or not.</summary>
    public void Emit(int particleCount)
    {
        if (particleCount < 0) throw new ArgumentOutOfRangeException(nameof(particleCount), particleCount, "Emit a count of zero or more.");
        var random = World.Random;
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        var t = Transform;
        var buffer = particles ??= Effects.Buffers.Rent(Math.Min(maxParticles, FirstArrayLength));
        for (int i = 0; i < particleCount && count < maxParticles; i++)
        {
            if (count == buffer.Length) buffer = Grow(buffer);
            Shape.Sample(random, out var position, out var direction);
            var velocity = direction * StartSpeed.Pick(random);
            if (!local)
            {
                position = t.TransformPoint(position);
                velocity = t.TransformDirection(velocity);
            }
            ref var p = ref buffer[count++];
            p.Position = position;
            p.Velocity = velocity;
            p.Rotation = RandomRotation ? RandomQuaternion(random) : Quaternion.Identity;
            float spin = AngularSpeed.Pick(random);
            p.AngularVelocity = spin == 0f ? Vector3.Zero : random.OnUnitSphere * (spin * MathEx.Deg2Rad);
            p.StartSize = StartSize.Pick(random);
            p.StartColor = StartColor.Pick(random);
            p.Size = p.StartSize * (SizeOverLifetime?.Evaluate(0f) ?? 1f);
            p.Color = ColorOverLifetime == null ? p.StartColor : p.StartColor * ColorOverLifetime.Evaluate(0f);
            p.Age = 0f;
            p.Lifetime = MathF.Max(1e-4f, StartLifetime.Pick(random));
        }
        if (count > 0 && registered && !listedBusy) Effects.NoteBusy(this);
    }

    // A puff of a few particles takes a small array; a bigger effect doubles it as it fills. Sizes are powers of two (or
    // the maximum), so the arrays that go back to the pool fit the next effects.
    const int FirstArrayLength = 16;

    Particle[] Grow(Particle[] buffer)
    {
        var larger = Effects.Buffers.Rent(Math.Min(maxParticles, buffer.Length * 2));
        buffer.AsSpan(0, count).CopyTo(larger);
        Effects.Buffers.Return(buffer);
        particles = larger;
        return larger;
    }

    /// <summary>Moves the system on by <paramref name="deltaTime"/> seconds: ages and moves particles, then emits.</summary>
    internal void Advance(float deltaTime)
    {
        if (deltaTime > 0f) Simulate(deltaTime);
        if (emitting) EmitOverTime(deltaTime);
        if (count == 0 && !emitting)
        {
            // Done with its particles: the array goes back for the next effect that plays.
            if (particles != null)
            {
                Effects.Buffers.Return(particles);
                particles = null;
            }
            playing = false;
            if (notifyWhenDead)
            {
                notifyWhenDead = false;
                World.SendParticleSystemStopped(GameObject);
            }
        }
    }

    void Simulate(float dt)
    {
        var buffer = particles;
        if (buffer == null || count == 0) return;
        var gravity = Gravity * GravityModifier;
        if (SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero) gravity = Transform.InverseTransformDirection(gravity);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var sizeCurve = SizeOverLifetime;
        var colorCurve = ColorOverLifetime;
        int i = 0;
        while (i < count)
        {
            ref var p = ref buffer[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                buffer[i] = buffer[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            if (p.AngularVelocity != Vector3.Zero)
            {
                float speed = p.AngularVelocity.Length();
                p.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(p.AngularVelocity / speed, speed * dt) * p.Rotation);
            }
            float age = p.Age / p.Lifetime;
            p.Size = sizeCurve == null ? p.StartSize : p.StartSize * sizeCurve.Evaluate(age);
            p.Color = colorCurve == null ? p.StartColor : p.StartColor * colorCurve.Evaluate(age);
            i++;
        }
    }

    void EmitOverTime(float dt)
    {
        float from = cycleTime;
        float to = from + dt;
        if (to < duration || Looping)
        {
            EmitBetween(from, MathF.Min(to, duration), dt);
            while (to >= duration && Looping)
            {
                to -= duration;
                EmitBetween(0f, MathF.Min(to, duration), 0f);
            }
            cycleTime = to;
        }
        else
        {
            EmitBetween(from, duration, duration - from);
            cycleTime = duration;
            emitting = false;
            notifyWhenDead = true;
        }
    }

    /// <summary>Bursts due in [from, to) and the steady rate over <paramref name="seconds"/>.</summary>
    void EmitBetween(float from, float to, float seconds)
    {
        var bursts = Bursts;
        for (int b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            if (burst.Time >= from && burst.Time < to) Emit(World.Random.Range(burst.MinCount, burst.MaxCount + 1));
        }
        rateCarry += RateOverTime * MathF.Max(0f, seconds);
        if (rateCarry >= 1f)
        {
            int n = (int)rateCarry;
            rateCarry -= n;
            Emit(n);
        }
    }

    static Quaternion RandomQuaternion(RandomSource random)
    {
        var axis = random.OnUnitSphere;
        return Quaternion.CreateFromAxisAngle(axis, random.Range(0f, MathF.Tau));
    }

    EffectsSimulation Effects => effects ??= EffectsSimulation.Of(World);

    protected internal override void OnEnable()
    {
        effects = EffectsSimulation.Of(World);
        RenderRegistry.Of(World).Add(this);
        effects.NoteRegistered(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
