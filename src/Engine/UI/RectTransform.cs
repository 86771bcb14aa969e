using System.Numerics;

namespace Ramplight.Engine;

/// <summary>
/// The layout of a UI element inside its parent rect (the nearest ancestor with a <see cref="RectTransform"/>, or
/// the canvas): anchors, pivot, anchored position and size delta, in canvas units.
/// </summary>
/// <remarks>
/// The object keeps its <see cref="Engine.Transform"/>: layout writes the pivot's place into the transform's local
/// position, so the transform's world position is the element's place (screen pixels under a screen-space canvas),
/// and its local rotation and scale turn and scale the element about its pivot. When something else moves the
/// transform (a tween, a copy placed at a point), the move is taken into <see cref="AnchoredPosition"/> at the next
/// layout, so both ways of moving an element agree. Layout runs whenever a layout value is read and in every UI
/// refresh, so anchored elements follow screen resizes. On a canvas's own object it takes the canvas's rect.
/// Reparent UI objects with <c>SetParent(parent, false)</c>: keeping the world pose under a differently scaled
/// parent shifts and rescales the element.
/// </remarks>
public sealed class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f);
    Vector2 anchorMax = new(0.5f);
    Vector2 pivot = new(0.5f);
    Vector2 anchoredPosition;
    Vector2 sizeDelta = new(100f);
    Vector2 size = new(100f);
    // What layout last wrote into the transform; a different local position means someone else moved it.
    // Cleared when a position is set outright, so that the next layout does not take a move made before it.
    Vector3 lastWritten;
    bool written;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { anchorMin = Finite(value, nameof(AnchorMin)); Layout(); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { anchorMax = Finite(value, nameof(AnchorMax)); Layout(); }
    }

    /// <summary>The point, in normalized coordinates of the element's own rect, that sits at its position and that it turns and scales about.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { pivot = Finite(value, nameof(Pivot)); Layout(); }
    }

    /// <summary>The pivot's offset, in canvas units, from the anchor reference point (the anchors blended by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get { Layout(); return anchoredPosition; }
        set
        {
            anchoredPosition = Finite(value, nameof(AnchoredPosition));
            written = false;
            Layout();
        }
    }

    /// <summary>The size beyond the span between the anchors: the plain size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { sizeDelta = Finite(value, nameof(SizeDelta)); Layout(); }
    }

    /// <summary>The element's actual size in canvas units; setting it keeps the anchors and adjusts the size delta.</summary>
    public Vector2 Size
    {
        get { Layout(); return size; }
        set
        {
            Finite(value, nameof(Size));
            var parent = ResolveParent(out _, out _);
            sizeDelta = value - (anchorMax - anchorMin) * parent.Size;
            Layout();
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            Finite(value, nameof(OffsetMin));
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            Layout();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Finite(value, nameof(OffsetMax));
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            Layout();
        }
    }

    /// <summary>The element's rect in its own space (the pivot at the origin), before its transform's rotation and scale.</summary>
    public Rect LocalRect
    {
        get
        {
            Layout();
            return CurrentLocalRect;
        }
    }

    /// <summary>The own-space rect from the last layout, without laying out again (the UI refresh walks parents first).</summary>
    internal Rect CurrentLocalRect => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>The element's rect in its parent rect's space (the parent's pivot at the origin), before its own rotation and scale.</summary>
    public Rect Rect
    {
        get
        {
            var parent = ResolveParent(out var provider, out var direct);
            LayoutIn(parent, provider, direct);
            var at = PivotIn(parent);
            return new Rect(at.X - pivot.X * size.X, at.Y - pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The canvas this element is laid out on (the nearest ancestor canvas), or null.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>Sets both anchors and the pivot to a preset; the anchored position and size delta are kept.</summary>
    public void SetAnchors(AnchorPreset preset)
    {
        var (min, max, p) = PresetValues(preset);
        anchorMin = min;
        anchorMax = max;
        pivot = p;
        Layout();
    }

    /// <summary>Fills the parent rect, inset by the given margins in canvas units.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var delta = Finite(new Vector2(-(left + right), -(bottom + top)), "margins");
        var position = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f);
        sizeDelta = delta;
        anchoredPosition = position;
        written = false;
        Layout();
    }

    /// <summary>Writes the four world-space corners into <paramref name="corners"/>: bottom-left, top-left, top-right, bottom-right.</summary>
    /// <remarks>Under a screen-space canvas world space is screen pixels (z is the canvas's, 0).</remarks>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Room for four corners is needed.", nameof(corners));
        var r = LocalRect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>
    /// The smallest screen rectangle (pixels, origin bottom-left, y up) holding the element, rotation and scale included.
    /// A world-space element is projected through the UI's camera (<see cref="UISystem.Camera"/>); without one its world x and y are returned.
    /// </summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        var canvas = Canvas;
        var camera = canvas != null && canvas.RenderMode == CanvasRenderMode.WorldSpace ? UISystem.CameraOf(World) : null;
        return UISystem.ScreenBounds(corners, camera);
    }

    /// <summary>Whether a screen point lies on this element (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => TryScreenToLocalPoint(screenPoint, out var local) && LocalRect.Contains(local);

    /// <summary>A screen point in this element's own space (the pivot at the origin, canvas units); false when it cannot be mapped.</summary>
    public bool TryScreenToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        Layout();
        var canvas = Canvas;
        Camera? camera = null;
        if (canvas != null && canvas.RenderMode == CanvasRenderMode.WorldSpace)
        {
            camera = UISystem.CameraOf(World);
            if (camera == null)
            {
                localPoint = default;
                return false;
            }
        }
        return UISystem.ScreenToLocal(Transform.LocalToWorldMatrix, screenPoint, camera, out localPoint);
    }

    /// <summary>Lays the element out in its current parent rect (and its ancestors in theirs) and writes its transform.</summary>
    public void ForceLayout() => Layout();

    void Layout()
    {
        if (owner == null) return;
        // On the canvas's own object the rect is the canvas's: the canvas places that transform.
        var own = GameObject.GetComponent<Canvas>();
        if (own != null)
        {
            own.SyncTransform();
            size = own.CanvasSize;
            pivot = new Vector2(0.5f);
            written = false;
            return;
        }
        var parent = ResolveParent(out var provider, out var direct);
        LayoutIn(parent, provider, direct);
    }

    /// <summary>Lays out in a known parent rect: <paramref name="provider"/> owns the rect, <paramref name="direct"/> says it is the transform's parent.</summary>
    internal void LayoutIn(Rect parent, Transform? provider, bool direct)
    {
        TakeExternalMove(provider, direct);
        size = (anchorMax - anchorMin) * parent.Size + sizeDelta;
        var at = PivotIn(parent);
        var t = Transform;
        var current = t.LocalPosition;
        var local = new Vector3(at, current.Z);
        if (!direct && provider != null && t.Parent != null)
            local = t.Parent.InverseTransformPoint(provider.TransformPoint(local));
        local.Z = current.Z;
        if (local.X != current.X || local.Y != current.Y) t.LocalPosition = local;
        lastWritten = t.LocalPosition;
        written = true;
    }

    Vector2 PivotIn(Rect parent)
    {
        var lo = parent.PointAt(anchorMin);
        var hi = parent.PointAt(anchorMax);
        return lo + (hi - lo) * pivot + anchoredPosition;
    }

    void TakeExternalMove(Transform? provider, bool direct)
    {
        if (!written) return;
        var t = Transform;
        var now = t.LocalPosition;
        if (now.X == lastWritten.X && now.Y == lastWritten.Y) return;
        var delta = new Vector3(now.X - lastWritten.X, now.Y - lastWritten.Y, 0);
        if (!direct && provider != null && t.Parent != null)
            delta = provider.InverseTransformVector(t.Parent.TransformVector(delta));
        anchoredPosition += new Vector2(delta.X, delta.Y);
        lastWritten = now;
    }

    /// <summary>The parent rect, laid out first; <paramref name="provider"/> is the object owning it, <paramref name="direct"/> whether that is the transform's parent.</summary>
    Rect ResolveParent(out Transform? provider, out bool direct)
    {
        direct = true;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            var canvas = go.GetComponent<Canvas>();
            if (canvas != null)
            {
                canvas.SyncTransform();
                provider = t;
                return canvas.LocalRect;
            }
            var rect = go.GetComponent<RectTransform>();
            if (rect != null)
            {
                provider = t;
                return rect.LocalRect;
            }
            direct = false;
        }
        provider = null;
        direct = true;
        return default;
    }

    internal static (Vector2 Min, Vector2 Max, Vector2 Pivot) PresetValues(AnchorPreset preset) => preset switch
    {
        AnchorPreset.Top => (new(0.5f, 1), new(0.5f, 1), new(0.5f, 1)),
        AnchorPreset.Bottom => (new(0.5f, 0), new(0.5f, 0), new(0.5f, 0)),
        AnchorPreset.Left => (new(0, 0.5f), new(0, 0.5f), new(0, 0.5f)),
        AnchorPreset.Right => (new(1, 0.5f), new(1, 0.5f), new(1, 0.5f)),
        AnchorPreset.TopLeft => (new(0, 1), new(0, 1), new(0, 1)),
        AnchorPreset.TopRight => (new(1, 1), new(1, 1), new(1, 1)),
        AnchorPreset.BottomLeft => (new(0, 0), new(0, 0), new(0, 0)),
        AnchorPreset.BottomRight => (new(1, 0), new(1, 0), new(1, 0)),
        AnchorPreset.StretchTop => (new(0, 1), new(1, 1), new(0.5f, 1)),
        AnchorPreset.StretchMiddle => (new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f)),
        AnchorPreset.StretchBottom => (new(0, 0), new(1, 0), new(0.5f, 0)),
        AnchorPreset.StretchLeft => (new(0, 0), new(0, 1), new(0, 0.5f)),
        AnchorPreset.StretchCenter => (new(0.5f, 0), new(0.5f, 1), new(0.5f, 0.5f)),
        AnchorPreset.StretchRight => (new(1, 0), new(1, 1), new(1, 0.5f)),
        AnchorPreset.Stretch => (Vector2.Zero, Vector2.One, new(0.5f)),
        _ => (new(0.5f), new(0.5f), new(0.5f)),
    };

    static Vector2 Finite(Vector2 value, string what) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) ? value : throw new ArgumentOutOfRangeException(what, value, $"{what} must be finite.");
}
