using System.Numerics;

namespace Ramplight.Engine;

/// <summary>
/// One event of an input log. <see cref="Code"/> is the button, key, finger, focus flag (1 or 0) or width;
/// <see cref="Code2"/> the height; <see cref="Value"/> the frame time or wheel turn.
/// </summary>
public readonly record struct InputLogEvent(
    int Frame, InputLogEventKind Kind, int Code = 0, int Code2 = 0, Vector2 Position = default, Vector2 Delta = default,
    float Value = 0f, TouchPhase Phase = TouchPhase.Began);
