using System.Numerics;

namespace Ramplight.Engine;

/// <summary>Outlines authored with a sprite (in sprite units) that a 2D collider can take as its shape.</summary>
public sealed partial class Sprite
{
    Vector2[][] physicsShapes = Array.Empty<Vector2[]>();

    public int GetPhysicsShapeCount() => physicsShapes.Length;

    /// <summary>Fills <paramref name="points"/> with outline <paramref name="index"/> and returns its point count.</summary>
    public int GetPhysicsShape(int index, List<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (index < 0 || index >= physicsShapes.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The sprite '{Name}' has {physicsShapes.Length} physics shapes.");
        points.Clear();
        points.AddRange(physicsShapes[index]);
        return physicsShapes[index].Length;
    }

    /// <summary>Replaces the outlines with copies of <paramref name="shapes"/>.</summary>
    public void OverridePhysicsShapes(IReadOnlyList<Vector2[]> shapes)
    {
        ArgumentNullException.ThrowIfNull(shapes);
        var copy = new Vector2[shapes.Count][];
        for (int i = 0; i < copy.Length; i++) copy[i] = (Vector2[])(shapes[i] ?? Array.Empty<Vector2>()).Clone();
        physicsShapes = copy;
    }
}
