using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ramplight.Engine;

public sealed partial class PhysicsWorld
{
    // Bodies woken, rested, joined or left, and shapes added or taken off, counted. The simulation settles such a change
    // over its next two steps (a body told to rest is let go by its island in the step after the next), so a step is
    // flown free only once two steps have run since the last change.
    long activationChanges, activationsStepped = -1, activationsSettled = -2;

    /// <summary>
    /// Moves the bodies by themselves when no contact can arise in this step, and says whether it did; otherwise the
    /// simulation steps.
    /// </summary>
    /// <remarks>
    /// Through most of play the only moving bodies are trigger-only runners and kinematic tools, with every solid body at
    /// rest: a step of the simulation then finds nothing to solve, yet it still walks its whole pair table and its
    /// islands. Here such a step is done as the simulation would do it: each moving body glides on its velocity (a
    /// kinematic one straight to where it was moved), and its new pose refits its bounds for the trigger report. Any
    /// awake dynamic body with a solid shape, a joint, a contact, drag, spin or frozen position axes leaves it to the
    /// simulation, unless every such body flies free (see FliesFree): then the step is the simulation's integration alone.
    /// </remarks>
    bool GlideWithoutContacts(float dt)
    {
        if (joints.Count > 0) return false;
        bool free = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.sleeping) continue;
            var body = rb.body!;
            if (body.Contacts.Count > 0) return false;
            if (rb.IsKinematic) continue;
            if (GlidesPlainly(rb, body)) continue;
            if (!body.IsActive || !FliesFree(rb, body)) return false;
            free = true;
        }
        if (free)
        {
            if (activationChanges != activationsSettled || !KeepsTurnOfHeldBodies(dt)) return false;
            FlyFree(dt);
            return true;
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

    /// <summary>A trigger-only body without drag, spin or frozen position axes: it only slides on its velocity.</summary>
    static bool GlidesPlainly(Rigidbody rb, RigidBody body)
    {
        if (rb.Drag != 0 || (rb.Constraints & RigidbodyConstraints.FreezePosition) != 0) return false;
        if ((rb.Constraints & RigidbodyConstraints.FreezeRotation) != RigidbodyConstraints.FreezeRotation
            && (Vector3)body.AngularVelocity != Vector3.Zero) return false;
        var colliders = rb.colliders!;
        for (int k = 0; k < colliders.Count; k++)
            if (!colliders[k].IsTrigger && colliders[k].shapes!.Count > 0) return false;
        return true;
    }

    /// <summary>
    /// A body flying free: a piece thrown off a break, spinning through the air with no solid shape near it. Its shapes'
    /// bounds meet no other solid shape's, so no contact can arise in this step; without linear drag, frozen axes or
    /// sweeps, its step is its velocities carried on.
    /// </summary>
    bool FliesFree(Rigidbody rb, RigidBody body)
    {
        if (rb.Drag != 0 || rb.Constraints != RigidbodyConstraints.None || body.EnableCcd) return false;
        var shapes = body.Shapes;
        var tree = simulation.DynamicTree;
        var sink = new ProxySink(nearby);
        for (int s = 0; s < shapes.Count; s++)
        {
            nearby.Clear();
            tree.Query(ref sink, shapes[s].WorldBoundingBox);
            for (int i = 0; i < nearby.Count; i++)
            {
                if (nearby[i] is not RigidBodyShape other)
                {
                    nearby.Clear();
                    return false;
                }
                if (other.RigidBody == body) continue;
                if (!TryGetCollider(other, out var c) || !c.IsTrigger)
                {
                    nearby.Clear();
                    return false;
                }
            }
        }
        nearby.Clear();
        return true;
    }

    /// <summary>
    /// Whether every awake body is awake in the simulation too, and every awake dynamic body with frozen axes keeps its
    /// orientation bit for bit through the step: the simulation works out such a body's turning resistance its own way.
    /// </summary>
    bool KeepsTurnOfHeldBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.sleeping) continue;
            // A body not yet awake in the simulation is woken by its next step, which also enters it among the tree's moving entries.
            if (!rb.body!.IsActive) return false;
            if (rb.IsKinematic || rb.Constraints == RigidbodyConstraints.None) continue;
            ref var data = ref rb.body.Data;
            var angular = data.AngularVelocity + data.DeltaAngularVelocity;
            if (JQuaternion.Normalize(MathHelper.RotationQuaternion(angular, dt) * data.Orientation) != data.Orientation) return false;
        }
        return true;
    }

    /// <summary>
    /// The simulation's own step for bodies that meet nothing: each awake body (kinematic ones included) moves on its
    /// velocity and turns on its angular velocity, its orientation normalised, and a dynamic body's spin then loses its
    /// angular drag, in the same order and arithmetic as the simulation, so the poses come out bit for bit the same.
    /// </summary>
    void FlyFree(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.sleeping) continue;
            var body = rb.body!;
            ref var data = ref body.Data;
            JVector velocity = data.Velocity + data.DeltaVelocity;
            JVector angular = data.AngularVelocity + data.DeltaAngularVelocity;
            data.Velocity = velocity;
            data.Position = data.Position + velocity * dt;
            data.Orientation = JQuaternion.Normalize(MathHelper.RotationQuaternion(angular, dt) * data.Orientation);
            if (rb.IsKinematic)
            {
                data.AngularVelocity = angular;
                continue;
            }
            data.AngularVelocity = angular * rb.angularKeep;
            if (rb.Constraints == RigidbodyConstraints.None)
                data.InverseInertiaWorld = JSymmetricMatrix.Transform(body.InverseInertia, JMatrix.CreateFromQuaternion(data.Orientation));
        }
        // The bounds are refitted and new pairs found as the simulation's step ends, not body by body.
        simulation.DynamicTree.Update(false, dt);
    }
}
