using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Ramplight.Engine;

public sealed partial class PhysicsWorld
{
    readonly List<BallJoint> joints = new();

    internal void AddJoint(BallJoint joint)
    {
        if (disposed || joint.physics == this) return;
        joint.physics = this;
        joints.Add(joint);
    }

    internal void RemoveJoint(BallJoint joint)
    {
        if (joint.physics != this) return;
        Release(joint);
        joints.Remove(joint);
        joint.physics = null;
    }

    /// <summary>Makes each joint's constraint match its bodies as they stand: made when one turns dynamic, dropped when both are kinematic or a body left.</summary>
    void SyncJoints()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var joint = joints[i];
            var own = joint.GetComponent<Rigidbody>()?.body;
            var connectedBody = joint.ConnectedBody;
            var other = connectedBody.Exists() ? connectedBody.body : null;
            bool wanted = own != null && (connectedBody == null || other != null)
                && (own.MotionType == MotionType.Dynamic || other?.MotionType == MotionType.Dynamic);
            bool current = joint.constraint is { IsValid: true } && joint.heldBody == own && joint.heldConnected == other;
            if (current && wanted) continue;
            Release(joint);
            if (!wanted) continue;
            var constraint = simulation.CreateConstraint<BallSocket>(own!, other ?? simulation.NullBody);
            constraint.Initialize(joint.Transform.TransformPoint(joint.Anchor));
            joint.constraint = constraint;
            joint.heldBody = own;
            joint.heldConnected = other;
        }
    }

    void Release(BallJoint joint)
    {
        // Removing a body from the simulation drops its constraints with it; such a constraint is no longer valid.
        if (joint.constraint is { IsValid: true } constraint && !disposed) simulation.Remove(constraint);
        joint.constraint = null;
        joint.heldBody = null;
        joint.heldConnected = null;
    }

    /// <summary>True when a joint joins the two bodies and keeps them from colliding with each other.</summary>
    bool JoinedWithoutCollision(Rigidbody? a, Rigidbody? b)
    {
        if (joints.Count == 0 || a == null || b == null || a == b) return false;
        for (int i = 0; i < joints.Count; i++)
        {
            var joint = joints[i];
            if (joint.EnableCollision || joint.constraint == null) continue;
            var own = joint.GetComponent<Rigidbody>();
            var other = joint.ConnectedBody;
            if ((own == a && other == b) || (own == b && other == a)) return true;
        }
        return false;
    }
}
