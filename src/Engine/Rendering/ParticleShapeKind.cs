namespace Ramplight.Engine;

/// <summary>The volume particles start in and the direction they leave it.</summary>
public enum ParticleShapeKind
{
    /// <summary>From the object's position, in random directions.</summary>
    Point,

    /// <summary>From inside a sphere, moving away from its centre.</summary>
    Sphere,

    /// <summary>From a disc of the shape's radius, moving up (+y) within the cone's angle.</summary>
    Cone,

    /// <summary>From inside a box, moving up (+y).</summary>
    Box,
}
