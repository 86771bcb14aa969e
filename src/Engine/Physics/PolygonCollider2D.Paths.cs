using System.Numerics;

namespace Ramplight.Engine;

/// <summary>Several closed outlines on one collider: path 0 is <see cref="Points"/>, further paths hold holes or separate pieces.</summary>
public sealed partial class PolygonCollider2D
{
    int pathCount = 1;
    List<Vector2[]> morePaths = new();

    /// <summary>The number of outlines; lowering it drops the last ones, raising it adds empty ones.</summary>
    public int PathCount
    {
        get => pathCount;
        set
        {
            int count = Math.Max(0, value);
            int extra = Math.Max(0, count - 1);
            if (morePaths.Count > extra) morePaths.RemoveRange(extra, morePaths.Count - extra);
            while (morePaths.Count < extra) morePaths.Add(Array.Empty<Vector2>());
            if (count == 0) points = Array.Empty<Vector2>();
            pathCount = count;
        }
    }

    /// <summary>A copy of outline <paramref name="index"/>.</summary>
    public Vector2[] GetPath(int index)
    {
        CheckPath(index);
        return index == 0 ? Points : (Vector2[])morePaths[index - 1].Clone();
    }

    /// <summary>Replaces outline <paramref name="index"/> with a copy of <paramref name="path"/>.</summary>
    public void SetPath(int index, ReadOnlySpan<Vector2> path)
    {
        CheckPath(index);
        if (index == 0) points = path.ToArray();
        else morePaths[index - 1] = path.ToArray();
    }

    void CheckPath(int index)
    {
        if (index < 0 || index >= pathCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The collider has {pathCount} paths.");
    }
}
