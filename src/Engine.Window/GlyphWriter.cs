using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Ramplight.Engine.Window;

/// <summary>
/// Lays one line of glyphs out in a local frame (x along the line, y up, units of the font size) carried into world
/// space by a matrix, advancing by the font's exact metrics so the line is as wide as layout measured it.
/// </summary>
internal sealed class GlyphWriter
{
    readonly Batch2D batch;

    public GlyphWriter(Batch2D batch) => this.batch = batch;

    /// <summary>
    /// Writes <paramref name="line"/> at <paramref name="size"/> (em) with the top-left of its line box at local
    /// (<paramref name="x"/>, <paramref name="lineTop"/>). With <paramref name="snap"/> (an unturned screen-space frame),
    /// each glyph starts on a whole pixel so the atlas's texels land one to one.
    /// </summary>
    public void Write(ReadOnlySpan<char> line, FontFace face, FontAtlas atlas, float size, in Matrix4x4 m, bool snap, float x, float lineTop, RColor color)
    {
        if (color.A == 0) return;
        var metrics = face.Metrics;
        float unitsPerEm = metrics.UnitsPerEm;
        float band = (metrics.Ascent + metrics.Descent) / unitsPerEm * size;
        float baseline = lineTop - (metrics.LineSpacing * size - band) * 0.5f - metrics.Ascent / unitsPerEm * size;
        float k = size / atlas.EmPixels;
        float pad = atlas.Padding;
        float invW = 1f / atlas.TextureWidth, invH = 1f / atlas.TextureHeight;
        float pen = x;
        for (int i = 0; i < line.Length; i++)
        {
            int cp = TextCodepoints.Read(line, ref i);
            if (cp is '\n' or '\r') continue;
            if (cp != ' ')
            {
                atlas.GetGlyph(cp, out Rectangle g, out float offsetX, out float offsetY);
                float left = pen + (offsetX - pad) * k;
                float top = baseline + (atlas.AscentPixels - offsetY + pad) * k;
                float w = (g.Width + 2 * pad) * k, h = (g.Height + 2 * pad) * k;
                var uvTl = new Vector2((g.X - pad) * invW, (g.Y - pad) * invH);
                var uvBr = new Vector2((g.X + g.Width + pad) * invW, (g.Y + g.Height + pad) * invH);
                var tl = Vector3.Transform(new Vector3(left, top, 0f), m);
                Vector3 bl, br, tr;
                if (snap)
                {
                    tl = new Vector3(MathF.Round(tl.X), MathF.Round(tl.Y), tl.Z);
                    float pw = w * m.M11, ph = h * m.M22;
                    bl = tl - new Vector3(0, ph, 0);
                    br = bl + new Vector3(pw, 0, 0);
                    tr = tl + new Vector3(pw, 0, 0);
                }
                else
                {
                    bl = Vector3.Transform(new Vector3(left, top - h, 0f), m);
                    br = Vector3.Transform(new Vector3(left + w, top - h, 0f), m);
                    tr = Vector3.Transform(new Vector3(left + w, top, 0f), m);
                }
                batch.Quad3(atlas.TextureId, tl, bl, br, tr, uvTl, new(uvTl.X, uvBr.Y), uvBr, new(uvBr.X, uvTl.Y), color, color);
            }
            pen += metrics.Advance(cp) * size;
        }
    }
}
