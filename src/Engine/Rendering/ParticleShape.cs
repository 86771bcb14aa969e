using System.Numerics;

namespace Ramplight.Engine;

/// <summary>Where a particle system emits, in its object's local space (see <see cref="ParticleShapeKind"/>).</summary>
public readonly record struct ParticleShape(ParticleShapeKind Kind, float Radius = 0f, float Angle = 0f, Vector3 BoxSize = default)
{
    public static ParticleShape Point => new(ParticleShapeKind.Point);

    public static ParticleShape Sphere(float radius) => new(ParticleShapeKind.Sphere, radius);

    /// <summary>A cone opening upward (+y) by <paramref name="angleDegrees"/> from its axis, from a disc of <paramref name="radius"/>.</summary>
    public static ParticleShape Cone(float angleDegrees, float radius = 0f) => new(ParticleShapeKind.Cone, radius, angleDegrees);

    public static ParticleShape Box(Vector3 size) => new(ParticleShapeKind.Box, BoxSize: size);

    /// <summary>A start point and unit direction for a new particle, in local space.</summary>
    internal void Sample(RandomSource random, out Vector3 position, out Vector3 direction)
    {
        switch (Kind)
        {
            case ParticleShapeKind.Sphere:
                direction = random.OnUnitSphere;
                position = direction * (Radius * MathF.Cbrt(random.Value));
                break;
            case ParticleShapeKind.Cone:
            {
                var disc = random.InsideUnitCircle * Radius;
                position = new Vector3(disc.X, 0, disc.Y);
                float tilt = random.Range(0f, Angle) * MathEx.Deg2Rad;
                float turn = random.Range(0f, MathF.Tau);
                direction = new Vector3(MathF.Sin(tilt) * MathF.Cos(turn), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(turn));
                break;
            }
            case ParticleShapeKind.Box:
                position = new Vector3(random.Range(-0.5f, 0.5f) * BoxSize.X, random.Range(-0.5f, 0.5f) * BoxSize.Y, random.Range(-0.5f, 0.5f) * BoxSize.Z);
                direction = Vector3.UnitY;
                break;
            default:
                position = Vector3.Zero;
                direction = random.OnUnitSphere;
                break;
        }
    }
}
