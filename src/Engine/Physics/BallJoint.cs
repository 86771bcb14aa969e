using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ramplight.Engine;

/// <summary>
/// Holds the body on its object to <see cref="ConnectedBody"/> (or to a fixed point in the world when there is none) at a
/// shared anchor, free to turn about it: the link between two bones of a ragdoll.
/// </summary>
/// <remarks>
/// The joint takes hold in the first physics step in which one of its bodies is dynamic, at the pose the bodies have then,
/// and lets go while both are kinematic, so an animated character can move its bones freely and go limp from wherever it
/// stands. The two joined bodies do not collide with each other unless <see cref="EnableCollision"/> is set.
/// </remarks>
public sealed class BallJoint : Behaviour
{
    [NotCopied] internal PhysicsWorld? physics;
    [NotCopied] internal BallSocket? constraint;
    [NotCopied] internal JBody? heldBody;
    [NotCopied] internal JBody? heldConnected;

    /// <summary>The other body; none holds the object to the anchor's place in the world. A change takes effect in the next physics step.</summary>
    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>The anchor in this object's own space (its origin by default).</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision { get; set; }

    /// <summary>True while the joint holds its bodies in the simulation.</summary>
    public bool IsHolding => constraint is { IsValid: true };

    protected internal override void OnEnable() => Physics.Of(World).AddJoint(this);

    protected internal override void OnDisable() => physics?.RemoveJoint(this);
}
