using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>A gate that raises the throw range for the rest of the run; it flashes red twice when met with its shield up.</summary>
public class Ramp_Range_Gate_Behaviour : RampGateBehaviour
{
    protected override string StartFormat => "{0}";

    protected override bool BlocksSpin => false;

    Color flashBaseColor;

    public override void Show_Red_Color()
    {
        if (!quadRenderer.Exists()) return;
        // Met again mid-flash, the gate returns to its own colour, not to the red it happens to show.
        if (!Tweens.IsTweening(quadRenderer)) flashBaseColor = quadRenderer.Material!.Color;
        var baseColor = flashBaseColor;
        Tweens.Kill(quadRenderer);
        Tween.Sequence(quadRenderer)
            .Append(quadRenderer.TweenColor(Red, FlashTime))
            .Append(quadRenderer.TweenColor(baseColor, FlashTime))
            .Append(quadRenderer.TweenColor(Red, FlashTime))
            .Append(quadRenderer.TweenColor(baseColor, FlashTime));
    }
}
