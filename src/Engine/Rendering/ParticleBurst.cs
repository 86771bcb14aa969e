namespace Ramplight.Engine;

/// <summary>A number of particles (between <see cref="MinCount"/> and <see cref="MaxCount"/>) emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int MinCount, int MaxCount)
{
    public ParticleBurst(float time, int count) : this(time, count, count) { }
}
