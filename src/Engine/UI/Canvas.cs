using System.Numerics;

namespace Ramplight.Engine;

/// <summary>
/// The root of a UI tree: the graphics below it are laid out in its canvas units and drawn by it, in tree order.
/// A screen-space canvas covers the screen and is scaled from a reference resolution; a world-space canvas is a
/// flat panel of <see cref="Size"/> canvas units placed by its own transform.
/// </summary>
/// <remarks>
/// A screen-space canvas drives its object's transform (position at the screen centre, no rotation, scale =
/// <see cref="ScaleFactor"/>), so the world position of every element below it is its position in screen pixels.
/// A world-space canvas leaves its transform alone: the transform's scale is the world size of one canvas unit.
/// </remarks>
public sealed class Canvas : Behaviour
{
    CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpace;
    Vector2 referenceResolution = new(1080, 1920);
    ScreenMatchMode matchMode = ScreenMatchMode.MatchWidthOrHeight;
    float matchWidthOrHeight = 0.5f;
    float constantScale = 1f;
    int sortOrder;
    Vector2 size = new(1080, 1920);
    [NotCopied] internal UISystem? system;
    [NotCopied] internal int registration;
    [NotCopied] internal List<UIDrawItem>? drawItems;

    /// <summary>
    /// Makes room for <paramref name="count"/> graphics in the list each drawn frame's layout fills, for a canvas that play
    /// fills with many at once (a row of income labels), so the first frame that shows them all grows nothing.
    /// </summary>
    public void ReserveDrawItems(int count)
    {
        if (count <= 0) return;
        (drawItems ??= new List<UIDrawItem>(count)).EnsureCapacity(count);
    }

    /// <summary>The graphics the list each drawn frame's layout fills has room for (diagnostics and tests).</summary>
    public int DrawItemRoom => drawItems?.Capacity ?? 0;

    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set => renderMode = value;
    }

    /// <summary>The screen size, in canvas units, the layout is authored for (portrait 1080 × 1920 by default).</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0 && value.Y > 0 && float.IsFinite(value.X) && float.IsFinite(value.Y)))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution has a positive, finite width and height.");
            referenceResolution = value;
        }
    }

    public ScreenMatchMode MatchMode
    {
        get => matchMode;
        set => matchMode = value;
    }

    /// <summary>With <see cref="ScreenMatchMode.MatchWidthOrHeight"/>: 0 scales by the width ratio, 1 by the height ratio, between blends them.</summary>
    /// <remarks>On a screen of the reference aspect (a 9:16 window or letterbox) every value gives the same scale.</remarks>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => matchWidthOrHeight = float.IsFinite(value) ? MathEx.Clamp01(value) : throw new ArgumentOutOfRangeException(nameof(value), value, "The match factor is a number from 0 to 1.");
    }

    /// <summary>Screen pixels per canvas unit with <see cref="ScreenMatchMode.ConstantPixelSize"/>.</summary>
    public float ConstantScale
    {
        get => constantScale;
        set => constantScale = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A canvas scale is positive.");
    }

    /// <summary>Canvases draw from low to high sort order; among equal ones, the one enabled later draws on top.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            system?.MarkOrderChanged();
        }
    }

    /// <summary>The size of a world-space canvas in canvas units (a screen-space canvas takes its size from the screen).</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            if (!(value.X >= 0 && value.Y >= 0 && float.IsFinite(value.X) && float.IsFinite(value.Y)))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A canvas size is finite and not negative.");
            size = value;
        }
    }

    /// <summary>World units per canvas unit of a world-space canvas: a view of its transform's (uniform) local scale.</summary>
    public float WorldScale
    {
        get => Transform.LocalScale.X;
        set => Transform.LocalScale = new Vector3(value);
    }

    /// <summary>Screen pixels per canvas unit (1 for a world-space canvas).</summary>
    public float ScaleFactor => renderMode == CanvasRenderMode.WorldSpace ? 1f : ComputeScaleFactor(World.Screen.Width, World.Screen.Height);

    /// <summary>The canvas's extent in canvas units.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            if (renderMode == CanvasRenderMode.WorldSpace) return size;
            var screen = World.Screen;
            float s = ComputeScaleFactor(screen.Width, screen.Height);
            return new Vector2(screen.Width / s, screen.Height / s);
        }
    }

    /// <summary>The canvas rectangle in its own space, centred on the transform's origin: the parent rect of its top elements.</summary>
    public Rect LocalRect
    {
        get
        {
            var extent = CanvasSize;
            return new Rect(-extent.X * 0.5f, -extent.Y * 0.5f, extent.X, extent.Y);
        }
    }

    /// <summary>The scale factor this canvas would have on a screen of the given size in pixels.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        float w = screenWidth / referenceResolution.X, h = screenHeight / referenceResolution.Y;
        float s = matchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(w, h),
            ScreenMatchMode.Shrink => MathF.Max(w, h),
            ScreenMatchMode.ConstantPixelSize => constantScale,
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(w), MathF.Log2(h), matchWidthOrHeight)),
        };
        return s > 0 && float.IsFinite(s) ? s : 1f;
    }

    /// <summary>A screen point (pixels) as a point in this screen-space canvas's units, origin at the bottom-left corner.</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint) => screenPoint / ScaleFactor;

    /// <summary>A point in canvas units (origin bottom-left) as screen pixels.</summary>
    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    /// <summary>Places a screen-space canvas's transform over the screen; leaves a world-space canvas alone.</summary>
    internal void SyncTransform()
    {
        if (renderMode != CanvasRenderMode.ScreenSpace) return;
        var screen = World.Screen;
        float s = ComputeScaleFactor(screen.Width, screen.Height);
        var t = Transform;
        var position = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
        var scale = new Vector3(s);
        if (t.Parent == null)
        {
            if (t.LocalPosition != position) t.LocalPosition = position;
            if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
            if (t.LocalScale != scale) t.LocalScale = scale;
            return;
        }
        // Under a parent the canvas still covers the screen: the parent's pose is undone.
        var parentScale = t.Parent.LossyScale;
        var local = new Vector3(
            parentScale.X != 0 ? s / parentScale.X : s,
            parentScale.Y != 0 ? s / parentScale.Y : s,
            parentScale.Z != 0 ? s / parentScale.Z : s);
        if (t.LocalScale != local) t.LocalScale = local;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        if (Vector3.DistanceSquared(t.Position, position) > 1e-6f) t.Position = position;
    }

    protected internal override void OnEnable()
    {
        system = UISystem.Of(World);
        system.Register(this);
    }

    protected internal override void OnDisable()
    {
        system?.Unregister(this);
        system = null;
    }
}
