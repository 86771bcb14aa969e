using Raylib_cs;

namespace Ramplight.Engine.Window;

/// <summary>One weight of the font rasterized at one pixel size: the glyph texture and where each glyph sits in it.</summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    readonly Font font;
    readonly GlyphIndex glyphs;

    /// <param name="glyphs">The face's table of the characters asked for; used when the font holds its glyphs in that order, else one is made from the font.</param>
    public FontAtlas(Font font, float emPixels, float ascentPixels, GlyphIndex glyphs)
    {
        this.font = font;
        EmPixels = emPixels;
        AscentPixels = ascentPixels;
        this.glyphs = InOrder(font, glyphs) ? glyphs : OwnIndex(font);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    /// <summary>The em size in pixels the glyphs were rasterized at.</summary>
    public float EmPixels { get; }

    /// <summary>The baseline's distance below the top of the glyph boxes, in pixels.</summary>
    public float AscentPixels { get; }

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

    public void Dispose() => Raylib.UnloadFont(font);
}
