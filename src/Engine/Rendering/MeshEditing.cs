using System.Numerics;

namespace Ramplight.Engine;

/// <summary>
/// Edits that change a mesh's vertex count in place: the per-vertex attributes follow the new count (kept where the
/// vertex still exists, zero for new vertices, white for new colours), so the mesh never holds arrays of mixed lengths.
/// </summary>
public static class MeshEditing
{
    /// <summary>Replaces the vertices and triangles; texture coordinates, colours, normals and tangents are resized to the new vertex count.</summary>
    public static void SetGeometry(this Mesh mesh, Vector3[] vertices, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        vertices ??= [];
        triangles ??= [];
        if (vertices.Length == mesh.VertexCount)
        {
            mesh.Vertices = vertices;
            mesh.Triangles = triangles;
            return;
        }
        int n = vertices.Length;
        var uv = Resize(mesh.UV, n, Vector2.Zero);
        var colors = Resize(mesh.Colors, n, Color.White);
        var normals = Resize(mesh.Normals, n, Vector3.UnitY);
        var tangents = Resize(mesh.Tangents, n, new Vector4(1, 0, 0, 1));
        mesh.Clear();
        mesh.Vertices = vertices;
        mesh.Triangles = triangles;
        mesh.UV = uv;
        mesh.Colors = colors;
        mesh.Normals = normals;
        mesh.Tangents = tangents;
    }

    /// <summary>Recalculates normals, tangents and bounds after the arrays changed.</summary>
    public static void RecalculateAll(this Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.RecalculateNormals();
        if (mesh.UV.Length == mesh.VertexCount && mesh.VertexCount > 0) mesh.RecalculateTangents();
        mesh.RecalculateBounds();
    }

    static T[] Resize<T>(T[] source, int count, T fill)
    {
        if (source.Length == 0) return [];
        var result = new T[count];
        int keep = Math.Min(count, source.Length);
        Array.Copy(source, result, keep);
        for (int i = keep; i < count; i++) result[i] = fill;
        return result;
    }
}
