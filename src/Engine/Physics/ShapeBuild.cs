using System.Numerics;

namespace Ramplight.Engine;

/// <summary>What a collider's shapes were made for: the physics world, whether they ride on a body, the frame they sit in and the scale.</summary>
internal readonly record struct ShapeBuild(PhysicsWorld? World, bool OnBody, Vector3 FrameOffset, Quaternion FrameRotation, Vector3 Scale)
{
    /// <summary>The same build after the shapes took a new scale in place.</summary>
    public ShapeBuild Rescaled(Vector3 scale) => World == null ? this : this with { Scale = scale };
}
