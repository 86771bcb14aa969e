using System.Numerics;

namespace Ramplight.Engine;

/// <summary>A world position a trail passed and the scaled time it was recorded.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);
