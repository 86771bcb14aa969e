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
        builder.Add(new SphereShape(ScaledRadius(scale)), center * scale, Quaternion.Identity);

    internal override bool TryRescale(Vector3 scale)
    {
        // Only the plain case, as for a box: one sphere at the collider's own origin.
        if (shapes is not { Count: 1 } || shapes[0] is not SphereShape sphere || center != Vector3.Zero) return false;
        sphere.Radius = ScaledRadius(scale);
        ShapesRescaled(scale);
        return true;
    }

    float ScaledRadius(Vector3 scale) => MathF.Max(radius * ColliderMath.MaxAbs(scale), ColliderMath.MinimumExtent);
}
