/*
 * Checks the built-in primitive meshes as geometry. One theory walks the triangle indices three at
 * a time and tests that the winding of each face points away from the shape; the other compares
 * the bounds, and the normals of the flat shapes, with expected values. Both take their mesh from
 * PrimitiveMeshes.Get and need no world.
 */
using System.Numerics;

namespace Ramplight.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    [Theory]
    [InlineData(PrimitiveType.Box)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    public void Closed_shapes_wind_every_face_outward(PrimitiveType type)
    {
        var mesh = PrimitiveMeshes.Get(type);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        Assert.True(mesh.TriangleCount > 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // The sign of this cross product follows the index order, so swapping two indices of a
            // triangle fails the test. It is left unnormalised because only the sign of the dot
            // product counts; a triangle without area gives 0 and fails too.
            var faceNormal = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Away from the nearest point of the y axis segment the shape is built around.
            var axisPoint = new Vector3(0, Math.Clamp(centroid.Y, -0.5f, 0.5f), 0);
            // Box and sphere are measured from the origin. On the box's top face the centroid has
            // y 0.5, so the clamped axis point would too, and the dot product would be 0.
            if (type == PrimitiveType.Box || type == PrimitiveType.Sphere) axisPoint = Vector3.Zero;
            Assert.True(Vector3.Dot(faceNormal, centroid - axisPoint) > 0, $"{type} triangle {i / 3} faces inward");
        }
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.UV.Length);
    }

    [Theory]
    [InlineData(PrimitiveType.Box, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    public void Shapes_have_their_documented_size_and_flat_faces_face_their_way(PrimitiveType type, float x, float y, float z)
    {
        var mesh = PrimitiveMeshes.Get(type);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), mesh.Bounds.Size) < 0.02f, $"{type} is {mesh.Bounds.Size}");
        Assert.True(Vector3.Distance(Vector3.Zero, mesh.Bounds.Center) < 1e-4f);
        if (type == PrimitiveType.Plane) Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        if (type == PrimitiveType.Quad) Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }
}
