using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The prototype glass: its hit count, and a water visual that rises with every hit towards the glass's upper limit.</summary>
public class Demo_Ramp_Glass : DemoShieldPresenter
{
    public Transform? waterVFX;

    protected override string Kind => "Prototype glass";

    protected override void ShowAtStart(RampObject rampObject)
    {
        if (textMesh != null) textMesh.Text = string.Format(LabelFormat, rampObject.OBJECT_CURRENT_HELATH);
    }

    public override void OnHitRampObject(RampObject rampObject)
    {
        if (textMesh != null) textMesh.Text = string.Format(LabelFormat, rampObject.OBJECT_CURRENT_HELATH);
        if (waterVFX.Exists()) waterVFX.LocalScale = new Vector3(1f, DemoShield.FillFraction(rampObject), 1f);
    }

    public override void OnCollectRampObject(RampObject rampObject)
    {
        if (textMesh != null) textMesh.Enabled = false;
    }
}
