namespace Ramplight.Engine;

/// <summary>Draws simple anti-aliased shapes into new textures (the sprite helpers use it).</summary>
internal static class ShapeRasterizer
{
    /// <summary>A <paramref name="width"/> × <paramref name="height"/> texture filled with a rounded rectangle on a transparent background.</summary>
    public static Texture2D RoundedRectangle(int width, int height, float radius, Color color)
    {
        var texture = new Texture2D(width, height)
        {
            WrapMode = TextureWrapMode.Clamp,
            FilterMode = TextureFilterMode.Bilinear,
        };
        float halfW = width * 0.5f, halfH = height * 0.5f;
        radius = MathF.Min(radius, MathF.Min(halfW, halfH));
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            // Signed distance to the rounded box; one texel of ramp gives the smooth edge.
            float px = MathF.Abs(x + 0.5f - halfW) - (halfW - radius);
            float py = MathF.Abs(y + 0.5f - halfH) - (halfH - radius);
            float outside = MathF.Sqrt(MathF.Max(px, 0) * MathF.Max(px, 0) + MathF.Max(py, 0) * MathF.Max(py, 0));
            float inside = MathF.Min(MathF.Max(px, py), 0);
            float distance = outside + inside - radius;
            float coverage = Math.Clamp(0.5f - distance, 0f, 1f);
            // Colour stays full where alpha fades so bilinear filtering does not darken the edge.
            texture.SetPixel(x, y, color.WithAlpha(color.A * coverage));
        }
        texture.Apply();
        return texture;
    }
}
