using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ramplight.Engine;

/// <summary>
/// The geometry of a mesh collider: its own copy of vertices, triangles and texture coordinates, with the simulation
/// meshes built from it cached per scale. Copies of a collider share it, and so do colliders given the same mesh, so a
/// mesh is copied and its hull built once however many objects take it on (the gems dropped into the jar).
/// </summary>
internal sealed class ColliderMesh
{
    readonly Vector3[] vertices;
    readonly int[] triangles;
    readonly Vector2[]? uv;

    Vector3 triangleMeshScale;
    TriangleMesh? triangleMesh;
    int[] sourceOfTriangle = Array.Empty<int>();
    Vector3 hullScale;
    PointCloudShape? hull;
    int meshVersion;

    // Weakly held: a mesh that goes away takes its collider geometry with it.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, ColliderMesh> byMesh = new();

    // Worlds stepped on other threads may share a mesh (the built-in primitives); the caches are filled under this.
    readonly Lock cacheLock = new();

    ColliderMesh(Vector3[] vertices, int[] triangles, Vector2[]? uv)
    {
        this.vertices = vertices;
        this.triangles = triangles;
        this.uv = uv;
    }

    public ReadOnlySpan<Vector3> Vertices => vertices;
    public ReadOnlySpan<int> Triangles => triangles;
    public ReadOnlySpan<Vector2> UV => uv;
    public int TriangleCount => triangles.Length / 3;

    /// <summary>The geometry of <paramref name="mesh"/> as it is now, shared with every collider that took it since its last change.</summary>
    public static ColliderMesh For(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        // The arrays are compared too: a mesh edited in place and assigned again without a version change must still be followed.
        if (byMesh.TryGetValue(mesh, out var shared) && shared.meshVersion == mesh.Version && shared.Holds(mesh)) return shared;
        var made = Create(mesh.Vertices, mesh.Triangles, mesh.UV);
        made.meshVersion = mesh.Version;
        byMesh.AddOrUpdate(mesh, made);
        return made;
    }

    bool Holds(Mesh mesh) =>
        vertices.AsSpan().SequenceEqual(mesh.Vertices) && triangles.AsSpan().SequenceEqual(mesh.Triangles)
        && (uv ?? []).AsSpan().SequenceEqual(mesh.UV);

    /// <summary>Checks and copies the arrays; a bad index or length is reported with where it is.</summary>
    public static ColliderMesh Create(Vector3[] vertices, int[] triangles, Vector2[]? uv)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"A triangle list holds three indices per triangle; got {triangles.Length}.", nameof(triangles));
        for (int i = 0; i < triangles.Length; i++)
            if ((uint)triangles[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Triangle index {triangles[i]} at position {i} is outside the {vertices.Length} vertices.", nameof(triangles));
        for (int i = 0; i < vertices.Length; i++)
            if (!ColliderMath.IsFinite(vertices[i]))
                throw new ArgumentException($"Vertex {i} is not finite: {vertices[i]}.", nameof(vertices));
        if (uv != null && uv.Length != 0 && uv.Length != vertices.Length)
            throw new ArgumentException($"There must be one texture coordinate per vertex: {uv.Length} for {vertices.Length} vertices.", nameof(uv));
        return new ColliderMesh((Vector3[])vertices.Clone(), (int[])triangles.Clone(), uv is { Length: > 0 } ? (Vector2[])uv.Clone() : null);
    }

    /// <summary>The static triangle mesh at this scale and, per simulation triangle, the source triangle; null when no triangle has an area.</summary>
    public TriangleMesh? GetTriangleMesh(Vector3 scale, string owner, Log log, out int[] sourceMap)
    {
        lock (cacheLock) return BuildTriangleMesh(scale, owner, log, out sourceMap);
    }

    TriangleMesh? BuildTriangleMesh(Vector3 scale, string owner, Log log, out int[] sourceMap)
    {
        if (triangleMesh != null && triangleMeshScale == scale)
        {
            sourceMap = sourceOfTriangle;
            return triangleMesh;
        }
        var scaled = Scaled(scale);
        var kept = new List<int>(triangles.Length);
        var sources = new List<int>(triangles.Length / 3);
        for (int t = 0; t < triangles.Length; t += 3)
        {
            var a = scaled[triangles[t]];
            var normal = Vector3.Cross(scaled[triangles[t + 1]] - a, scaled[triangles[t + 2]] - a);
            if (normal.LengthSquared() <= 1e-18f) continue;
            kept.Add(triangles[t]);
            kept.Add(triangles[t + 1]);
            kept.Add(triangles[t + 2]);
            sources.Add(t / 3);
        }
        int skipped = TriangleCount - sources.Count;
        if (skipped > 0) log.Warning($"Mesh collider on '{owner}': {skipped} of {TriangleCount} triangles have no area and are left out.");
        sourceMap = Array.Empty<int>();
        if (sources.Count == 0) return null;
        // The simulation has its own, stricter idea of a degenerate triangle; a mesh it refuses is reported, not fatal.
        try
        {
            triangleMesh = TriangleMesh.Create<Vector3>(scaled, CollectionsMarshal.AsSpan(kept));
        }
        catch (Exception e)
        {
            log.Error($"Mesh collider on '{owner}' could not be built: {e.Message}");
            triangleMesh = null;
            return null;
        }
        triangleMeshScale = scale;
        sourceOfTriangle = sources.ToArray();
        sourceMap = sourceOfTriangle;
        return triangleMesh;
    }

    /// <summary>A new convex shape around the scaled vertices, or null for a mesh without vertices.</summary>
    public PointCloudShape? CreateHull(Vector3 scale)
    {
        if (vertices.Length == 0) return null;
        lock (cacheLock)
        {
            if (hull == null || hullScale != scale)
            {
                var scaled = DistinctPoints(Scaled(scale));
                hull = new PointCloudShape(MemoryMarshal.Cast<Vector3, JVector>(scaled.AsSpan()));
                hullScale = scale;
            }
            return hull.Clone();
        }
    }

    /// <summary>The texture coordinate at the given weights of source triangle <paramref name="triangle"/>; zero without coordinates.</summary>
    public Vector2 TextureCoord(int triangle, Vector3 weights)
    {
        if (uv == null || (uint)triangle >= (uint)TriangleCount) return Vector2.Zero;
        int t = triangle * 3;
        return uv[triangles[t]] * weights.X + uv[triangles[t + 1]] * weights.Y + uv[triangles[t + 2]] * weights.Z;
    }

    /// <summary>
    /// The points without repeats, in their first order. A drawn mesh repeats each corner once per face it bounds; the
    /// hull is the same without the copies, and every contact test walks the points, so it gets that much cheaper.
    /// </summary>
    static Vector3[] DistinctPoints(Vector3[] points)
    {
        var seen = new HashSet<Vector3>(points.Length);
        var kept = new List<Vector3>(points.Length);
        foreach (var p in points)
            if (seen.Add(p)) kept.Add(p);
        return kept.Count == points.Length ? points : kept.ToArray();
    }

    Vector3[] Scaled(Vector3 scale)
    {
        var scaled = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) scaled[i] = vertices[i] * scale;
        return scaled;
    }
}
