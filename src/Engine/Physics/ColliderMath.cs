using System.Numerics;

namespace Ramplight.Engine;

/// <summary>Small geometry helpers shared by the colliders.</summary>
internal static class ColliderMath
{
    /// <summary>Shapes thinner than this are widened to it: the simulation cannot handle flat convex shapes.</summary>
    public const float MinimumExtent = 1e-4f;

    public static Vector3 AbsoluteExtent(Vector3 v) =>
        new(MathF.Max(MathF.Abs(v.X), MinimumExtent), MathF.Max(MathF.Abs(v.Y), MinimumExtent), MathF.Max(MathF.Abs(v.Z), MinimumExtent));

    public static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static Vector3 RequireFinite(Vector3 value, string name) =>
        IsFinite(value) ? value : throw new ArgumentException($"{name} must be finite, got {value}.", name);

    public static float RequireNonNegative(float value, string name) =>
        float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number of zero or more.");

    /// <summary>Barycentric weights of <paramref name="p"/> in triangle (a, b, c); a degenerate triangle gives (1, 0, 0).</summary>
    public static Vector3 Barycentric(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d00 = Vector3.Dot(ab, ab);
        float d01 = Vector3.Dot(ab, ac);
        float d11 = Vector3.Dot(ac, ac);
        float d20 = Vector3.Dot(ap, ab);
        float d21 = Vector3.Dot(ap, ac);
        float denominator = d00 * d11 - d01 * d01;
        if (MathF.Abs(denominator) < 1e-20f) return new Vector3(1, 0, 0);
        float v = (d11 * d20 - d01 * d21) / denominator;
        float w = (d00 * d21 - d01 * d20) / denominator;
        return new Vector3(1 - v - w, v, w);
    }

    /// <summary>Distance along a ray to a triangle from either side, or -1 when it misses.</summary>
    public static float RayTriangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var p = Vector3.Cross(direction, ac);
        float det = Vector3.Dot(ab, p);
        if (MathF.Abs(det) < 1e-12f) return -1;
        float inverse = 1 / det;
        var s = origin - a;
        float u = Vector3.Dot(s, p) * inverse;
        if (u < -1e-5f || u > 1 + 1e-5f) return -1;
        var q = Vector3.Cross(s, ab);
        float v = Vector3.Dot(direction, q) * inverse;
        if (v < -1e-5f || u + v > 1 + 1e-5f) return -1;
        float t = Vector3.Dot(ac, q) * inverse;
        return t >= 0 ? t : -1;
    }
}
