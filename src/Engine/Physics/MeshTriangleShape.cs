using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ramplight.Engine;

/// <summary>
/// One triangle of a static mesh collider. Its ray test takes in the edges, so that a ray along the edge shared by two
/// triangles (the centre of a quad) meets one of them; it is hit from the side its normal faces.
/// </summary>
internal sealed class MeshTriangleShape : TriangleShape
{
    const float EdgeTolerance = 1e-5f;

    public MeshTriangleShape(TriangleMesh mesh, int index) : base(mesh, index)
    {
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0;
        var triangle = Mesh.Indices[Index];
        var vertices = Mesh.Vertices;
        JVector a = vertices[triangle.IndexA], b = vertices[triangle.IndexB], c = vertices[triangle.IndexC];
        var ab = b - a;
        var ac = c - a;
        var n = JVector.Cross(ab, ac);
        float facing = JVector.Dot(direction, n);
        if (facing >= 0) return false;
        var s = origin - a;
        float t = -JVector.Dot(s, n) / facing;
        if (t < 0) return false;
        var p = s + direction * t;
        // Barycentric weights of the point, scaled by the doubled area: each must be non-negative (within tolerance).
        float area = n.LengthSquared();
        float v = JVector.Dot(JVector.Cross(p, ac), n) / area;
        float w = JVector.Dot(JVector.Cross(ab, p), n) / area;
        if (v < -EdgeTolerance || w < -EdgeTolerance || v + w > 1 + EdgeTolerance) return false;
        normal = JVector.Normalize(n);
        lambda = t;
        return true;
    }
}
