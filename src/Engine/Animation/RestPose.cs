using System.Numerics;

namespace Ramplight.Engine;

/// <summary>The pose a transform had when an animator first drove it, which relative tracks are measured from.</summary>
internal struct RestPose
{
    public Transform Transform;
    /// <summary>0 position, 1 rotation (as x, y, z, w), 2 scale.</summary>
    public int Slot;
    public Vector4 Value;
}
