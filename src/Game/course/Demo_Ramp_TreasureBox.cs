/*
 * Shows how much of a treasure box's shield is left, following its ramp object between enable and
 * disable. Start makes the material and writes the full count; each hit then updates the label and
 * the material's alpha from the same two shield numbers.
 */
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The prototype treasure box: counts down the shield hits still needed, and its shield visual fades as they land.</summary>
public class Demo_Ramp_TreasureBox : TavoBehaviour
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
        else World.Log.Warning($"Prototype treasure box '{GameObject.Name}' has no ramp object to show.");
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
        if (textMesh != null && rampObject.Exists()) textMesh.Text = string.Format(LabelFormat, rampObject.OBJECT_GIVEN_SHIELD - rampObject.OBJECT_CURRENT_SHIELD);
    }

    public override void OnHitRampObject(RampObject rampObject)
    {
        if (textMesh != null)
        {
            // The label goes blank on the last shield hit instead of showing 0: with 3 given, it
            // reads 2, then 1, then nothing.
            textMesh.Text = rampObject.OBJECT_CURRENT_SHIELD == rampObject.OBJECT_GIVEN_SHIELD
                ? ""
                : string.Format(LabelFormat, rampObject.OBJECT_GIVEN_SHIELD - rampObject.OBJECT_CURRENT_SHIELD);
        }
        // Alpha is the unbroken share, so 1 of 2 hits leaves 0.5 and the last leaves 0. Without a
        // material the call does nothing.
        DemoShield.SetAlpha(shieldMaterial, 1f - DemoShield.ShieldFraction(rampObject));
    }
}
