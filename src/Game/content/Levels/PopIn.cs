using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Pops its panel in each time it is shown: from a little smaller to full size with a slight overshoot, on real time (a pause does not hold it).</summary>
public class PopIn : Behaviour
{
    public const float Time = 0.25f;
    public const float From = 0.85f;

    protected override void OnEnable()
    {
        Tweens.Kill(Transform);
        Transform.LocalScale = new Vector3(From);
        Transform.TweenScale(Vector3.One, Time).SetEase(Ease.OutBack).SetUpdate(true);
    }
}
