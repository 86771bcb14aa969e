using Raylib_cs;

namespace Ramplight.Engine.Window;

/// <summary>An image file read into memory as 8-bit RGBA rows from the top; works without a window (no GPU is involved).</summary>
public sealed class PngImage
{
    PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes a pixel (red, green, blue, alpha), rows from the top.</summary>
    public byte[] Rgba { get; }

    /// <summary>Reads a PNG; throws <see cref="InvalidDataException"/> when the file is missing or not an image raylib can read.</summary>
    public static unsafe PngImage Load(string path)
    {
        if (!File.Exists(path)) throw new InvalidDataException($"{path} does not exist.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) throw new InvalidDataException($"{path} is not an image that can be read.");
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new PngImage(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
