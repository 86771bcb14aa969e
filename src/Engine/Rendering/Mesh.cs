using System.Numerics;

namespace Ramplight.Engine;

/// <summary>
/// Triangle geometry: vertices with optional texture coordinates, colours, normals and tangents, and a triangle list.
/// </summary>
/// <remarks>
/// Front faces wind clockwise as seen from the side they face (in the engine's left-handed frame); the face normal of
/// triangle (a, b, c) is therefore normalize((b − a) × (c − a)), and a camera sees front faces clockwise on screen.
/// The built-in meshes of <see cref="PrimitiveMeshes"/> follow this rule.
/// The arrays are held, not copied: after changing one in place, assign it again or call <see cref="MarkChanged"/>
/// so that <see cref="Version"/> moves and the backend uploads the new data. Per-vertex arrays are either empty or
/// exactly <see cref="VertexCount"/> long; to change the vertex count of a mesh that has attributes, <see cref="Clear"/> it first.
/// </remarks>
public sealed class Mesh : Asset
{
    Vector3[] vertices = [];
    int[] triangles = [];
    Vector2[] uv = [];
    Color[] colors = [];
    Vector3[] normals = [];
    Vector4[] tangents = [];
    Bounds bounds;

    public Mesh() { }

    public Mesh(string name) => Name = name;

    /// <summary>Moves on every change, so a backend re-uploads only meshes whose version differs from the one it holds.</summary>
    public int Version { get; private set; }

    /// <summary>True once <see cref="MarkDynamic"/> was called: the backend keeps the buffers writable for frequent updates.</summary>
    public bool IsDynamic { get; private set; }

    public int VertexCount => vertices.Length;

    public int TriangleCount => triangles.Length / 3;

    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            value ??= [];
            if (value.Length != vertices.Length && HasAttributes)
                throw new ArgumentException($"Mesh '{Name}' holds per-vertex data for {vertices.Length} vertices; Clear() it before setting {value.Length} vertices.", nameof(value));
            int highest = HighestIndex(triangles);
            if (highest >= value.Length)
                throw new ArgumentException($"Mesh '{Name}' has triangles using vertex {highest}, but only {value.Length} vertices were given; Clear() it first.", nameof(value));
            vertices = value;
            RecalculateBounds();
        }
    }

    /// <summary>Vertex indices, three per triangle, clockwise seen from the front.</summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            value ??= [];
            if (value.Length % 3 != 0)
                throw new ArgumentException($"Mesh '{Name}': a triangle list holds three indices per triangle; {value.Length} were given.", nameof(value));
            for (int i = 0; i < value.Length; i++)
            {
                if ((uint)value[i] >= (uint)vertices.Length)
                    throw new ArgumentException($"Mesh '{Name}': triangle index {value[i]} at position {i} is outside the {vertices.Length} vertices.", nameof(value));
            }
            triangles = value;
            MarkChanged();
        }
    }

    /// <summary>Texture coordinates, (0, 0) at the bottom-left of a texture.</summary>
    public Vector2[] UV
    {
        get => uv;
        set => uv = CheckPerVertex(value, nameof(UV));
    }

    public Color[] Colors
    {
        get => colors;
        set => colors = CheckPerVertex(value, nameof(Colors));
    }

    public Vector3[] Normals
    {
        get => normals;
        set => normals = CheckPerVertex(value, nameof(Normals));
    }

    /// <summary>Tangents with the bitangent sign in w (bitangent = cross(normal, tangent) × w).</summary>
    public Vector4[] Tangents
    {
        get => tangents;
        set => tangents = CheckPerVertex(value, nameof(Tangents));
    }

    /// <summary>The local box around the vertices, kept current when vertices are set.</summary>
    public Bounds Bounds
    {
        get => bounds;
        set
        {
            bounds = value;
            MarkChanged();
        }
    }

    bool HasAttributes => uv.Length > 0 || colors.Length > 0 || normals.Length > 0 || tangents.Length > 0;

    /// <summary>Empties the mesh (vertices, triangles and every attribute).</summary>
    public void Clear()
    {
        vertices = [];
        triangles = [];
        uv = [];
        colors = [];
        normals = [];
        tangents = [];
        bounds = default;
        MarkChanged();
    }

    /// <summary>Records an in-place change to one of the arrays so the backend uploads it again.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Hints the backend that this mesh changes often (trails, deformed surfaces).</summary>
    public void MarkDynamic()
    {
        IsDynamic = true;
        MarkChanged();
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            bounds = default;
        }
        else
        {
            var min = vertices[0];
            var max = vertices[0];
            for (int i = 1; i < vertices.Length; i++)
            {
                min = Vector3.Min(min, vertices[i]);
                max = Vector3.Max(max, vertices[i]);
            }
            bounds = Bounds.FromMinMax(min, max);
        }
        MarkChanged();
    }

    /// <summary>Normals from the faces, weighted by area: shared vertices get smooth normals, duplicated ones flat normals.</summary>
    public void RecalculateNormals()
    {
        // The array is reused when its length still fits, so meshes recalculated every step (water, trails) allocate nothing.
        var result = normals.Length == vertices.Length ? normals : new Vector3[vertices.Length];
        Array.Clear(result);
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var faceNormal = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            result[a] += faceNormal;
            result[b] += faceNormal;
            result[c] += faceNormal;
        }
        for (int i = 0; i < result.Length; i++)
            result[i] = result[i].LengthSquared() > 1e-20f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        normals = result;
        MarkChanged();
    }

    /// <summary>Tangents along increasing u, from the texture coordinates and normals (normals are recalculated first if missing).</summary>
    public void RecalculateTangents()
    {
        if (uv.Length != vertices.Length)
            throw new InvalidOperationException($"Mesh '{Name}' needs texture coordinates for every vertex to calculate tangents.");
        if (normals.Length != vertices.Length) RecalculateNormals();
        var tan = new Vector3[vertices.Length];
        var bitan = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var e1 = vertices[b] - vertices[a];
            var e2 = vertices[c] - vertices[a];
            var d1 = uv[b] - uv[a];
            var d2 = uv[c] - uv[a];
            float det = d1.X * d2.Y - d2.X * d1.Y;
            if (MathF.Abs(det) < 1e-12f) continue;
            float r = 1f / det;
            var sdir = (e1 * d2.Y - e2 * d1.Y) * r;
            var tdir = (e2 * d1.X - e1 * d2.X) * r;
            tan[a] += sdir; tan[b] += sdir; tan[c] += sdir;
            bitan[a] += tdir; bitan[b] += tdir; bitan[c] += tdir;
        }
        var result = new Vector4[vertices.Length];
        for (int i = 0; i < result.Length; i++)
        {
            var n = normals[i];
            var t = tan[i] - n * Vector3.Dot(n, tan[i]);
            if (t.LengthSquared() < 1e-20f) t = AnyPerpendicular(n);
            t = Vector3.Normalize(t);
            float w = Vector3.Dot(Vector3.Cross(n, t), bitan[i]) < 0f ? -1f : 1f;
            result[i] = new Vector4(t, w);
        }
        tangents = result;
        MarkChanged();
    }

    /// <summary>A separate mesh with copies of every array (for per-object edits of shared geometry).</summary>
    public Mesh Copy() => new()
    {
        Name = Name,
        vertices = (Vector3[])vertices.Clone(),
        triangles = (int[])triangles.Clone(),
        uv = (Vector2[])uv.Clone(),
        colors = (Color[])colors.Clone(),
        normals = (Vector3[])normals.Clone(),
        tangents = (Vector4[])tangents.Clone(),
        bounds = bounds,
        IsDynamic = IsDynamic,
    };

    T[] CheckPerVertex<T>(T[]? value, string what)
    {
        value ??= [];
        if (value.Length != 0 && value.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{Name}' has {vertices.Length} vertices; {what} has {value.Length} entries (set the vertices first).", what);
        MarkChanged();
        return value;
    }

    static int HighestIndex(int[] indices)
    {
        int highest = -1;
        for (int i = 0; i < indices.Length; i++)
            if (indices[i] > highest) highest = indices[i];
        return highest;
    }

    static Vector3 AnyPerpendicular(Vector3 n) =>
        Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
}
