using System.Numerics;

namespace Ramplight.Engine;

/// <summary>
/// Built-in flat-shaded low-poly meshes, centred on the origin: a 1-unit box, a sphere 1 across, a cylinder and a
/// capsule 1 across and 2 tall along y, a 10 × 10 plane in xz facing +y, and a 1 × 1 quad in xy facing −z.
/// The shared instances are used by many objects: copy one (<see cref="Mesh.Copy"/>) before editing it.
/// </summary>
public static class PrimitiveMeshes
{
    static readonly Lazy<Mesh> box = new(() => CreateBox(Vector3.One));
    static readonly Lazy<Mesh> sphere = new(() => CreateSphere(0.5f, 16, 8));
    static readonly Lazy<Mesh> cylinder = new(() => CreateCylinder(0.5f, 2f, 16));
    static readonly Lazy<Mesh> capsule = new(() => CreateCapsule(0.5f, 2f, 16, 4));
    static readonly Lazy<Mesh> plane = new(() => CreatePlane(10f, 10));
    static readonly Lazy<Mesh> quad = new(() => CreateQuad(1f, 1f));

    public static Mesh Box => box.Value;
    public static Mesh Sphere => sphere.Value;
    public static Mesh Cylinder => cylinder.Value;
    public static Mesh Capsule => capsule.Value;
    public static Mesh Plane => plane.Value;
    public static Mesh Quad => quad.Value;

    /// <summary>The shared mesh of a primitive type.</summary>
    public static Mesh Get(PrimitiveType type) => type switch
    {
        PrimitiveType.Box => Box,
        PrimitiveType.Sphere => Sphere,
        PrimitiveType.Cylinder => Cylinder,
        PrimitiveType.Capsule => Capsule,
        PrimitiveType.Plane => Plane,
        PrimitiveType.Quad => Quad,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a primitive type."),
    };

    /// <summary>A box of <paramref name="size"/>: 6 faces of 4 vertices, each face's texture covering 0..1.</summary>
    public static Mesh CreateBox(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitY, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two in-face axes: u along "right" and v along "up" when looking at the face from outside.
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(up, n);
            var c = n * h;
            var ru = right * h;
            var uu = up * h;
            b.Quad(c - ru - uu, c - ru + uu, c + ru + uu, c + ru - uu,
                new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), n);
        }
        return b.Build("Box");
    }

    /// <summary>A faceted sphere of <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh CreateSphere(float radius, int segments, int rings)
    {
        CheckDetail(segments, 3, rings, 2);
        var b = new MeshBuilder();
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            Vector3 P(int ring, int seg) => SpherePoint(radius, ring / (float)rings, seg / (float)segments);
            Vector2 U(int ring, int seg) => new(seg / (float)segments, 1f - ring / (float)rings);
            var a = P(r, s); var c = P(r + 1, s); var d = P(r + 1, s + 1); var e = P(r, s + 1);
            var centre = (a + c + d + e) * 0.25f;
            if (r > 0) b.Triangle(a, c, e, U(r, s), U(r + 1, s), U(r, s + 1), centre);
            if (r < rings - 1) b.Triangle(e, c, d, U(r, s + 1), U(r + 1, s), U(r + 1, s + 1), centre);
        }
        return b.Build("Sphere");
    }

    /// <summary>A faceted cylinder along y of <paramref name="height"/>, with caps.</summary>
    public static Mesh CreateCylinder(float radius, float height, int segments)
    {
        CheckDetail(segments, 3, 1, 1);
        var b = new MeshBuilder();
        float top = height * 0.5f;
        for (int s = 0; s < segments; s++)
        {
            var p0 = Around(radius, s / (float)segments);
            var p1 = Around(radius, (s + 1) / (float)segments);
            float u0 = s / (float)segments, u1 = (s + 1) / (float)segments;
            var mid = (p0 + p1) * 0.5f;
            b.Quad(p0 + new Vector3(0, -top, 0), p0 + new Vector3(0, top, 0), p1 + new Vector3(0, top, 0), p1 + new Vector3(0, -top, 0),
                new Vector2(u0, 0), new Vector2(u0, 1), new Vector2(u1, 1), new Vector2(u1, 0), mid);
            AddCaps(b, p0, p1, radius, top);
        }
        return b.Build("Cylinder");
    }

    /// <summary>A faceted capsule along y, <paramref name="height"/> tall overall, with hemispheres of <paramref name="capRings"/> rings.</summary>
    public static Mesh CreateCapsule(float radius, float height, int segments, int capRings)
    {
        CheckDetail(segments, 3, capRings, 1);
        if (height < 2 * radius) throw new ArgumentOutOfRangeException(nameof(height), height, "A capsule is at least as tall as it is wide.");
        var b = new MeshBuilder();
        float half = height * 0.5f - radius;
        int rings = capRings * 2;
        for (int r = 0; r <= rings; r++)
        for (int s = 0; s < segments; s++)
        {
            // Rings 0..capRings-1 are the top cap, then one straight band, then the bottom cap.
            Vector3 P(int ring, int seg)
            {
                if (ring <= capRings) return SpherePoint(radius, ring / (float)rings, seg / (float)segments) + new Vector3(0, half, 0);
                return SpherePoint(radius, (ring - 1) / (float)rings, seg / (float)segments) - new Vector3(0, half, 0);
            }
            Vector2 U(int ring, int seg) => new(seg / (float)segments, 1f - ring / (float)(rings + 1));
            var a = P(r, s); var c = P(r + 1, s); var d = P(r + 1, s + 1); var e = P(r, s + 1);
            // Outward is away from the nearest point of the capsule's axis segment.
            var centre = (a + c + d + e) * 0.25f;
            var outward = centre - new Vector3(0, Math.Clamp(centre.Y, -half, half), 0);
            if (r > 0) b.Triangle(a, c, e, U(r, s), U(r + 1, s), U(r, s + 1), outward);
            if (r < rings) b.Triangle(e, c, d, U(r, s + 1), U(r + 1, s), U(r + 1, s + 1), outward);
        }
        return b.Build("Capsule");
    }

    /// <summary>A square of <paramref name="size"/> in the xz plane facing +y, split into <paramref name="cells"/> × <paramref name="cells"/> quads; texture 0..1 across.</summary>
    public static Mesh CreatePlane(float size, int cells)
    {
        CheckDetail(cells, 1, 1, 1);
        var b = new MeshBuilder();
        float h = size * 0.5f, step = size / cells;
        for (int z = 0; z < cells; z++)
        for (int x = 0; x < cells; x++)
        {
            float x0 = -h + x * step, z0 = -h + z * step;
            Vector2 U(int i, int j) => new(i / (float)cells, j / (float)cells);
            b.Quad(new Vector3(x0, 0, z0), new Vector3(x0, 0, z0 + step), new Vector3(x0 + step, 0, z0 + step), new Vector3(x0 + step, 0, z0),
                U(x, z), U(x, z + 1), U(x + 1, z + 1), U(x + 1, z), Vector3.UnitY);
        }
        return b.Build("Plane");
    }

    /// <summary>A rectangle in the xy plane facing −z (toward a camera looking along +z), texture 0..1 across.</summary>
    public static Mesh CreateQuad(float width, float height)
    {
        var b = new MeshBuilder();
        float w = width * 0.5f, h = height * 0.5f;
        b.Quad(new Vector3(-w, -h, 0), new Vector3(-w, h, 0), new Vector3(w, h, 0), new Vector3(w, -h, 0),
            new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), -Vector3.UnitZ);
        return b.Build("Quad");
    }

    static void AddCaps(MeshBuilder b, Vector3 p0, Vector3 p1, float radius, float top)
    {
        var up = new Vector3(0, top, 0);
        Vector2 Cap(Vector3 p) => new(0.5f + p.X / (2 * radius), 0.5f + p.Z / (2 * radius));
        b.Triangle(up, p0 + up, p1 + up, new Vector2(0.5f), Cap(p0), Cap(p1), Vector3.UnitY);
        b.Triangle(-up, p0 - up, p1 - up, new Vector2(0.5f), Cap(p0), Cap(p1), -Vector3.UnitY);
    }

    static Vector3 Around(float radius, float turn)
    {
        float a = turn * MathF.Tau;
        return new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
    }

    /// <summary>The point at <paramref name="fromTop"/> (0 = top pole, 1 = bottom pole) and <paramref name="turn"/> around y.</summary>
    static Vector3 SpherePoint(float radius, float fromTop, float turn)
    {
        float polar = fromTop * MathF.PI;
        float a = turn * MathF.Tau;
        float ring = MathF.Sin(polar) * radius;
        return new Vector3(MathF.Cos(a) * ring, MathF.Cos(polar) * radius, MathF.Sin(a) * ring);
    }

    static void CheckDetail(int a, int minA, int b, int minB)
    {
        if (a < minA || b < minB) throw new ArgumentOutOfRangeException(nameof(a), $"{a}, {b}", $"A primitive needs at least {minA} and {minB} divisions.");
    }
}
