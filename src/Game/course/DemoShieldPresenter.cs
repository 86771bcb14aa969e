using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>What the prototype obstacle presenters share: their ramp object's observer, the number label, and the shield visual's own material.</summary>
public abstract class DemoShieldPresenter : TavoBehaviour
{
    public const string LabelFormat = "{0}";

    public RampObject? rampObject;
    public TextLabel? textMesh;
    public MeshRenderer? shieldRenderer;
    public Texture? shieldTexture;
    Material? shieldMaterial;

    /// <summary>The shield visual's own material, made at start.</summary>
    public Material? SHIELD_MATERIAL => shieldMaterial;

    /// <summary>What the obstacle is called in log lines ("Prototype gate", ...).</summary>
    protected abstract string Kind { get; }

    /// <summary>Shows the obstacle's numbers before its first hit.</summary>
    protected abstract void ShowAtStart(RampObject rampObject);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (rampObject.Exists()) rampObject.Register(this);
        else World.Log.Warning($"{Kind} '{GameObject.Name}' has no ramp object to show.");
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (rampObject.Exists()) rampObject.DeRegister(this);
    }

    protected override void Start()
    {
        base.Start();
        shieldMaterial = DemoShield.OwnMaterial(shieldRenderer, shieldTexture);
        if (rampObject.Exists()) ShowAtStart(rampObject);
    }
}
