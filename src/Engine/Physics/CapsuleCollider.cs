using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ramplight.Engine;

/// <summary>A capsule: a cylinder of <see cref="Radius"/> capped by half-spheres, <see cref="Height"/> long overall, along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;
    float height = 2f;
    CapsuleDirection direction = CapsuleDirection.Y;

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

    /// <summary>End to end, caps included; a height below twice the radius makes a sphere.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = ColliderMath.RequireNonNegative(value, nameof(Height));
            GeometryChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(Direction), value, "A capsule runs along X, Y or Z.");
            direction = value;
            GeometryChanged();
        }
    }

    internal override void BuildShapes(ref ShapeBuilder builder, Vector3 scale)
    {
        // The simulation's capsule runs along its local y axis; turn it onto the chosen axis.
        var a = new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
        (float along, float across, Quaternion turn) = direction switch
        {
            CapsuleDirection.X => (a.X, MathF.Max(a.Y, a.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2)),
            CapsuleDirection.Z => (a.Z, MathF.Max(a.X, a.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)),
            _ => (a.Y, MathF.Max(a.X, a.Z), Quaternion.Identity),
        };
        float r = MathF.Max(radius * across, ColliderMath.MinimumExtent);
        float length = height * along - 2 * r;
        RigidBodyShape shape = length > ColliderMath.MinimumExtent ? new CapsuleShape(r, length) : new SphereShape(r);
        builder.Add(shape, center * scale, turn);
    }
}
