namespace Ramplight.Engine;

/// <summary>The built-in shapes of <see cref="PrimitiveMeshes"/>.</summary>
public enum PrimitiveType
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
}
