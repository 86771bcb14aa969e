using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>A short slow motion as the runner reaches the painting board, so the change from belt to board lands.</summary>
public class BoardSlowMotion : TavoBehaviour
{
    public const float Duration = 0.6f;
    public const float Magnitude = 0.35f;

    public override void OnRampStart(Ramp ramp)
    {
        base.OnRampStart(ramp);
        if (!ramp.Exists() || !ramp.IS_IT_EXECUTION_RAMP) return;
        var cameras = TavoTools.Exists() ? TavoTools.cameraManager : null;
        if (cameras.Exists()) cameras.DoSlowMotion(Duration, Magnitude);
    }
}
