namespace Ramplight.Engine;

/// <summary>
/// A rectangle of texels (inclusive minimum, exclusive maximum) that grows to hold every texel added to it: lets a
/// painter copy only what changed since its last upload.
/// </summary>
public struct TexelBlock
{
    public int XMin;
    public int YMin;
    public int XMax;
    public int YMax;

    public static TexelBlock Empty => new() { XMin = int.MaxValue, YMin = int.MaxValue, XMax = int.MinValue, YMax = int.MinValue };

    public static TexelBlock Whole(int width, int height) => new() { XMin = 0, YMin = 0, XMax = width, YMax = height };

    public readonly bool IsEmpty => XMax <= XMin || YMax <= YMin;

    public readonly int Width => IsEmpty ? 0 : XMax - XMin;

    public readonly int Height => IsEmpty ? 0 : YMax - YMin;

    /// <summary>Grows the block to hold the texels [xMin, xMax) × [yMin, yMax); an empty span changes nothing.</summary>
    public void Include(int xMin, int yMin, int xMax, int yMax)
    {
        if (xMax <= xMin || yMax <= yMin) return;
        if (xMin < XMin) XMin = xMin;
        if (yMin < YMin) YMin = yMin;
        if (xMax > XMax) XMax = xMax;
        if (yMax > YMax) YMax = yMax;
    }

    public void Clear() => this = Empty;

    public override readonly string ToString() => IsEmpty ? "TexelBlock(empty)" : $"TexelBlock([{XMin}, {XMax}) x [{YMin}, {YMax}))";
}
