namespace Ramplight.Engine;

/// <summary>How a texture is sampled between texels.</summary>
public enum TextureFilterMode
{
    Point,
    Bilinear,
}
