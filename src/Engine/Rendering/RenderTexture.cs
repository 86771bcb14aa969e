namespace Ramplight.Engine;

/// <summary>
/// A picture a camera draws into (<see cref="Camera.TargetTexture"/>) that can be read back into a <see cref="Texture2D"/>.
/// The backend renders into it and hands its pixels back when they are read; headless, it holds what was last cleared or
/// written in code (rows from the bottom, like every texture here).
/// </summary>
public sealed class RenderTexture : Texture
{
    readonly Color32[] pixels;

    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height}", "A render texture has a positive width and height.");
        Width = width;
        Height = height;
        pixels = new Color32[width * height];
        WrapMode = TextureWrapMode.Clamp;
    }

    public override int Width { get; }
    public override int Height { get; }

    /// <summary>Set by the backend: copies the rendered picture into the texture (through <see cref="AcceptRendered"/>) before a read.</summary>
    internal Action<RenderTexture>? ReadBack { get; set; }

    /// <summary>Fills the whole picture with one colour (the backend clears its copy to match).</summary>
    public void Clear(Color color)
    {
        Array.Fill(pixels, Color32.FromColor(color));
        BumpVersion();
    }

    /// <summary>Replaces the picture with texels made in code (a software drawing path), rows from the bottom.</summary>
    public void SetPixels32(ReadOnlySpan<Color32> source)
    {
        CheckLength(source.Length);
        source.CopyTo(pixels);
        BumpVersion();
    }

    /// <summary>The picture as it stands, rows from the bottom.</summary>
    public ReadOnlySpan<Color32> Pixels32
    {
        get
        {
            ReadBack?.Invoke(this);
            return pixels;
        }
    }

    /// <summary>Copies the region <paramref name="source"/> (texels) of the picture into <paramref name="destination"/> at (x, y); call <see cref="Texture2D.Apply"/> after.</summary>
    public void ReadPixels(Texture2D destination, Rect source, int x = 0, int y = 0)
    {
        ArgumentNullException.ThrowIfNull(destination);
        int sx = (int)source.X, sy = (int)source.Y, w = (int)source.Width, h = (int)source.Height;
        if (sx < 0 || sy < 0 || w <= 0 || h <= 0 || sx + w > Width || sy + h > Height)
            throw new ArgumentOutOfRangeException(nameof(source), source, $"The region lies inside the {Width} x {Height} render texture '{Name}'.");
        if (x < 0 || y < 0 || x + w > destination.Width || y + h > destination.Height)
            throw new ArgumentOutOfRangeException(nameof(destination), $"({x}, {y})", $"A {w} x {h} region does not fit into the {destination.Width} x {destination.Height} texture '{destination.Name}' there.");
        var all = Pixels32;
        for (int row = 0; row < h; row++)
        for (int col = 0; col < w; col++)
            destination.SetPixel32(x + col, y + row, all[(sy + row) * Width + sx + col]);
    }

    /// <summary>A new texture holding the whole picture, applied.</summary>
    public Texture2D ToTexture2D()
    {
        var texture = new Texture2D(Width, Height) { Name = Name };
        texture.SetPixels32(Pixels32);
        texture.Apply();
        return texture;
    }

    /// <summary>The backend's rendered picture (rows from the bottom); it does not move the version, as the backend has it already.</summary>
    internal void AcceptRendered(ReadOnlySpan<Color32> rendered)
    {
        CheckLength(rendered.Length);
        rendered.CopyTo(pixels);
    }

    void CheckLength(int length)
    {
        if (length != pixels.Length)
            throw new ArgumentException($"Render texture '{Name}' holds {Width} x {Height} = {pixels.Length} texels; {length} were given.");
    }
}
