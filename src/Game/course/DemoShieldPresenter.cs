using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>What the prototype obstacle presenters share: their ramp object's observer, the number label, and the shield visual's own material.</summary>
public abstract class DemoShieldPresenter : RampObjectPresenter
{
    public const string LabelFormat = "{0}";

    public TextLabel? textMesh;
    public MeshRenderer? shieldRenderer;
    public Texture? shieldTexture;
    Material? shieldMaterial;

    /// <summary>The shield visual's own material, made at start.</summary>
    public Material? SHIELD_MATERIAL => shieldMaterial;

    /// <summary>Shows the obstacle's numbers before its first hit.</summary>
    protected abstract void ShowAtStart(RampObject rampObject);

    protected override void Start()
    {
        base.Start();
        shieldMaterial = DemoShield.OwnMaterial(shieldRenderer, shieldTexture);
        if (rampObject.Exists()) ShowAtStart(rampObject);
    }
}
