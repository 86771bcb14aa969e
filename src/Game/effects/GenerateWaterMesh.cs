using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Builds the square grid mesh of a water patch and hands back its vertices as rows.</summary>
public static class GenerateWaterMesh
{
    /// <summary>The number of vertices along each edge of a patch of <paramref name="size"/> with cells of <paramref name="spacing"/>.</summary>
    public static int VerticesPerEdge(float size, float spacing)
    {
        float cells = MathF.Round(size / spacing, MidpointRounding.ToEven);
        return float.IsFinite(cells) && cells >= 1f && cells <= 4096f ? (int)cells + 1 : 0;
    }

    /// <summary>
    /// Gives <paramref name="meshFilter"/> a new grid mesh named "WaterMesh" of the vertices (c × spacing, 0, r × spacing),
    /// row after row, and returns the rows; an unusable size or spacing leaves the filter alone and returns no rows.
    /// </summary>
    public static Vector3[][] GenerateWater(MeshFilter? meshFilter, float size, float spacing)
    {
        int n = VerticesPerEdge(size, spacing);
        if (n == 0 || meshFilter == null)
        {
            World.CurrentOrNull?.Log.Error($"Water patch: no mesh for size {size} and spacing {spacing}{(meshFilter == null ? " (no mesh filter)" : "")}.");
            return [];
        }
        var rows = new Vector3[n][];
        var vertices = new Vector3[n * n];
        var triangles = new int[(n - 1) * (n - 1) * 6];
        int t = 0;
        for (int r = 0; r < n; r++)
        {
            rows[r] = new Vector3[n];
            for (int c = 0; c < n; c++)
            {
                var v = new Vector3(c * spacing, 0f, r * spacing);
                rows[r][c] = v;
                vertices[r * n + c] = v;
                if (r == 0 || c == 0) continue;
                int cur = r * n + c, below = (r - 1) * n + c, belowLeft = below - 1, left = cur - 1;
                triangles[t++] = cur;
                triangles[t++] = below;
                triangles[t++] = belowLeft;
                triangles[t++] = cur;
                triangles[t++] = belowLeft;
                triangles[t++] = left;
            }
        }
        var mesh = new Mesh("WaterMesh");
        mesh.MarkDynamic();
        mesh.Vertices = vertices;
        mesh.Triangles = triangles;
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        meshFilter.SharedMesh?.Clear();
        meshFilter.Mesh = mesh;
        return rows;
    }
}
