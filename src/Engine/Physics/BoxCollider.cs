using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ramplight.Engine;

/// <summary>A box of <see cref="Size"/> centred at <see cref="Center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 center;
    Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = ColliderMath.RequireFinite(value, nameof(Center));
            GeometryChanged();
        }
    }

    /// <summary>Full edge lengths before the transform's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = ColliderMath.RequireFinite(value, nameof(Size));
            GeometryChanged();
        }
    }

    internal override void BuildShapes(ref ShapeBuilder builder, Vector3 scale) =>
        builder.Add(new BoxShape(ColliderMath.AbsoluteExtent(size * scale)), center * scale, Quaternion.Identity);
}
