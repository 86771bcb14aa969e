namespace Ramplight.Engine;

/// <summary>Simple tiling textures made in code (stripes, checks, planks, chevrons) and solid colours; all repeat seamlessly.</summary>
public static class TexturePatterns
{
    /// <summary>A small texture of one colour.</summary>
    public static Texture2D Solid(Color color, int size = 4)
    {
        var texture = new Texture2D(size, size, color) { Name = "Solid", FilterMode = TextureFilterMode.Point };
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// <paramref name="stripeCount"/> stripes across a square of <paramref name="size"/> texels; horizontal bands
    /// (constant v) unless <paramref name="vertical"/>. Each stripe takes <paramref name="stripeFraction"/> of its period.
    /// </summary>
    public static Texture2D Stripes(int size, int stripeCount, Color background, Color stripe, float stripeFraction = 0.5f, bool vertical = false)
    {
        CheckCount(stripeCount, nameof(stripeCount));
        var texture = New("Stripes", size, size);
        var bg = Color32.FromColor(background);
        var fg = Color32.FromColor(stripe);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float t = ((vertical ? x : y) + 0.5f) / size * stripeCount;
            texture.SetPixel32(x, y, t - MathF.Floor(t) < stripeFraction ? fg : bg);
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A checkerboard of <paramref name="cellsPerSide"/> × <paramref name="cellsPerSide"/> cells (an even count tiles without seams).</summary>
    public static Texture2D Checks(int size, int cellsPerSide, Color a, Color b)
    {
        CheckCount(cellsPerSide, nameof(cellsPerSide));
        var texture = New("Checks", size, size);
        var ca = Color32.FromColor(a);
        var cb = Color32.FromColor(b);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int cx = x * cellsPerSide / size, cy = y * cellsPerSide / size;
            texture.SetPixel32(x, y, ((cx + cy) & 1) == 0 ? ca : cb);
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Wooden boards running along u: <paramref name="plankCount"/> rows separated by seams, each board a slightly
    /// different shade, with staggered end joints. The same <paramref name="seed"/> gives the same boards.
    /// </summary>
    public static Texture2D Planks(int size, int plankCount, Color wood, Color seam, int seed = 1)
    {
        CheckCount(plankCount, nameof(plankCount));
        var texture = New("Planks", size, size);
        var random = new RandomSource(seed);
        var seamColor = Color32.FromColor(seam);
        int rowHeight = Math.Max(2, size / plankCount);
        int seamWidth = Math.Max(1, size / 64);
        var shades = new Color32[plankCount * 2];
        for (int i = 0; i < shades.Length; i++) shades[i] = Color32.FromColor(wood.Shade(random.Range(0.88f, 1.06f)));
        for (int y = 0; y < size; y++)
        {
            int row = Math.Min(y / rowHeight, plankCount - 1);
            int inRow = y - row * rowHeight;
            // Each row's end joint sits at a different place so the boards read as staggered.
            int joint = (row * size * 3 / 7 + size / 5) % size;
            for (int x = 0; x < size; x++)
            {
                bool isSeam = inRow < seamWidth || (x >= joint && x < joint + seamWidth);
                int half = x >= joint ? 1 : 0;
                var shade = shades[row * 2 + half];
                if (!isSeam)
                {
                    // A faint grain: a slow wave along the board.
                    float grain = 0.97f + 0.03f * MathF.Sin((x * 0.35f + row * 7f) + MathF.Sin(y * 0.9f + row) * 1.5f);
                    texture.SetPixel32(x, y, Color32.FromColor(((Color)shade).Shade(grain)));
                }
                else
                {
                    texture.SetPixel32(x, y, seamColor);
                }
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// <paramref name="count"/> chevrons pointing toward +v (the direction of travel on a belt), each band
    /// <paramref name="thickness"/> of its period.
    /// </summary>
    public static Texture2D Chevrons(int size, int count, Color background, Color chevron, float thickness = 0.35f)
    {
        CheckCount(count, nameof(count));
        var texture = New("Chevrons", size, size);
        var bg = Color32.FromColor(background);
        var fg = Color32.FromColor(chevron);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
            // Lines of constant v + |u - 0.5| peak at the centre: a "^" whose tip points to +v.
            float t = (v + MathF.Abs(u - 0.5f)) * count;
            texture.SetPixel32(x, y, t - MathF.Floor(t) < thickness ? fg : bg);
        }
        texture.Apply();
        return texture;
    }

    static Texture2D New(string name, int width, int height) =>
        new(width, height) { Name = name, WrapMode = TextureWrapMode.Repeat, FilterMode = TextureFilterMode.Bilinear };

    static void CheckCount(int count, string name)
    {
        if (count <= 0) throw new ArgumentOutOfRangeException(name, count, "A pattern needs at least one repeat.");
    }
}
