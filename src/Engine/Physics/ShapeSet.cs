using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ramplight.Engine;

/// <summary>Shapes made for a collider, with where each came from in its mesh and what they were made for.</summary>
internal sealed class ShapeSet
{
    public readonly List<RigidBodyShape> Shapes;

    /// <summary>The source mesh triangle of each shape (-1 for a convex shape).</summary>
    public readonly List<int> Sources;

    public ShapeSet() : this(0)
    {
    }

    /// <summary>A set with room for <paramref name="capacity"/> shapes.</summary>
    public ShapeSet(int capacity)
    {
        Shapes = new List<RigidBodyShape>(capacity);
        Sources = new List<int>(capacity);
    }

    public ShapeBuild Build;

    /// <summary>The geometry changed: the shapes are made anew next time.</summary>
    public void Forget() => Build = default;

    public void Rescaled(Vector3 scale) => Build = Build.Rescaled(scale);
}
