using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ramplight.Engine;

/// <summary>A sphere of <see cref="Radius"/> centred at <see cref="Center"/>; the largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = ColliderMath.RequireFinite(value, nameof(Center));
            GeometryChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = ColliderMath.RequireNonNegative(value, nameof(Radius));
            GeometryChanged();
        }
    }

    internal override void BuildShapes(ref ShapeBuilder builder, Vector3 scale) =>
        builder.Add(new SphereShape(MathF.Max(radius * ColliderMath.MaxAbs(scale), ColliderMath.MinimumExtent)), center * scale, Quaternion.Identity);
}
