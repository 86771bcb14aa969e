namespace Ramplight.Engine;

/// <summary>
/// A texture made or edited in code: texels in memory (row 0 is the bottom row, at v = 0), uploaded by the backend
/// after <see cref="Apply"/>. Ready-made patterns live in <see cref="TexturePatterns"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    readonly Color32[] pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height}", "A texture has a positive width and height.");
        Width = width;
        Height = height;
        pixels = new Color32[width * height];
    }

    public Texture2D(int width, int height, Color fill) : this(width, height) => Fill(fill);

    public override int Width { get; }
    public override int Height { get; }

    /// <summary>The texels in rows from the bottom (index = y × Width + x), for the backend's upload.</summary>
    public ReadOnlySpan<Color32> Pixels32 => pixels;

    public Color GetPixel(int x, int y) => pixels[Index(x, y)];

    public Color32 GetPixel32(int x, int y) => pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color) => pixels[Index(x, y)] = Color32.FromColor(color);

    public void SetPixel32(int x, int y, Color32 color) => pixels[Index(x, y)] = color;

    /// <summary>A copy of every texel as colours, rows from the bottom.</summary>
    public Color[] GetPixels()
    {
        var result = new Color[pixels.Length];
        for (int i = 0; i < pixels.Length; i++) result[i] = pixels[i];
        return result;
    }

    /// <summary>A copy of every texel, rows from the bottom.</summary>
    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        CheckLength(colors.Length);
        for (int i = 0; i < pixels.Length; i++) pixels[i] = Color32.FromColor(colors[i]);
    }

    public void SetPixels32(ReadOnlySpan<Color32> colors)
    {
        CheckLength(colors.Length);
        colors.CopyTo(pixels);
    }

    /// <summary>
    /// Copies the texels of <paramref name="block"/> from <paramref name="colors"/>, a full-size texel array laid out like
    /// this texture (index = y × Width + x); the rest stays. An empty block copies nothing. Cheap for small blocks of big textures.
    /// </summary>
    public void SetPixels32(ReadOnlySpan<Color32> colors, TexelBlock block)
    {
        CheckLength(colors.Length);
        if (!Clip(ref block)) return;
        int w = block.Width;
        for (int y = block.YMin; y < block.YMax; y++)
        {
            int start = y * Width + block.XMin;
            colors.Slice(start, w).CopyTo(pixels.AsSpan(start, w));
        }
    }

    /// <summary>As <see cref="SetPixels32(ReadOnlySpan{Color32}, TexelBlock)"/> for colours (converted to 8-bit channels).</summary>
    public void SetPixels(ReadOnlySpan<Color> colors, TexelBlock block)
    {
        CheckLength(colors.Length);
        if (!Clip(ref block)) return;
        for (int y = block.YMin; y < block.YMax; y++)
        {
            int row = y * Width;
            for (int x = block.XMin; x < block.XMax; x++) pixels[row + x] = Color32.FromColor(colors[row + x]);
        }
    }

    public void Fill(Color color) => Array.Fill(pixels, Color32.FromColor(color));

    /// <summary>The colour at texture coordinates (u, v), blended between the four nearest texels and wrapped by <see cref="WrapMode"/>.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float x = u * Width - 0.5f;
        float y = v * Height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var bottom = Color.LerpUnclamped(Sample(x0, y0), Sample(x0 + 1, y0), fx);
        var top = Color.LerpUnclamped(Sample(x0, y0 + 1), Sample(x0 + 1, y0 + 1), fx);
        return Color.LerpUnclamped(bottom, top, fy);
    }

    /// <summary>The texel nearest to texture coordinates (u, v), wrapped by <see cref="WrapMode"/>.</summary>
    public Color GetPixelAt(float u, float v) => Sample((int)MathF.Floor(u * Width), (int)MathF.Floor(v * Height));

    /// <summary>Marks the texels as changed so the backend uploads them (moves <see cref="Texture.Version"/>).</summary>
    public void Apply() => BumpVersion();

    Color Sample(int x, int y) => pixels[Wrap(y, Height) * Width + Wrap(x, Width)];

    int Wrap(int i, int size)
    {
        if (WrapMode == TextureWrapMode.Clamp) return Math.Clamp(i, 0, size - 1);
        int m = i % size;
        return m < 0 ? m + size : m;
    }

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y})", $"Texture '{Name}' is {Width} x {Height}.");
        return y * Width + x;
    }

    bool Clip(ref TexelBlock block)
    {
        block.XMin = Math.Max(block.XMin, 0);
        block.YMin = Math.Max(block.YMin, 0);
        block.XMax = Math.Min(block.XMax, Width);
        block.YMax = Math.Min(block.YMax, Height);
        return !block.IsEmpty;
    }

    void CheckLength(int length)
    {
        if (length != pixels.Length)
            throw new ArgumentException($"Texture '{Name}' holds {Width} x {Height} = {pixels.Length} texels; {length} were given.");
    }
}
