using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Shows its hint in full each time it appears, then fades it out once the player has had time to read it.</summary>
public class HintFade : Behaviour
{
    public const float ReadTime = 3f;
    public const float FadeTime = 0.6f;

    Tween? fade;

    protected override void OnEnable()
    {
        var text = GetComponent<UIText>();
        if (text == null) return;
        fade?.Kill();
        text.Color = text.Color with { A = 1f };
        fade = text.TweenFade(0f, FadeTime).SetDelay(ReadTime);
    }
}
