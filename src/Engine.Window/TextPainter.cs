using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Ramplight.Engine.Window;

/// <summary>
/// Draws lines of text glyph by glyph from the font's atlases, advancing by the font's exact metrics so that a line
/// is as wide on screen as it measured in layout. Coordinates are pixels from the top-left.
/// </summary>
internal sealed class TextPainter
{
    readonly Batch2D batch;

    public TextPainter(Batch2D batch) => this.batch = batch;

    /// <summary>Width in pixels of <paramref name="text"/> at an em of <paramref name="em"/> pixels.</summary>
    public static float Measure(FontFace face, ReadOnlySpan<char> text, float em) => face.Metrics.MeasureEm(text) * em;

    /// <summary>The height of one line box in pixels.</summary>
    public static float LineHeight(FontFace face, float em) => face.Metrics.LineSpacing * em;

    /// <summary>Draws one line with the top-left of its line box at (<paramref name="x"/>, <paramref name="top"/>).</summary>
    public void DrawLine(FontFace face, ReadOnlySpan<char> text, float x, float top, float em, RColor color)
    {
        if (text.IsEmpty || em <= 0f || color.A == 0) return;
        var metrics = face.Metrics;
        var atlas = face.AtlasFor(em);
        float scale = em / atlas.EmPixels;
        // The line box has the font's line spacing; the glyphs' ascent-to-descent band sits in its middle.
        float band = (float)(metrics.Ascent + metrics.Descent) / metrics.UnitsPerEm * em;
        float baseline = top + (LineHeight(face, em) - band) * 0.5f + (float)metrics.Ascent / metrics.UnitsPerEm * em;
        float glyphTop = baseline - atlas.AscentPixels * scale;
        bool snap = MathF.Abs(scale - 1f) < 0.01f;
        float pad = atlas.Padding;
        float invW = 1f / atlas.TextureWidth, invH = 1f / atlas.TextureHeight;
        float pen = x;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = TextCodepoints.Read(text, ref i);
            if (cp is '\n' or '\r') continue;
            if (cp != ' ')
            {
                atlas.GetGlyph(cp, out Rectangle rect, out float offsetX, out float offsetY);
                float gx = pen + (offsetX - pad) * scale;
                float gy = glyphTop + (offsetY - pad) * scale;
                if (snap)
                {
                    gx = MathF.Round(gx);
                    gy = MathF.Round(gy);
                }
                float w = (rect.Width + 2 * pad) * scale, h = (rect.Height + 2 * pad) * scale;
                float u0 = (rect.X - pad) * invW, v0 = (rect.Y - pad) * invH;
                float u1 = (rect.X + rect.Width + pad) * invW, v1 = (rect.Y + rect.Height + pad) * invH;
                batch.Rect(atlas.TextureId, gx, gy, w, h, u0, v0, u1, v1, color);
            }
            pen += metrics.Advance(cp) * em;
        }
    }
}
