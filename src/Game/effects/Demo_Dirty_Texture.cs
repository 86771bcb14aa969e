using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Gives its renderer an own material showing <see cref="texture"/> in the main texture slot.</summary>
public class Demo_Dirty_Texture : TavoBehaviour
{
    public const string TextureSlot = "_BaseMap";

    public MeshRenderer? _renderer;
    public Texture? texture;
    public Material? mat;

    protected override void Awake()
    {
        base.Awake();
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer == null) return;
        mat = _renderer.Material;
        if (mat == null) return;
        _renderer.SharedMaterial = mat;
        mat.SetTexture(TextureSlot, texture);
    }
}
