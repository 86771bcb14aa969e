using System.Numerics;

namespace Ramplight.Engine;

/// <summary>One finger on the screen during one frame: screen pixels, origin bottom-left, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
