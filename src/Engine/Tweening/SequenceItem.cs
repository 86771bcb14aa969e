namespace Ramplight.Engine;

/// <summary>One entry of a sequence: a tween placed at a time, or a callback at a time.</summary>
internal struct SequenceItem
{
    public float Start;
    public float Duration;
    public TweenCore? Tween;
    public Action? Callback;
}
