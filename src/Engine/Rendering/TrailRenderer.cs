using System.Numerics;

namespace Ramplight.Engine;

/// <summary>
/// A ribbon behind a moving object: world points recorded as the transform moves at least <see cref="MinVertexDistance"/>,
/// each fading out <see cref="Time"/> seconds after it was recorded. The newest point always follows the transform.
/// Along the trail, t runs from 0 at the head (the object) to 1 at the tail (the oldest point).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    float time = 0.5f;

    [NotCopied] TrailPoint[]? points;
    [NotCopied] int start;
    [NotCopied] int pointCount;

    /// <summary>Seconds a point lasts.</summary>
    public float Time
    {
        get => time;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A trail lasts a positive time.");
            time = value;
        }
    }

    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }

    /// <summary>Width over t (0 head .. 1 tail) in world units; replaces the start and end widths when set.</summary>
    public ValueCurve? WidthCurve { get; set; }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Colour over t (0 head .. 1 tail); replaces the start and end colours when set.</summary>
    public ColorGradient? ColorGradient { get; set; }

    /// <summary>The distance the object moves before a new point is recorded.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Records new points while true; existing points still fade.</summary>
    public bool Emitting { get; set; } = true;

    public Material? Material { get; set; }

    public int PositionCount => pointCount;

    /// <summary>The recorded points, oldest first; the last is the head at the object.</summary>
    public ReadOnlySpan<TrailPoint> Points => points == null ? default : points.AsSpan(start, pointCount);

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)pointCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail has {pointCount} points.");
        return points![start + index].Position;
    }

    public float WidthAt(float t) => WidthCurve?.Evaluate(t) ?? MathEx.LerpUnclamped(StartWidth, EndWidth, t);

    public Color ColorAt(float t) => ColorGradient?.Evaluate(t) ?? Color.LerpUnclamped(StartColor, EndColor, t);

    /// <summary>Forgets every point (after a teleport, so no streak joins the old and new places).</summary>
    public void Clear()
    {
        start = 0;
        pointCount = 0;
    }

    public override Bounds Bounds
    {
        get
        {
            var span = Points;
            if (span.Length == 0) return new Bounds(Transform.Position, default);
            var b = new Bounds(span[0].Position, default);
            for (int i = 1; i < span.Length; i++) b.Encapsulate(span[i].Position);
            b.Expand(MathF.Max(StartWidth, EndWidth));
            return b;
        }
    }

    internal void Advance(float now)
    {
        // Points older than the trail's time leave from the tail.
        while (pointCount > 0 && now - points![start].Time >= time)
        {
            start++;
            pointCount--;
        }
        if (pointCount == 1) pointCount = 0;
        if (pointCount == 0) start = 0;
        if (!Emitting) return;

        var position = Transform.Position;
        if (pointCount == 0)
        {
            Append(new TrailPoint(position, now));
            Append(new TrailPoint(position, now));
            return;
        }
        int head = start + pointCount - 1;
        points![head] = new TrailPoint(position, now);
        var previous = points[head - 1].Position;
        if (Vector3.DistanceSquared(previous, position) >= MinVertexDistance * MinVertexDistance)
            Append(new TrailPoint(position, now));
    }

    /// <summary>Points a trail has room for before it first grows.</summary>
    const int FirstRoom = 32;

    void Append(TrailPoint point)
    {
        points ??= new TrailPoint[FirstRoom];
        if (start + pointCount == points.Length)
        {
            if (start > 0)
            {
                Array.Copy(points, start, points, 0, pointCount);
                start = 0;
            }
            else
            {
                Array.Resize(ref points, points.Length * 2);
            }
        }
        points[start + pointCount++] = point;
    }

    // Made as its object is first switched on (a pool's ready copies are, once, as they are made), not at its first point in play.
    protected internal override void Awake()
    {
        base.Awake();
        points ??= new TrailPoint[FirstRoom];
    }

    protected internal override void OnEnable()
    {
        EffectsSimulation.Of(World);
        base.OnEnable();
    }

    private protected override void Register(RenderRegistry registry) => registry.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.Remove(this);
}
