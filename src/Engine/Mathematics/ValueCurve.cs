namespace Ramplight.Engine;

/// <summary>A value over time through keyframes, cubic Hermite between keys and held flat outside them.</summary>
public sealed class ValueCurve
{
    private readonly Keyframe[] _keys;

    /// <summary>A curve through <paramref name="keys"/>, in time order (keys at equal times keep the order given).</summary>
    public ValueCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = (Keyframe[])keys.Clone();
        // Insertion sort: stable, and authored curves are short and usually sorted already.
        for (int i = 1; i < _keys.Length; i++)
        {
            var key = _keys[i];
            int j = i - 1;
            while (j >= 0 && _keys[j].Time > key.Time)
            {
                _keys[j + 1] = _keys[j];
                j--;
            }
            _keys[j + 1] = key;
        }
    }

    public ReadOnlySpan<Keyframe> Keys => _keys;

    public int KeyCount => _keys.Length;

    /// <summary>The time of the first key, or 0 for an empty curve.</summary>
    public float StartTime => _keys.Length == 0 ? 0f : _keys[0].Time;

    /// <summary>The time of the last key, or 0 for an empty curve.</summary>
    public float EndTime => _keys.Length == 0 ? 0f : _keys[^1].Time;

    /// <summary>A straight line from (t0, v0) to (t1, v1), flat beyond both ends.</summary>
    public static ValueCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new ValueCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>An S-shaped ease from (t0, v0) to (t1, v1): flat tangents at both keys.</summary>
    public static ValueCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>The same value at every time.</summary>
    public static ValueCurve Constant(float value) => new(new Keyframe(0f, value));

    /// <summary>The same value from <paramref name="t0"/> to <paramref name="t1"/> (and, held flat, everywhere else).</summary>
    public static ValueCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;

        // The last key at or before time; the loop above guarantees one exists with a successor.
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }

        var k0 = keys[lo];
        var k1 = keys[hi];
        float interval = k1.Time - k0.Time;
        if (interval <= 0f) return k1.Value;
        // An infinite tangent marks a step: hold the left key's value until the next key.
        if (float.IsInfinity(k0.OutTangent) || float.IsInfinity(k1.InTangent)) return k0.Value;

        float s = (time - k0.Time) / interval;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * k0.Value + h10 * interval * k0.OutTangent + h01 * k1.Value + h11 * interval * k1.InTangent;
    }
}
