namespace Ramplight.Engine;

/// <summary>What one line of an input log reports; the names are the words written in the log.</summary>
public enum InputLogEventKind
{
    FrameTime,
    Size,
    Focus,
    Move,
    Down,
    Up,
    Pressed,
    Released,
    KeyDown,
    KeyUp,
    Wheel,
    Touch,
}
