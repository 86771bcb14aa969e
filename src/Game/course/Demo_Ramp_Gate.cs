using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The prototype gate: its number, a shield bar, and a shield visual that fades out as the shield is shot away.</summary>
public class Demo_Ramp_Gate : DemoShieldPresenter
{
    public UIImage? fillImage;

    protected override string Kind => "Prototype gate";

    protected override void ShowAtStart(RampObject rampObject)
    {
        if (textMesh != null) textMesh.Text = string.Format(LabelFormat, rampObject.OBJECT_GIVEN_HELATH + rampObject.OBJECT_CURRENT_HELATH);
        if (fillImage != null) fillImage.FillAmount = DemoShield.ShieldFraction(rampObject);
    }

    public override void OnHitRampObject(RampObject rampObject)
    {
        if (textMesh != null) textMesh.Text = string.Format(LabelFormat, rampObject.OBJECT_GIVEN_HELATH + rampObject.OBJECT_CURRENT_HELATH);
        float fill = DemoShield.ShieldFraction(rampObject);
        if (fillImage != null) fillImage.FillAmount = fill;
        DemoShield.SetAlpha(SHIELD_MATERIAL, 1f - fill);
    }

    public override void OnCollectRampObject(RampObject rampObject)
    {
        if (textMesh != null) textMesh.Enabled = false;
        var frame = fillImage != null ? fillImage.Transform.Parent : null;
        if (frame != null) frame.GameObject.SetActive(false);
    }
}
