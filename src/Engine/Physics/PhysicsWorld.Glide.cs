using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ramplight.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Moves the bodies by themselves when no contact can arise in this step, and says whether it did; otherwise the
    /// simulation steps.
    /// </summary>
    /// <remarks>
    /// Through most of play the only moving bodies are trigger-only runners and kinematic tools, with every solid body at
    /// rest: a step of the simulation then finds nothing to solve, yet it still walks its whole pair table and its
    /// islands. Here such a step is done as the simulation would do it: each moving body glides on its velocity (a
    /// kinematic one straight to where it was moved), and its new pose refits its bounds for the trigger report. Any
    /// awake dynamic body with a solid shape, a joint, a contact, drag, spin or frozen position axes leaves it to the simulation.
    /// </remarks>
    bool GlideWithoutContacts(float dt)
    {
        if (joints.Count > 0) return false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.sleeping) continue;
            var body = rb.body!;
            if (body.Contacts.Count > 0) return false;
            if (rb.IsKinematic) continue;
            if (rb.Drag != 0 || (rb.Constraints & RigidbodyConstraints.FreezePosition) != 0) return false;
            if ((rb.Constraints & RigidbodyConstraints.FreezeRotation) != RigidbodyConstraints.FreezeRotation
                && (Vector3)body.AngularVelocity != Vector3.Zero) return false;
            var colliders = rb.colliders!;
            for (int k = 0; k < colliders.Count; k++)
                if (!colliders[k].IsTrigger && colliders[k].shapes!.Count > 0) return false;
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.sleeping) continue;
            var body = rb.body!;
            if (rb.IsKinematic)
            {
                if (rb.hasMovePosition || rb.hasMoveRotation)
                    PlaceBody(body, rb.hasMovePosition ? rb.movePosition : body.Position, rb.hasMoveRotation ? rb.moveRotation : body.Orientation);
                continue;
            }
            JVector velocity = body.Velocity;
            if (velocity != JVector.Zero) body.Position = body.Position + velocity * dt;
        }
        return true;
    }
}
