namespace Ramplight.Engine;

/// <summary>The shape of a tween's progress over its duration (see <see cref="Easing.Evaluate"/>).</summary>
public enum Ease
{
    /// <summary>The default: starts fast and slows into the end.</summary>
    OutQuad,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
