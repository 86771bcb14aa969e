using System.Numerics;

namespace Ramplight.Engine;

/// <summary>A closed 2D outline kept as data for the game to read (outlines, hit areas); no 2D simulation runs on it.</summary>
public sealed partial class PolygonCollider2D : Behaviour
{
    Vector2[] points = Array.Empty<Vector2>();

    /// <summary>The outline in local space; reading gives a copy, assigning takes one.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value, nameof(Points));
            points = (Vector2[])value.Clone();
        }
    }

    public int PointCount => points.Length;

    public Vector2 GetPoint(int index) => points[index];

    /// <summary>Added to every point.</summary>
    public Vector2 Offset { get; set; }

    public bool IsTrigger { get; set; }
}
