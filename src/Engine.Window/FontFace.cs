using Raylib_cs;

namespace Ramplight.Engine.Window;

/// <summary>One weight of the bundled font: its exact metrics and its glyph atlases, rasterized on demand per pixel size.</summary>
internal sealed class FontFace : IDisposable
{
    /// <summary>Larger sizes are drawn from the atlas of this size, scaled: few texts are that big, and atlases grow with the square.</summary>
    public const int LargestAtlasEm = 160;

    const int MaxAtlases = 24;

    readonly byte[] file;
    readonly int[] codepoints;
    readonly GlyphIndex glyphs;
    // Sized for every atlas a face keeps, so a new text size met in play does not regrow it.
    readonly Dictionary<int, FontAtlas> atlases = new(MaxAtlases);
    readonly Stack<FontAtlas> empty = new(MaxAtlases);

    public FontFace(string path)
    {
        Path = path;
        try
        {
            file = File.ReadAllBytes(path);
            Metrics = TrueTypeMetrics.Read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new FileNotFoundException($"The bundled font {path} cannot be read ({e.Message}); the installation is incomplete.", path, e);
        }
        codepoints = FontCharacters.Available(Metrics);
        glyphs = new GlyphIndex(codepoints);
        for (int i = 0; i < MaxAtlases; i++) empty.Push(new FontAtlas(glyphs));
    }

    public string Path { get; }

    public TrueTypeMetrics Metrics { get; }

    /// <summary>The atlas to draw text of <paramref name="emPixels"/> with (its own size, or the largest kept if no new one can be made).</summary>
    public FontAtlas AtlasFor(float emPixels)
    {
        int key = Math.Clamp((int)MathF.Round(emPixels), 4, LargestAtlasEm);
        if (atlases.TryGetValue(key, out var atlas)) return atlas;
        if (atlases.Count >= MaxAtlases || empty.Count == 0) return Nearest(key);
        atlas = Load(key);
        atlases[key] = atlas;
        return atlas;
    }

    FontAtlas Load(int em)
    {
        // raylib sizes a font by its ascent-to-descent height; ask for the height that gives an em of the wanted size.
        float heightPerEm = (float)(Metrics.Ascent + Metrics.Descent) / Metrics.UnitsPerEm;
        int raylibSize = Math.Max(1, (int)MathF.Round(em * heightPerEm));
        var font = Raylib.LoadFontFromMemory(".ttf", file, raylibSize, codepoints, codepoints.Length);
        float realEm = raylibSize / heightPerEm;
        float ascent = (float)Metrics.Ascent / Metrics.UnitsPerEm * realEm;
        var atlas = empty.Pop();
        atlas.Fill(font, realEm, ascent);
        return atlas;
    }

    FontAtlas Nearest(int em)
    {
        FontAtlas? best = null;
        foreach (var atlas in atlases.Values)
            if (best == null || MathF.Abs(atlas.EmPixels - em) < MathF.Abs(best.EmPixels - em)) best = atlas;
        return best!;
    }

    public void Dispose()
    {
        foreach (var atlas in atlases.Values) atlas.Dispose();
        atlases.Clear();
    }
}
