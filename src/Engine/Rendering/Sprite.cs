using System.Numerics;

namespace Ramplight.Engine;

/// <summary>A region of a texture drawn as a picture (UI images, icons), with a pivot and optional nine-slice borders.</summary>
public sealed partial class Sprite : Asset
{
    Sprite(Texture2D texture, Rect rect, Vector2 pivot, Vector4 border, float pixelsPerUnit)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture2D Texture { get; }

    /// <summary>The region in texels, from the bottom-left of the texture.</summary>
    public Rect Rect { get; }

    /// <summary>The point the sprite is placed by, 0..1 across the region ((0.5, 0.5) = centre).</summary>
    public Vector2 Pivot { get; }

    /// <summary>Nine-slice borders in texels (left, bottom, right, top) that keep their size when the sprite is stretched; zero when none.</summary>
    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The region in texture coordinates (0..1, v up).</summary>
    public Rect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <summary>A sprite of the region <paramref name="rect"/> (texels) of <paramref name="texture"/>.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"A sprite's region lies inside its {texture.Width} x {texture.Height} texture '{texture.Name}'.");
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > rect.Width || border.Y + border.W > rect.Height)
            throw new ArgumentOutOfRangeException(nameof(border), border, "Sprite borders are non-negative and fit inside the region.");
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit is positive.");
        return new Sprite(texture, rect, pivot, border, pixelsPerUnit) { Name = texture.Name };
    }

    /// <summary>A sprite of the whole texture, pivot at the centre.</summary>
    public static Sprite Create(Texture2D texture) => Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f));

    /// <summary>
    /// A white (or <paramref name="color"/>) rectangle with rounded corners of <paramref name="radius"/> texels and
    /// smooth edges; its borders equal the radius, so it stretches to any panel size without distorting the corners.
    /// Tint it through the UI element's colour.
    /// </summary>
    public static Sprite CreateRoundedRectangle(int radius, Color? color = null)
    {
        if (radius < 1) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A corner radius is at least one texel.");
        int size = radius * 2 + 2;
        var texture = ShapeRasterizer.RoundedRectangle(size, size, radius, color ?? Color.White);
        texture.Name = "RoundedRectangle";
        return Create(texture, new Rect(0, 0, size, size), new Vector2(0.5f), new Vector4(radius));
    }

    /// <summary>A white (or <paramref name="color"/>) disc of <paramref name="diameter"/> texels with a smooth edge.</summary>
    public static Sprite CreateCircle(int diameter, Color? color = null)
    {
        if (diameter < 2) throw new ArgumentOutOfRangeException(nameof(diameter), diameter, "A circle is at least two texels across.");
        var texture = ShapeRasterizer.RoundedRectangle(diameter, diameter, diameter * 0.5f, color ?? Color.White);
        texture.Name = "Circle";
        return Create(texture);
    }
}
