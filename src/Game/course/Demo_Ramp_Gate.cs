/*
 * Shows one gate's number and shield state by listening to its ramp object. Enabling registers
 * this component with that object and disabling removes it; in between, hit and collect callbacks
 * refresh the visuals. Start makes the shield material that later hits fade.
 */
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The prototype gate: its number, a shield bar, and a shield visual that fades out as the shield is shot away.</summary>
public class Demo_Ramp_Gate : TavoBehaviour
{
    public const string LabelFormat = "{0}";

    public RampObject? rampObject;
    public TextLabel? textMesh;
    public UIImage? fillImage;
    public MeshRenderer? shieldRenderer;
    public Texture? shieldTexture;
    Material? shieldMaterial;

    /// <summary>The shield visual's own material, made at start.</summary>
    public Material? SHIELD_MATERIAL => shieldMaterial;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (rampObject.Exists()) rampObject.Register(this);
        else World.Log.Warning($"Prototype gate '{GameObject.Name}' has no ramp object to show.");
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
        if (!rampObject.Exists()) return;
        // Given and current health are added, not subtracted, so 10 given and 3 current reads 13.
        if (textMesh != null) textMesh.Text = string.Format(LabelFormat, rampObject.OBJECT_GIVEN_HELATH + rampObject.OBJECT_CURRENT_HELATH);
        if (fillImage != null) fillImage.FillAmount = DemoShield.ShieldFraction(rampObject);
    }

    public override void OnHitRampObject(RampObject rampObject)
    {
        if (textMesh != null) textMesh.Text = string.Format(LabelFormat, rampObject.OBJECT_GIVEN_HELATH + rampObject.OBJECT_CURRENT_HELATH);
        float fill = DemoShield.ShieldFraction(rampObject);
        if (fillImage != null) fillImage.FillAmount = fill;
        // The bar fills while the shield fades: 1 of 4 shield hits gives fill 0.25 and alpha 0.75.
        // A gate with no shield strength has fraction 0 and stays at alpha 1.
        DemoShield.SetAlpha(shieldMaterial, 1f - fill);
    }

    public override void OnCollectRampObject(RampObject rampObject)
    {
        if (textMesh != null) textMesh.Enabled = false;
        // Switching off the image's parent hides the bar together with whatever frames it.
        var frame = fillImage != null ? fillImage.Transform.Parent : null;
        if (frame != null) frame.GameObject.SetActive(false);
    }
}
