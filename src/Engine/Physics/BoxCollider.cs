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

    internal override bool TryRescale(Vector3 scale)
    {
        // Only the plain case: one box at the collider's own origin (an offset would move with the scale too).
        if (shapes is not { Count: 1 } || shapes[0] is not BoxShape box || center != Vector3.Zero) return false;
        box.Size = ColliderMath.AbsoluteExtent(size * scale);
        ShapesRescaled(scale);
        return true;
    }
}
