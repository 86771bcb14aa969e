/*
 * Checks the generated rocks and gems: facets must be wound to face outwards, and a rock must
 * repeat for the same arguments and keep within a band around its radius.
 */
using System.Numerics;

namespace Ramplight.Engine.Tests.Rendering;

public class LowPolyMeshesTests
{
    public static TheoryData<string, Mesh> Shapes => new()
    {
        { "rock", LowPolyMeshes.CreateRock(0.5f, 0.3f, 4) },
        { "gem6", LowPolyMeshes.CreateGem(0.2f, 0.3f, 6) },
        { "gem8", LowPolyMeshes.CreateGem(0.2f, 0.3f, 8) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_facet_faces_away_from_the_centre(string name, Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        Assert.True(t.Length >= 3 * 8, name);
        // The average of the vertices serves as the centre; it must lie inside the shape for the
        // outward test below to hold.
        var centre = Vector3.Zero;
        foreach (var p in v) centre += p;
        centre /= v.Length;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var b = v[t[i + 1]];
            var c = v[t[i + 2]];
            // Wound as the engine's mesh builder winds every outward face.
            var normal = Vector3.Cross(b - a, c - a);
            // A facet without area has a zero normal and fails too, since the product must be
            // above zero.
            Assert.True(Vector3.Dot(normal, (a + b + c) / 3f - centre) > 0f, $"{name} facet {i / 3}");
        }
    }

    [Fact]
    public void The_same_seed_makes_the_same_rock_and_the_rock_keeps_near_its_radius()
    {
        var a = LowPolyMeshes.CreateRock(1f, 0.2f, 9).Vertices.ToArray();
        var b = LowPolyMeshes.CreateRock(1f, 0.2f, 9).Vertices.ToArray();
        Assert.Equal(a, b);
        // Radius 1 with 0.2 allows lengths from 0.8 to 1.2, plus a small margin for rounding.
        foreach (var p in a) Assert.InRange(p.Length(), 0.8f - 1e-4f, 1.2f + 1e-4f);
        Assert.NotEqual(a, LowPolyMeshes.CreateRock(1f, 0.2f, 10).Vertices.ToArray());
    }
}
