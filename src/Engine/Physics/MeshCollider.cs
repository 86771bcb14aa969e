using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ramplight.Engine;

/// <summary>A collider made of triangles, whose ray hits report the texture coordinate there.</summary>
/// <remarks>
/// Static, it is the exact triangle surface, hit from the side its triangles face (clockwise as seen from the front,
/// as <see cref="Mesh"/> winds them); on a rigid body or when <see cref="Convex"/>, it is the convex hull of its vertices.
/// </remarks>
public sealed class MeshCollider : Collider
{
    ColliderMesh? mesh;
    Mesh? sharedMesh;
    bool convex;
    [NotCopied] bool warnedConvex;

    /// <summary>Use the convex hull of the vertices (always the case on a rigid body).</summary>
    public bool Convex
    {
        get => convex;
        set
        {
            if (convex == value) return;
            convex = value;
            GeometryChanged();
        }
    }

    public int VertexCount => mesh?.Vertices.Length ?? 0;
    public int TriangleCount => mesh?.TriangleCount ?? 0;
    public ReadOnlySpan<Vector3> Vertices => mesh != null ? mesh.Vertices : default;
    public ReadOnlySpan<int> Triangles => mesh != null ? mesh.Triangles : default;
    public ReadOnlySpan<Vector2> UV => mesh != null ? mesh.UV : default;

    /// <summary>
    /// The mesh the collider was made from. Assigning takes a copy of its vertices, triangles and texture coordinates;
    /// after changing the mesh, assign it again for the collider to follow.
    /// </summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            mesh = value == null ? null : ColliderMesh.For(value);
            sharedMesh = value;
            GeometryChanged();
        }
    }

    /// <summary>Takes a copy of the geometry: vertices in local space, three vertex indices per triangle (clockwise seen from the front), optional texture coordinates (one per vertex).</summary>
    public void SetMesh(Vector3[] vertices, int[] triangles, Vector2[]? uv = null)
    {
        mesh = ColliderMesh.Create(vertices, triangles, uv);
        sharedMesh = null;
        GeometryChanged();
    }

    internal override void BuildShapes(ref ShapeBuilder builder, Vector3 scale)
    {
        if (mesh == null) return;
        if (convex || builder.OnBody)
        {
            if (!convex && !warnedConvex)
            {
                warnedConvex = true;
                builder.Log.Warning($"Mesh collider on '{Name}' moves with a rigid body, so it uses the convex hull of its vertices.");
            }
            var hull = mesh.CreateHull(scale);
            if (hull != null) builder.Add(hull, Vector3.Zero, Quaternion.Identity);
            return;
        }
        var triangleMesh = mesh.GetTriangleMesh(scale, Name, builder.Log, out var sources);
        if (triangleMesh == null) return;
        for (int i = 0; i < sources.Length; i++) builder.AddTriangle(new MeshTriangleShape(triangleMesh, i), sources[i]);
    }

    internal override Vector2 TextureCoordAt(RigidBodyShape shape, int sourceTriangle, Vector3 point, in Ray ray, out int triangleIndex)
    {
        triangleIndex = -1;
        if (mesh == null) return Vector2.Zero;
        if (shape is TriangleShape triangle && sourceTriangle >= 0)
        {
            triangle.GetWorldVertices(out var a, out var b, out var c);
            triangleIndex = sourceTriangle;
            return mesh.TextureCoord(sourceTriangle, ColliderMath.Barycentric(point, a, b, c));
        }
        return HullTextureCoord(ray, out triangleIndex);
    }

    // A hull hit says nothing about triangles: find the source triangle the ray meets first.
    Vector2 HullTextureCoord(in Ray ray, out int triangleIndex)
    {
        triangleIndex = -1;
        var m = mesh!;
        var toWorld = Transform.LocalToWorldMatrix;
        var vertices = m.Vertices;
        var triangles = m.Triangles;
        float nearest = float.PositiveInfinity;
        Vector3 weights = default;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            var a = Vector3.Transform(vertices[triangles[t]], toWorld);
            var b = Vector3.Transform(vertices[triangles[t + 1]], toWorld);
            var c = Vector3.Transform(vertices[triangles[t + 2]], toWorld);
            float distance = ColliderMath.RayTriangle(ray.Origin, ray.Direction, a, b, c);
            if (distance < 0 || distance >= nearest) continue;
            nearest = distance;
            triangleIndex = t / 3;
            weights = ColliderMath.Barycentric(ray.GetPoint(distance), a, b, c);
        }
        return triangleIndex >= 0 ? m.TextureCoord(triangleIndex, weights) : Vector2.Zero;
    }
}
