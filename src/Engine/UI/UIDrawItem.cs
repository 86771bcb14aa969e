using System.Numerics;

namespace Ramplight.Engine;

/// <summary>
/// One graphic as a canvas draws it this frame: where (its transform and rect, its corners and screen rectangle),
/// in which colour (alpha of the canvas groups above applied), and whether the pointer can hit it.
/// </summary>
public readonly struct UIDrawItem
{
    internal UIDrawItem(Graphic graphic, RectTransform rect, in Matrix4x4 localToWorld, Rect localRect, Vector3 bottomLeft, Vector3 topLeft,
        Vector3 topRight, Vector3 bottomRight, Rect screenRect, Color color, float alpha, bool blocksRaycasts, bool interactable)
    {
        Graphic = graphic;
        RectTransform = rect;
        LocalToWorld = localToWorld;
        LocalRect = localRect;
        BottomLeft = bottomLeft;
        TopLeft = topLeft;
        TopRight = topRight;
        BottomRight = bottomRight;
        ScreenRect = screenRect;
        Color = color;
        Alpha = alpha;
        BlocksRaycasts = blocksRaycasts;
        Interactable = interactable;
    }

    /// <summary>The graphic: a <see cref="UIImage"/> (sprite, type, fill) or a <see cref="UIText"/> (text, size, alignment).</summary>
    public Graphic Graphic { get; }

    public RectTransform RectTransform { get; }

    /// <summary>The element's transform: canvas units around its pivot to world space (screen pixels on a screen-space canvas).</summary>
    public Matrix4x4 LocalToWorld { get; }

    /// <summary>The element's rect in its own space, the pivot at the origin, in canvas units.</summary>
    public Rect LocalRect { get; }

    public Vector3 BottomLeft { get; }
    public Vector3 TopLeft { get; }
    public Vector3 TopRight { get; }
    public Vector3 BottomRight { get; }

    /// <summary>The smallest screen rectangle (pixels, origin bottom-left) holding the element.</summary>
    public Rect ScreenRect { get; }

    /// <summary>The graphic's colour with its alpha multiplied by <see cref="Alpha"/>.</summary>
    public Color Color { get; }

    /// <summary>The product of the alphas of the canvas groups above the graphic.</summary>
    public float Alpha { get; }

    /// <summary>Whether the pointer hits this graphic (its raycast-target flag and the canvas groups above).</summary>
    public bool BlocksRaycasts { get; }

    /// <summary>Whether the canvas groups above let buttons and sliders here take the pointer.</summary>
    public bool Interactable { get; }

    /// <summary>World units (screen pixels on a screen-space canvas) per canvas unit along the element's up axis: font sizes scale by it.</summary>
    public float Scale => new Vector3(LocalToWorld.M21, LocalToWorld.M22, LocalToWorld.M23).Length();

    /// <summary>The element's turn about the screen's z axis in degrees, counter-clockwise (y up).</summary>
    public float RotationDegrees => MathF.Atan2(LocalToWorld.M12, LocalToWorld.M11) * (180f / MathF.PI);
}
