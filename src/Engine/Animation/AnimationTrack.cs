using System.Numerics;

namespace Ramplight.Engine;

/// <summary>
/// Keyed values of one property of one object in an animated tree, addressed by a path of child names relative to
/// the animator's object ("" is the object itself, "Panel/Title" a grandchild). Values blend linearly between keys
/// (the shortest way for rotations), shaped by the track's <see cref="Ease"/>; active flags step.
/// </summary>
public sealed class AnimationTrack
{
    readonly float[] times;
    readonly Vector4[] values;

    AnimationTrack(string path, AnimationProperty property, float[] times, Vector4[] values)
    {
        Path = path;
        Property = property;
        this.times = times;
        this.values = values;
    }

    public string Path { get; }
    public AnimationProperty Property { get; }

    /// <summary>The ease of each span between two keys (linear by default).</summary>
    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>Keys are taken from the object's rest pose (the pose it had when the animator first drove it): offsets for positions, turns after it for rotations, factors for scales.</summary>
    public bool IsRelative { get; private set; }

    public int KeyCount => times.Length;
    public float StartTime => times[0];
    public float EndTime => times[^1];

    public static AnimationTrack Position(string path, params (float Time, Vector3 Value)[] keys) =>
        Make(path, AnimationProperty.LocalPosition, keys, k => new Vector4(k.Value, 0f), k => k.Time);

    public static AnimationTrack Rotation(string path, params (float Time, Quaternion Value)[] keys) =>
        Make(path, AnimationProperty.LocalRotation, keys, k => ToVector(Quaternion.Normalize(k.Value)), k => k.Time);

    public static AnimationTrack EulerRotation(string path, params (float Time, Vector3 Degrees)[] keys) =>
        Make(path, AnimationProperty.LocalEulerAngles, keys, k => new Vector4(k.Degrees, 0f), k => k.Time);

    public static AnimationTrack Scale(string path, params (float Time, Vector3 Value)[] keys) =>
        Make(path, AnimationProperty.LocalScale, keys, k => new Vector4(k.Value, 0f), k => k.Time);

    public static AnimationTrack Color(string path, params (float Time, Color Value)[] keys) =>
        Make(path, AnimationProperty.Color, keys, k => k.Value.ToVector4(), k => k.Time);

    public static AnimationTrack Alpha(string path, params (float Time, float Value)[] keys) =>
        Make(path, AnimationProperty.Alpha, keys, k => new Vector4(k.Value, 0f, 0f, 0f), k => k.Time);

    public static AnimationTrack Active(string path, params (float Time, bool Value)[] keys) =>
        Make(path, AnimationProperty.Active, keys, k => new Vector4(k.Value ? 1f : 0f, 0f, 0f, 0f), k => k.Time);

    public AnimationTrack Eased(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Makes the keys relative to the rest pose (see <see cref="IsRelative"/>); only positions, rotations and scales can be.</summary>
    public AnimationTrack Relative()
    {
        if (Property is AnimationProperty.Color or AnimationProperty.Alpha or AnimationProperty.Active)
            throw new InvalidOperationException($"A {Property} track cannot be relative; only positions, rotations and scales can.");
        IsRelative = true;
        return this;
    }

    /// <summary>The keyed value at <paramref name="time"/> seconds, held flat before the first key and after the last.</summary>
    internal Vector4 Sample(float time)
    {
        var t = times;
        if (t.Length == 1 || time <= t[0]) return values[0];
        if (time >= t[^1]) return values[^1];
        int lo = 0, hi = t.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (t[mid] <= time) lo = mid;
            else hi = mid;
        }
        if (Property == AnimationProperty.Active) return values[lo];
        float span = t[hi] - t[lo];
        float u = span > 0f ? Easing.Evaluate(Ease, (time - t[lo]) / span) : 1f;
        if (Property == AnimationProperty.LocalRotation)
            return ToVector(Quaternion.Normalize(Quaternion.Slerp(ToQuaternion(values[lo]), ToQuaternion(values[hi]), u)));
        return values[lo] + (values[hi] - values[lo]) * u;
    }

    internal static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    static AnimationTrack Make<TKey>(string path, AnimationProperty property, TKey[] keys, Func<TKey, Vector4> value, Func<TKey, float> time)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException($"A {property} track on '{path}' needs at least one key.", nameof(keys));
        var times = new float[keys.Length];
        var values = new Vector4[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            float at = time(keys[i]);
            if (!float.IsFinite(at) || at < 0f)
                throw new ArgumentException($"Key {i} of the {property} track on '{path}' is at {at} s; key times are finite and not negative.", nameof(keys));
            var v = value(keys[i]);
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z) || !float.IsFinite(v.W))
                throw new ArgumentException($"Key {i} of the {property} track on '{path}' holds a value that is not a finite number.", nameof(keys));
            // Insertion keeps keys at equal times in the order given (a jump at that time).
            int j = i - 1;
            while (j >= 0 && times[j] > at)
            {
                times[j + 1] = times[j];
                values[j + 1] = values[j];
                j--;
            }
            times[j + 1] = at;
            values[j + 1] = v;
        }
        return new AnimationTrack(path, property, times, values);
    }
}
