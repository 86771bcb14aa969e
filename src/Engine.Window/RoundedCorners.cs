using Raylib_cs;

namespace Ramplight.Engine.Window;

/// <summary>
/// A white disc with a soft edge, on the GPU: rounded rectangles are nine quads of it (its quarters at the corners,
/// its opaque middle stretched between), all with one texture, so panels batch together.
/// </summary>
internal sealed unsafe class RoundedCorners : IDisposable
{
    public const int Radius = 32;

    public RoundedCorners()
    {
        int size = Radius * 2;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - Radius, dy = y + 0.5f - Radius;
                float coverage = Math.Clamp(Radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                int p = (y * size + x) * 4;
                pixels[p] = pixels[p + 1] = pixels[p + 2] = 255;
                pixels[p + 3] = (byte)MathF.Round(coverage * 255f);
            }
        fixed (byte* data = pixels) Id = Rlgl.LoadTexture(data, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
        var handle = new Raylib_cs.Texture2D { Id = Id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(handle, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(handle, TextureWrap.Clamp);
    }

    public uint Id { get; }

    public void Dispose() => Rlgl.UnloadTexture(Id);
}
