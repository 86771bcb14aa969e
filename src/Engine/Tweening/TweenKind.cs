/*
 * Picks what TweenCore reads in Begin and writes in Apply; Callback does neither.
 */
namespace Ramplight.Engine;

/// <summary>What a pooled tween drives.</summary>
internal enum TweenKind
{
    Move,
    LocalMove,
    Jump,
    Rotate,
    LocalRotate,
    Scale,
    Path,
    Color,
    Fade,
    Float,
    Vector,
    ColorValue,
    Callback,
    Sequence,
}
