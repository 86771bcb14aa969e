namespace Ramplight.Engine;

/// <summary>Colours along 0..1 (linear between keys, held beyond the ends); immutable, so components can share one.</summary>
public sealed class ColorGradient
{
    readonly (float time, Color color)[] keys;

    /// <summary>A gradient through the keys (any order; times are clamped to 0..1).</summary>
    public ColorGradient(params (float time, Color color)[] keys)
    {
        if (keys == null || keys.Length == 0) throw new ArgumentException("A gradient needs at least one colour key.", nameof(keys));
        this.keys = new (float, Color)[keys.Length];
        for (int i = 0; i < keys.Length; i++) this.keys[i] = (Math.Clamp(keys[i].time, 0f, 1f), keys[i].color);
        Array.Sort(this.keys, static (x, y) => x.time.CompareTo(y.time));
    }

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public static ColorGradient Between(Color start, Color end) => new((0f, start), (1f, end));

    public Color Start => keys[0].color;
    public Color End => keys[^1].color;

    public Color Evaluate(float t)
    {
        if (t <= keys[0].time) return keys[0].color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].time)
            {
                var (t0, c0) = keys[i - 1];
                var (t1, c1) = keys[i];
                return t1 > t0 ? Color.LerpUnclamped(c0, c1, (t - t0) / (t1 - t0)) : c1;
            }
        }
        return keys[^1].color;
    }
}
