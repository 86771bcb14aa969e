using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ramplight.Engine;

public sealed partial class PhysicsWorld
{
    // Bodies come to rest and leave all through play: the lists of static triggers they overlap are reused.
    readonly Stack<List<(Collider Self, Collider Static)>> restingOverlapLists = new();

    /// <summary>
    /// Rests a dynamic body where it is: in the simulation it stands as a static body, so bodies that fall on it meet a
    /// fixed shape and nothing about it is solved or moved; it keeps its trigger contacts. A still pile costs nothing this way.
    /// Bodies held by a joint, and kinematic ones, do not rest.
    /// </summary>
    internal void Sleep(Rigidbody rb)
    {
        var body = rb.body;
        if (body == null || rb.sleeping || rb.IsKinematic || body.Constraints.Count > 0) return;
        // Its contacts are ended here: the simulation does not keep contacts between static bodies up to date.
        activationChanges++;
        RemoveContacts(body);
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.MotionType = MotionType.Static;
        body.SetActivationState(false);
        rb.sleeping = true;
        rb.restingOverlapsKnown = false;
        rb.ClearPending();
    }

    /// <summary>Lets a resting body move again, from rest.</summary>
    internal void WakeUp(Rigidbody rb)
    {
        var body = rb.body;
        if (body == null || !rb.sleeping) return;
        activationChanges++;
        rb.sleeping = false;
        ReturnRestingOverlaps(rb);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!rb.IsKinematic) RefreshMass(rb);
        body.SetActivationState(true);
    }

    void ReturnRestingOverlaps(Rigidbody rb)
    {
        var list = rb.restingOverlaps;
        if (list == null) return;
        list.Clear();
        restingOverlapLists.Push(list);
        rb.restingOverlaps = null;
        rb.restingOverlapsKnown = false;
    }
}
