namespace Ramplight.Engine;

/// <summary>How a transition condition tests its parameter.</summary>
internal enum AnimatorConditionMode
{
    IsTrue,
    IsFalse,
    Greater,
    Less,
    Equals,
    NotEquals,
    Trigger,
}
