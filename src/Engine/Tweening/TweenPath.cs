using System.Numerics;

namespace Ramplight.Engine;

/// <summary>
/// The points of a path tween with an arc-length table, so that the tween moves at an even speed along curves;
/// buffers are kept with the pooled tween and reused.
/// </summary>
internal sealed class TweenPath
{
    const int CurveSamples = 12;

    Vector3[] points = new Vector3[8];
    float[] lengths = new float[64];
    int count;
    int samplesPerSegment;
    int sampleCount;
    PathType type;
    bool closed;

    public float Length { get; private set; }

    /// <summary>Takes <paramref name="start"/> as the first point, then <paramref name="waypoints"/> moved by <paramref name="offset"/>; a closed path returns to the start.</summary>
    public void Build(Vector3 start, Vector3[] waypoints, PathType pathType, bool isClosed, Vector3 offset)
    {
        count = waypoints.Length + 1;
        if (points.Length < count) points = new Vector3[Math.Max(count, points.Length * 2)];
        points[0] = start;
        for (int i = 0; i < waypoints.Length; i++) points[i + 1] = waypoints[i] + offset;
        type = pathType;
        closed = isClosed && count > 1;
        samplesPerSegment = type == PathType.Linear ? 1 : CurveSamples;

        int segments = Segments;
        sampleCount = segments * samplesPerSegment + 1;
        if (lengths.Length < sampleCount) lengths = new float[Math.Max(sampleCount, lengths.Length * 2)];
        lengths[0] = 0f;
        var previous = start;
        int k = 1;
        for (int s = 0; s < segments; s++)
        {
            for (int j = 1; j <= samplesPerSegment; j++, k++)
            {
                var p = PointOnSegment(s, (float)j / samplesPerSegment);
                lengths[k] = lengths[k - 1] + Vector3.Distance(previous, p);
                previous = p;
            }
        }
        Length = lengths[sampleCount - 1];
    }

    int Segments => count <= 1 ? 0 : type == PathType.CubicBezier ? BezierSegments + (closed ? 1 : 0) : closed ? count : count - 1;

    int BezierSegments => (count - 1 + 2) / 3;

    /// <summary>The end of the path: the last point, or the start again when closed.</summary>
    public Vector3 End => closed || count <= 1 ? points[0] : points[count - 1];

    /// <summary>The point at a fraction of the path's length (0 = start, 1 = end).</summary>
    public Vector3 PointAt(float fraction)
    {
        if (!(fraction > 0f)) return points[0];
        if (fraction >= 1f || Length <= 0f) return fraction >= 1f ? End : points[0];
        float distance = fraction * Length;
        int lo = 0, hi = sampleCount - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (lengths[mid] <= distance) lo = mid;
            else hi = mid;
        }
        float span = lengths[hi] - lengths[lo];
        float local = span > 0f ? (distance - lengths[lo]) / span : 0f;
        int segment = lo / samplesPerSegment;
        float u = (lo % samplesPerSegment + local) / samplesPerSegment;
        return PointOnSegment(segment, u);
    }

    /// <summary>The direction of travel at <paramref name="fraction"/>, judged from a point <paramref name="lookAhead"/> of the path further on.</summary>
    public Vector3 DirectionAt(float fraction, float lookAhead)
    {
        fraction = MathEx.Clamp01(fraction);
        float ahead = fraction + lookAhead;
        if (ahead <= 1f) return PointAt(ahead) - PointAt(fraction);
        if (closed) return PointAt(ahead - 1f) - PointAt(fraction);
        return PointAt(fraction) - PointAt(Math.Max(0f, fraction - lookAhead));
    }

    Vector3 PointOnSegment(int segment, float u)
    {
        var p1 = points[segment];
        var p2 = points[Wrap(segment + 1)];
        if (type == PathType.Linear) return Vector3.Lerp(p1, p2, u);
        if (type == PathType.CubicBezier) return PointOnBezier(segment, u);
        var p0 = points[closed ? Wrap(segment - 1) : Math.Max(segment - 1, 0)];
        var p3 = points[closed ? Wrap(segment + 2) : Math.Min(segment + 2, count - 1)];
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    Vector3 PointOnBezier(int segment, float u)
    {
        int last = count - 1;
        if (segment >= BezierSegments) return Vector3.Lerp(points[last], points[0], u);
        var a = points[3 * segment];
        var b = points[Math.Min(3 * segment + 1, last)];
        var c = points[Math.Min(3 * segment + 2, last)];
        var d = points[Math.Min(3 * segment + 3, last)];
        float v = 1f - u;
        return v * v * v * a + 3f * v * v * u * b + 3f * v * u * u * c + u * u * u * d;
    }

    int Wrap(int i) => ((i % count) + count) % count;
}
