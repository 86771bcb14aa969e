/*
 * Scales each channel to a byte; one overload first multiplies the alpha by a fade factor.
 */
using RColor = Raylib_cs.Color;

namespace Ramplight.Engine.Window;

/// <summary>Engine colours (0..1 floats) to raylib's 8-bit colours.</summary>
internal static class ColorConvert
{
    public static RColor ToRaylib(this Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static RColor ToRaylib(this Color c, float alpha) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    /// <summary>
    /// Clamping keeps 1.2 from overflowing the byte; 0.5 gives 127.5, which rounds to 128.
    /// </summary>
    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
