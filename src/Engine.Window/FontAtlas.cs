using Raylib_cs;

namespace Ramplight.Engine.Window;

/// <summary>
/// One weight of the font rasterized at one pixel size: the glyph texture and where each glyph sits in it. A face makes
/// its atlases empty up front and fills one when a text size is first drawn, so meeting a new size in play makes no object.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    readonly GlyphIndex shared;
    Font font;
    GlyphIndex glyphs;
    bool loaded;

    /// <param name="shared">The face's table of the characters asked for; used when the font holds its glyphs in that order, else one is made from the font.</param>
    public FontAtlas(GlyphIndex shared)
    {
        this.shared = shared;
        glyphs = shared;
    }

    /// <summary>Takes <paramref name="rasterized"/> as this atlas's glyphs (this atlas unloads it).</summary>
    public void Fill(Font rasterized, float emPixels, float ascentPixels)
    {
        if (loaded) Raylib.UnloadFont(font);
        font = rasterized;
        loaded = true;
        EmPixels = emPixels;
        AscentPixels = ascentPixels;
        glyphs = InOrder(rasterized, shared) ? shared : OwnIndex(rasterized);
        Raylib.SetTextureFilter(rasterized.Texture, TextureFilter.Bilinear);
    }

    /// <summary>The em size in pixels the glyphs were rasterized at.</summary>
    public float EmPixels { get; private set; }

    /// <summary>The baseline's distance below the top of the glyph boxes, in pixels.</summary>
    public float AscentPixels { get; private set; }

    public uint TextureId => font.Texture.Id;

    public int TextureWidth => font.Texture.Width;

    public int TextureHeight => font.Texture.Height;

    public int Padding => font.GlyphPadding;

    /// <summary>The atlas rectangle and the offset of a glyph from the top-left of its line box, in atlas pixels.</summary>
    public void GetGlyph(int codepoint, out Rectangle rect, out float offsetX, out float offsetY)
    {
        int index = glyphs.IndexOf(codepoint);
        rect = font.Recs[index];
        offsetX = font.Glyphs[index].OffsetX;
        offsetY = font.Glyphs[index].OffsetY;
    }

    static bool InOrder(Font font, GlyphIndex glyphs)
    {
        if (font.GlyphCount != glyphs.Count) return false;
        for (int i = 0; i < font.GlyphCount; i++)
            if (!glyphs.Holds(i, font.Glyphs[i].Value)) return false;
        return true;
    }

    static GlyphIndex OwnIndex(Font font)
    {
        var codepoints = new int[Math.Max(1, font.GlyphCount)];
        for (int i = 0; i < font.GlyphCount; i++) codepoints[i] = font.Glyphs[i].Value;
        return new GlyphIndex(codepoints);
    }

    public void Dispose()
    {
        if (!loaded) return;
        loaded = false;
        Raylib.UnloadFont(font);
    }
}
