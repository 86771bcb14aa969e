using System.Numerics;

namespace Ramplight.Game;

/// <summary>One view ray of the cone: whether it met an obstacle, where it ended, how far, and at which world heading (degrees).</summary>
public readonly record struct ViewCastInfo(bool hit, Vector3 point, float dst, float angle);
