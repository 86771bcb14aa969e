/*
 * Shows a glass filling up, driven by callbacks from the ramp object it registers with while
 * enabled. Start gives the shield renderer its own material and writes the first count; each hit
 * then rewrites the label and rescales the water. Collecting only turns off the label.
 */
using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The prototype glass: its hit count, and a water visual that rises with every hit towards the glass's upper limit.</summary>
public class Demo_Ramp_Glass : TavoBehaviour
{
    public const string LabelFormat = "{0}";

    public RampObject? rampObject;
    public TextLabel? textMesh;
    public MeshRenderer? shieldRenderer;
    public Texture? shieldTexture;
    public Transform? waterVFX;
    Material? shieldMaterial;

    /// <summary>The shield visual's own material, made at start.</summary>
    public Material? SHIELD_MATERIAL => shieldMaterial;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (rampObject.Exists()) rampObject.Register(this);
        else World.Log.Warning($"Prototype glass '{GameObject.Name}' has no ramp object to show.");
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
        if (textMesh != null && rampObject.Exists()) textMesh.Text = string.Format(LabelFormat, rampObject.OBJECT_CURRENT_HELATH);
    }

    public override void OnHitRampObject(RampObject rampObject)
    {
        if (textMesh != null) textMesh.Text = string.Format(LabelFormat, rampObject.OBJECT_CURRENT_HELATH);
        // Only the height changes: 5 hits with a max of 20 scale Y to 0.25. The fraction stops at
        // 1, so hits past max still raise the label but not the water, and a max of 0 keeps it
        // flat.
        if (waterVFX.Exists()) waterVFX.LocalScale = new Vector3(1f, DemoShield.FillFraction(rampObject), 1f);
    }

    public override void OnCollectRampObject(RampObject rampObject)
    {
        if (textMesh != null) textMesh.Enabled = false;
    }
}
