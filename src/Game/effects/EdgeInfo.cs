using System.Numerics;

namespace Ramplight.Game;

/// <summary>The two points found on either side of an obstacle edge (zero when that side was never sampled).</summary>
public readonly record struct EdgeInfo(Vector3 pointA, Vector3 pointB);
