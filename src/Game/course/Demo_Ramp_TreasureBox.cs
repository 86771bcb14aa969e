using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The prototype treasure box: counts down the shield hits still needed, and its shield visual fades as they land.</summary>
public class Demo_Ramp_TreasureBox : DemoShieldPresenter
{
    protected override string Kind => "Prototype treasure box";

    protected override void ShowAtStart(RampObject rampObject)
    {
        if (textMesh != null) textMesh.Text = string.Format(LabelFormat, rampObject.OBJECT_GIVEN_SHIELD - rampObject.OBJECT_CURRENT_SHIELD);
    }

    public override void OnHitRampObject(RampObject rampObject)
    {
        if (textMesh != null)
        {
            textMesh.Text = rampObject.OBJECT_CURRENT_SHIELD == rampObject.OBJECT_GIVEN_SHIELD
                ? ""
                : string.Format(LabelFormat, rampObject.OBJECT_GIVEN_SHIELD - rampObject.OBJECT_CURRENT_SHIELD);
        }
        DemoShield.SetAlpha(SHIELD_MATERIAL, 1f - DemoShield.ShieldFraction(rampObject));
    }
}
