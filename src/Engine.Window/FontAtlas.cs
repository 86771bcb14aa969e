using Raylib_cs;

namespace Ramplight.Engine.Window;

/// <summary>One weight of the font rasterized at one pixel size: the glyph texture and where each glyph sits in it.</summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    readonly Font font;
    readonly int[] asciiGlyph = new int[128];
    readonly Dictionary<int, int> otherGlyph = new();
    readonly int fallback;

    public FontAtlas(Font font, float emPixels, float ascentPixels)
    {
        this.font = font;
        EmPixels = emPixels;
        AscentPixels = ascentPixels;
        Array.Fill(asciiGlyph, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if ((uint)cp < 128u) asciiGlyph[cp] = i;
            else otherGlyph[cp] = i;
        }
        fallback = asciiGlyph['?'] >= 0 ? asciiGlyph['?'] : 0;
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
        int index = (uint)codepoint < 128u ? asciiGlyph[codepoint] : otherGlyph.GetValueOrDefault(codepoint, -1);
        if (index < 0) index = fallback;
        rect = font.Recs[index];
        offsetX = font.Glyphs[index].OffsetX;
        offsetY = font.Glyphs[index].OffsetY;
    }

    public void Dispose() => Raylib.UnloadFont(font);
}
