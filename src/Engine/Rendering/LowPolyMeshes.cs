/*
 * Builds rock and gem meshes by computing corner points and handing them face by face to a
 * MeshBuilder, along with texture coordinates and a vector pointing outward from that face. Rocks
 * start from a shared table of unit corners and a matching face table, scaled and displaced per
 * call; gems are generated one side at a time around the Y axis. The shared tables are only read
 * after initialisation, so calls don't affect one another.
 */
using System.Numerics;

namespace Ramplight.Engine;

/// <summary>Faceted shapes for low-poly scenery: jagged rocks and cut gems, flat-shaded, centred on the origin.</summary>
public static class LowPolyMeshes
{
    static readonly Vector3[] Icosahedron = BuildIcosahedron();

    /// <summary>
    /// Twenty faces, three indices each into Icosahedron; reordering the corners in
    /// BuildIcosahedron would scramble them.
    /// </summary>
    static readonly int[] IcosahedronFaces =
    {
        0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
        1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
        3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
        4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
    };

    static Vector3[] BuildIcosahedron()
    {
        // The golden ratio, about 1.618, makes all edges equal: 2 long before normalising.
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var v = new[]
        {
            new Vector3(-1, t, 0), new Vector3(1, t, 0), new Vector3(-1, -t, 0), new Vector3(1, -t, 0),
            new Vector3(0, -1, t), new Vector3(0, 1, t), new Vector3(0, -1, -t), new Vector3(0, 1, -t),
            new Vector3(t, 0, -1), new Vector3(t, 0, 1), new Vector3(-t, 0, -1), new Vector3(-t, 0, 1),
        };
        // Unit length lets CreateRock multiply by the radius directly.
        for (int i = 0; i < v.Length; i++) v[i] = Vector3.Normalize(v[i]);
        return v;
    }

    /// <summary>
    /// A rock: an icosahedron of <paramref name="radius"/> whose corners are pushed in or out by up to
    /// <paramref name="roughness"/> (a share of the radius), the same rock for the same <paramref name="seed"/>.
    /// </summary>
    public static Mesh CreateRock(float radius, float roughness, int seed)
    {
        // The negated test also rejects NaN.
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A rock's radius is positive.");
        var random = new RandomSource(seed);
        var corners = new Vector3[Icosahedron.Length];
        // Each corner is displaced once, before any face is built, so neighbouring faces still
        // meet. With radius 2 and roughness 0.25, corners lie 1.5 to 2.5 from the centre.
        for (int i = 0; i < corners.Length; i++)
            corners[i] = Icosahedron[i] * radius * (1f + roughness * random.Range(-1f, 1f));
        var builder = new MeshBuilder();
        for (int f = 0; f < IcosahedronFaces.Length; f += 3)
        {
            var a = corners[IcosahedronFaces[f]];
            var b = corners[IcosahedronFaces[f + 1]];
            var c = corners[IcosahedronFaces[f + 2]];
            builder.Triangle(a, b, c, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1), (a + b + c) / 3f);
        }
        return builder.Build("Rock" + seed);
    }

    /// <summary>A cut gem: a crown of <paramref name="sides"/> facets over a deeper pointed pavilion, <paramref name="height"/> tall.</summary>
    public static Mesh CreateGem(float radius, float height, int sides)
    {
        if (!(radius > 0f) || !(height > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), "A gem's radius and height are positive.");
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides), sides, "A gem has at least three sides.");
        var builder = new MeshBuilder();
        // For height 2, the girdle is at 0.2, the top at 0.8 and the tip at -1.2.
        float girdle = height * 0.1f;
        var top = new Vector3(0, height * 0.4f, 0);
        var bottom = new Vector3(0, -height * 0.6f, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var r0 = new Vector3(MathF.Cos(a0) * radius, girdle, MathF.Sin(a0) * radius);
            var r1 = new Vector3(MathF.Cos(a1) * radius, girdle, MathF.Sin(a1) * radius);
            // The flat top's rim is 55% of the girdle radius.
            var t0 = new Vector3(r0.X * 0.55f, top.Y, r0.Z * 0.55f);
            var t1 = new Vector3(r1.X * 0.55f, top.Y, r1.Z * 0.55f);
            var mid = (r0 + r1) * 0.5f;
            builder.Quad(r0, r1, t1, t0, new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1), new Vector3(mid.X, 0.5f, mid.Z));
            builder.Triangle(t0, t1, top, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1), Vector3.UnitY);
            // The outward vector tilts down here, and up for the crown quad.
            builder.Triangle(r0, r1, bottom, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 0), new Vector3(mid.X, -0.5f, mid.Z));
        }
        return builder.Build("Gem" + sides);
    }
}
