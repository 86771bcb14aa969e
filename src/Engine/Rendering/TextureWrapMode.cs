namespace Ramplight.Engine;

/// <summary>What a texture shows for coordinates outside 0..1.</summary>
public enum TextureWrapMode
{
    Clamp,
    Repeat,
}
