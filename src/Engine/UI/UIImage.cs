using System.Numerics;

namespace Ramplight.Engine;

/// <summary>A rectangle drawn with a sprite tinted by <see cref="Graphic.Color"/>, or in plain colour when there is no sprite; optionally nine-sliced or partly filled.</summary>
public sealed class UIImage : Graphic
{
    float fillAmount = 1f;
    float cornerRadius;
    Vector4 sliceBorder;

    /// <summary>The picture drawn, tinted by the colour; null draws the rectangle in plain colour.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>How much of a filled image shows, 0 (nothing) to 1 (all).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? MathEx.Clamp01(value) : throw new ArgumentOutOfRangeException(nameof(value), value, "A fill amount is a number from 0 to 1.");
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts: horizontal fills grow from the left unless this is <see cref="Engine.FillOrigin.Right"/>, vertical ones from the bottom unless <see cref="Engine.FillOrigin.Top"/>.</summary>
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Bottom;

    /// <summary>Whether a radial fill turns clockwise from its origin.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>When set, the sprite keeps its aspect ratio inside the rectangle instead of stretching.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The nine-slice borders in canvas units (left, bottom, right, top); zero takes the sprite's own borders.</summary>
    public Vector4 SliceBorder
    {
        get => sliceBorder;
        set => sliceBorder = value.X >= 0 && value.Y >= 0 && value.Z >= 0 && value.W >= 0 && float.IsFinite(value.X + value.Y + value.Z + value.W)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Slice borders are finite and not negative.");
    }

    /// <summary>The corner radius in canvas units of a plain-colour image (rounded panels and buttons); 0 for square corners.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A corner radius is finite and not negative.");
    }

    /// <summary>Sprite texels per canvas unit at which a sprite's own borders are taken (one texel per unit at the sprite's default 100 pixels per unit).</summary>
    public const float ReferencePixelsPerUnit = 100f;

    /// <summary>The nine-slice borders drawn, in canvas units: <see cref="SliceBorder"/>, else the sprite's borders scaled by its pixels per unit.</summary>
    public Vector4 GetSliceBorder()
    {
        if (sliceBorder != Vector4.Zero || Sprite == null) return sliceBorder;
        return Sprite.Border * (ReferencePixelsPerUnit / Sprite.PixelsPerUnit);
    }

    /// <summary>
    /// Where the sprite goes inside <paramref name="rect"/>: the rect itself, or with <see cref="PreserveAspect"/> the
    /// largest centred rect of the sprite's aspect ratio.
    /// </summary>
    public Rect GetDrawRect(Rect rect)
    {
        if (!PreserveAspect || Sprite == null || rect.Width <= 0 || rect.Height <= 0) return rect;
        float aspect = Sprite.Rect.Width / Sprite.Rect.Height;
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        float h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }

    /// <summary>
    /// The part of the rectangle a horizontal or vertical fill shows, in normalized coordinates (0,0 bottom-left,
    /// 1,1 top-right); the same fractions select the sprite's texture region. The whole rectangle for other types.
    /// </summary>
    public Rect GetFillRegion()
    {
        if (Type != ImageType.Filled) return new Rect(0, 0, 1, 1);
        float f = fillAmount;
        return FillMethod switch
        {
            FillMethod.Horizontal => FillOrigin == FillOrigin.Right ? new Rect(1 - f, 0, f, 1) : new Rect(0, 0, f, 1),
            FillMethod.Vertical => FillOrigin == FillOrigin.Top ? new Rect(0, 1 - f, 1, f) : new Rect(0, 0, 1, f),
            _ => new Rect(0, 0, 1, 1),
        };
    }

    /// <summary>
    /// The sector a radial fill shows: the start angle in degrees counter-clockwise from the +x axis (bottom −90,
    /// right 0, top 90, left 180) and the signed sweep (negative turns clockwise); a full turn for other fills.
    /// </summary>
    public (float StartDegrees, float SweepDegrees) GetRadialFill()
    {
        if (Type != ImageType.Filled || FillMethod != FillMethod.Radial360) return (0f, 360f);
        float start = FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            FillOrigin.Left => 180f,
            _ => -90f,
        };
        float sweep = 360f * fillAmount;
        return (start, FillClockwise ? -sweep : sweep);
    }
}
