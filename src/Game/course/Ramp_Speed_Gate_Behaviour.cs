using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>A gate that raises the throwing rate for the rest of the run; its knocked-off blocks spin, and met with its shield up it turns red.</summary>
public class Ramp_Speed_Gate_Behaviour : RampGateBehaviour
{
    protected override string StartFormat => "+{0}";

    protected override bool BlocksSpin => true;

    public override void Show_Red_Color()
    {
        if (!quadRenderer.Exists()) return;
        quadRenderer.TweenColor(Red, FlashTime);
    }
}
