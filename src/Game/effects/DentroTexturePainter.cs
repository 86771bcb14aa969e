using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Prepares a stamp painter on its object when it starts; the strokes come from other components.</summary>
public class DentroTexturePainter : Component
{
    public MeshRenderer? mrend;
    public TexturePaint texturePaint = new();
    public int rayLayerMask = Physics.AllLayers;

    protected override void Start()
    {
        mrend ??= GetComponent<MeshRenderer>();
        texturePaint.Init(mrend);
    }
}
