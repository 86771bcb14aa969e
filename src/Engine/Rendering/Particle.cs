using System.Numerics;

namespace Ramplight.Engine;

/// <summary>One live particle; positions and velocities are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Quaternion Rotation;

    /// <summary>Rotation axis times radians per second.</summary>
    public Vector3 AngularVelocity;

    public float StartSize;
    public Color StartColor;

    /// <summary>The size now (start size times the size over lifetime).</summary>
    public float Size;

    /// <summary>The colour now (start colour times the colour over lifetime).</summary>
    public Color Color;

    public float Age;
    public float Lifetime;

    /// <summary>Age over lifetime, 0 at birth to 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? Age / Lifetime : 1f;
}
