/*
 * Checks a mesh's derived data, its refusal of inconsistent arrays and the arithmetic of bounds.
 * The mesh tests start from Quad, which builds a new mesh on each call, so they can change it
 * freely. Assigning vertices updates bounds and version at once, while editing an element in place
 * needs an explicit recalculation.
 */
using System.Numerics;

namespace Ramplight.Engine.Tests.Rendering;

public class MeshTests
{
    static Mesh Quad()
    {
        // Clockwise seen from -z: the quad faces the default camera looking along +z.
        return new Mesh("quad")
        {
            Vertices = [new(-1, -1, 0), new(1, -1, 0), new(-1, 1, 0), new(1, 1, 0)],
            Triangles = [0, 2, 1, 2, 3, 1],
            UV = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)],
        };
    }

    [Fact]
    public void Recalculated_normals_of_a_clockwise_quad_face_the_viewer()
    {
        var mesh = Quad();
        // For the first triangle, 0, 2, 1, the edges are (0, 2, 0) and (2, 0, 0); their cross
        // product (0, 0, -4) points to -z, towards the viewer.
        mesh.RecalculateNormals();
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));

        // u runs along +x and v along +y; cross(normal, tangent) = -y, so the bitangent sign is -1.
        mesh.RecalculateTangents();
        Assert.All(mesh.Tangents, t => Assert.Equal(new Vector4(1, 0, 0, -1), t));
    }

    [Fact]
    public void Bounds_follow_the_vertices_and_every_change_moves_the_version()
    {
        var mesh = Quad();
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(2, 2, 0)), mesh.Bounds);

        int version = mesh.Version;
        mesh.Vertices = [new(0, 0, 0), new(4, 0, 0), new(0, 2, 1), new(4, 2, 1)];
        Assert.Equal(new Vector3(4, 2, 1), mesh.Bounds.Max);
        Assert.True(mesh.Version > version);

        version = mesh.Version;
        // Writing an element goes past the mesh's setter, so the version stays as it was until
        // RecalculateBounds is called.
        mesh.Vertices[0] = new Vector3(-10, 0, 0);
        Assert.Equal(version, mesh.Version);
        mesh.RecalculateBounds();
        Assert.True(mesh.Version > version);
        Assert.Equal(-10f, mesh.Bounds.Min.X);
    }

    [Fact]
    public void Inconsistent_data_is_refused_with_the_mesh_unchanged()
    {
        var mesh = Quad();
        // Four vertices allow indices 0 to 3, and the message must name the offending 4.
        var ex = Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1, 4]);
        Assert.Contains("4", ex.Message);
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1]);
        Assert.Throws<ArgumentException>(() => mesh.Colors = [Color.Red]);
        // Three vertices would leave the triangles' index 3 pointing at nothing.
        Assert.Throws<ArgumentException>(() => mesh.Vertices = [Vector3.Zero, Vector3.One, Vector3.UnitX]);
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(2, mesh.TriangleCount);

        // After Clear no old array constrains the new count; vertices go first because indices are
        // checked against them.
        mesh.Clear();
        mesh.Vertices = [Vector3.Zero, Vector3.One, Vector3.UnitX];
        mesh.Triangles = [0, 1, 2];
        Assert.Equal(1, mesh.TriangleCount);
    }

    [Fact]
    public void Bounds_contain_intersect_encapsulate_and_transform()
    {
        var box = Bounds.FromMinMax(new Vector3(-1, 0, -1), new Vector3(1, 2, 1));
        Assert.Equal(new Vector3(0, 1, 0), box.Center);
        Assert.True(box.Contains(new Vector3(1, 2, 1)));
        Assert.False(box.Contains(new Vector3(0, 2.01f, 0)));
        // This box spans x from 1 to 4 and only touches the face at x = 1, which counts as
        // intersecting; the next one starts at 2.5.
        Assert.True(box.Intersects(new Bounds(new Vector3(2.5f, 1, 0), new Vector3(3, 1, 1))));
        Assert.False(box.Intersects(new Bounds(new Vector3(3, 1, 0), Vector3.One)));

        box.Encapsulate(new Vector3(0, -3, 0));
        Assert.Equal(new Vector3(-1, -3, -1), box.Min);
        box.Encapsulate(new Bounds(new Vector3(5, 0, 0), Vector3.One));
        Assert.Equal(new Vector3(5.5f, 2, 1), box.Max);

        // A quarter turn about y swaps the x and z extents; scale and translation apply.
        var unit = new Bounds(Vector3.Zero, new Vector3(2, 1, 4));
        // Row vectors apply the factors from left to right: size (2, 1, 4) scales to (4, 2, 8),
        // then turns into (8, 2, 4).
        var m = Matrix4x4.CreateScale(2) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        var moved = unit.TransformedBy(m);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), moved.Center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(8, 2, 4), moved.Size) < 1e-4f);
    }
}
