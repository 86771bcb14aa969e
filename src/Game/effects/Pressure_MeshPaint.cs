using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Prepares the pressure painter on its object when it starts; the execution weapon strokes it where its aim lands.</summary>
public class Pressure_MeshPaint : Component
{
    public MeshRenderer? mrend;
    public int rayLayerMask = Physics.AllLayers;
    public Pressure_TexturePaint texturePaint = new();

    protected override void Start()
    {
        mrend ??= GetComponent<MeshRenderer>();
        texturePaint.Init(mrend);
    }
}
