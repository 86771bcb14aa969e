using System.Numerics;

namespace Ramplight.Engine;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance, Vector2 textureCoord, int triangleIndex)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        TextureCoord = textureCoord;
        TriangleIndex = triangleIndex;
    }

    public Collider Collider { get; }

    /// <summary>The point in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal at the point, world space, unit length.</summary>
    public Vector3 Normal { get; }

    /// <summary>From the ray's origin to the point.</summary>
    public float Distance { get; }

    /// <summary>For mesh colliders, the texture coordinate interpolated at the point; zero for other shapes.</summary>
    public Vector2 TextureCoord { get; }

    /// <summary>For mesh colliders, the index of the triangle hit (triangle list position ÷ 3); −1 otherwise.</summary>
    public int TriangleIndex { get; }

    /// <summary>The body the collider moves with, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The body's transform when the collider rides on one, otherwise the collider's own.</summary>
    public Transform Transform => Collider.AttachedRigidbody?.Transform ?? Collider.Transform;

    /// <summary>The object of <see cref="Transform"/>.</summary>
    public GameObject GameObject => Transform.GameObject;
}
