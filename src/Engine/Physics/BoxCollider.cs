using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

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
        if (shapes is not { Count: 1 }) return false;
        if (shapes[0] is BoxShape box && center == Vector3.Zero)
        {
            box.Size = ColliderMath.AbsoluteExtent(size * scale);
            ShapesRescaled(scale);
            return true;
        }
        // A box off the collider's origin sits in a shape that only moves it (a static collider's frame has no turn):
        // the offset follows the scale in place, as a new build would place it.
        if (shapes[0] is TransformedShape { OriginalShape: BoxShape moved } placed && placed.Transformation == JMatrix.Identity)
        {
            var offset = center * scale;
            if (offset == Vector3.Zero) return false;
            moved.Size = ColliderMath.AbsoluteExtent(size * scale);
            placed.Translation = offset;
            ShapesRescaled(scale);
            return true;
        }
        return false;
    }
}
