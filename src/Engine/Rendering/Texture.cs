namespace Ramplight.Engine;

/// <summary>Base of the pictures a material can sample: run-time textures (<see cref="Texture2D"/>) and render targets (<see cref="RenderTexture"/>).</summary>
public abstract class Texture : Asset
{
    public abstract int Width { get; }
    public abstract int Height { get; }

    public TextureFilterMode FilterMode { get; set; } = TextureFilterMode.Bilinear;

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Moves whenever the engine changes the texels; the backend uploads when it differs from the version it holds.</summary>
    public int Version { get; private set; }

    protected void BumpVersion() => Version++;
}
