namespace Ramplight.Engine.Window;

/// <summary>The last <see cref="Capacity"/> values of a per-frame figure, oldest first, in a fixed ring (adding never allocates).</summary>
public sealed class FrameHistory
{
    readonly float[] values;
    int start;

    public FrameHistory(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        values = new float[capacity];
    }

    public int Capacity => values.Length;

    /// <summary>Values held: the frames recorded so far, up to <see cref="Capacity"/>.</summary>
    public int Count { get; private set; }

    /// <summary>The <paramref name="index"/>-th held value, 0 the oldest.</summary>
    public float this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The history holds {Count} values.");
            return values[(start + index) % values.Length];
        }
    }

    /// <summary>The newest value; 0 while empty.</summary>
    public float Latest => Count == 0 ? 0f : this[Count - 1];

    /// <summary>Adds the newest value; when full, the oldest one goes.</summary>
    public void Add(float value)
    {
        if (Count < values.Length)
        {
            values[(start + Count) % values.Length] = value;
            Count++;
            return;
        }
        values[start] = value;
        start = (start + 1) % values.Length;
    }

    /// <summary>The largest of the newest <paramref name="last"/> values (all held ones by default); 0 while empty.</summary>
    public float Max(int last = int.MaxValue)
    {
        int n = Math.Min(last, Count);
        if (n <= 0) return 0f;
        float max = float.MinValue;
        for (int i = Count - n; i < Count; i++) max = MathF.Max(max, this[i]);
        return max;
    }

    /// <summary>The mean of the newest <paramref name="last"/> values (all held ones by default); 0 while empty.</summary>
    public float Mean(int last = int.MaxValue)
    {
        int n = Math.Min(last, Count);
        if (n <= 0) return 0f;
        double sum = 0;
        for (int i = Count - n; i < Count; i++) sum += this[i];
        return (float)(sum / n);
    }

    public void Clear()
    {
        start = 0;
        Count = 0;
    }
}
