/*
 * Moves colliders and rigid bodies in and out of the simulation and keeps both sides' records in
 * step. A collider joins through Attach, which hangs its shapes on the nearest rigid body up the
 * hierarchy or, without one, on a static body of its own; Detach undoes exactly that. A rigid body
 * joining or leaving changes who owns the colliders below it, so both paths detach and attach
 * those again. Simulation bodies come from TakeBody and go back through ReleaseBody, so a body may
 * carry settings from earlier use. The lists of bodies and static colliders are unordered, with
 * each member storing its own slot.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ramplight.Engine;

public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider c)
    {
        if (disposed || c.physics == this) return;
        c.physics = this;
        // An id is given once and kept when the collider leaves and joins again; zero means none
        // yet. ColliderPair orders and hashes by it.
        if (c.id == 0) c.id = ++lastColliderId;
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.physics != this) return;
        // After disposal only the link to this world is dropped; the simulation is not touched.
        if (!disposed) Detach(c);
        c.physics = null;
    }

    /// <summary>Builds the collider's shapes again after a change of geometry or scale.</summary>
    internal void RebuildCollider(Collider c)
    {
        if (disposed || c.physics != this) return;
        // Attach looks the owner up afresh, so this pair also moves a collider from one body to
        // another, or between static and moving.
        Detach(c);
        Attach(c);
    }

    void FlushRebuilds()
    {
        if (rebuildQueue.Count == 0) return;
        // Count is read on each pass, so a collider queued during the loop is still rebuilt before
        // the list is cleared. One that has left this world since it was queued is skipped by
        // RebuildCollider.
        for (int i = 0; i < rebuildQueue.Count; i++) RebuildCollider(rebuildQueue[i]);
        rebuildQueue.Clear();
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (disposed || rb.body != null) return;
        rb.physics = this;
        rb.colliders ??= new List<Collider>();
        var t = rb.Transform;
        var body = TakeBody();
        body.Tag = rb;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        // Bodies the simulation deactivates drop out of contact tests and would report false exits (resting is ours, see Sleep).
        body.DeactivationTime = TimeSpan.MaxValue;
        // Must come before the velocities: a parked body is static when taken, and a static body
        // refuses a velocity.
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.sleeping = false;
        body.AffectedByGravity = false;
        body.EnableCcd = rb.ContinuousCollision;
        body.AllowedMotion = AllowedMotion(rb.Constraints);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }
        // Set before the colliders are looked at, because FindOwner passes over a rigid body that
        // has no simulation body yet.
        rb.body = body;
        rb.dampingStep = 0;
        rb.syncedPosition = t.Position;
        rb.syncedRotation = t.Rotation;
        rb.syncedPoseVersion = t.poseVersion;
        rb.slot = bodies.Count;
        bodies.Add(rb);

        // Colliders already in the simulation below this body now move with it.
        rb.GameObject.GetComponentsInChildren(scratchColliders);
        for (int i = 0; i < scratchColliders.Count; i++)
        {
            var c = scratchColliders[i];
            // The FindOwner test leaves alone colliders that have a nearer rigid body between them
            // and this one.
            if (c.physics == this && c.attachedTo != rb && FindOwner(c) == rb) RebuildCollider(c);
        }
        scratchColliders.Clear();
        RefreshMass(rb);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var body = rb.body;
        if (body == null) return;
        if (!disposed)
        {
            // A resting body stands static in the simulation, and a static body takes no velocity.
            if (rb.sleeping) WakeUp(rb);
            // Worked from a copy, since Detach takes each collider out of rb.colliders.
            scratchColliders.Clear();
            scratchColliders.AddRange(rb.colliders!);
            for (int i = 0; i < scratchColliders.Count; i++) Detach(scratchColliders[i]);
            // Read before ReleaseBody, which zeroes the velocity of a moving body when it parks
            // it.
            rb.Velocity = body.Velocity;
            rb.AngularVelocity = body.AngularVelocity;
            ReleaseBody(body);
            // The last body fills the gap, so nothing else shifts: removing slot 1 of 4 moves slot
            // 3 to 1. When rb is itself last, it is written over itself and then dropped.
            int last = bodies.Count - 1;
            var moved = bodies[last];
            bodies[rb.slot] = moved;
            moved.slot = rb.slot;
            bodies.RemoveAt(last);
            // Cleared before the colliders attach again, or FindOwner would hand them back to this
            // body.
            rb.body = null;
            // Colliders that stay in the hierarchy fall to the next body up, or become static; those whose object is
            // going inactive are left for their own disable, which follows.
            for (int i = 0; i < scratchColliders.Count; i++)
            {
                var c = scratchColliders[i];
                if (c.physics == this && IsActiveUpward(c.Transform)) Attach(c);
            }
            scratchColliders.Clear();
        }
        rb.physics = null;
        rb.ClearPending();
    }

    /// <summary>
    /// Sets mass and inertia from the shapes now on the body, so it has to run after shapes are
    /// added or removed with their mass update held back.
    /// </summary>
    internal void RefreshMass(Rigidbody rb)
    {
        var body = rb.body;
        if (body == null) return;
        bool hasVolume = false;
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            shapes[i].CalculateMassInertia(out _, out _, out float m);
            if (m > 1e-12f && float.IsFinite(m)) hasVolume = true;
        }
        if (hasVolume) body.SetMassInertia(rb.Mass);
        if (!hasVolume || !IsFinite(body.InverseInertia))
        {
            // Flat or empty shapes give no inertia; a solid half-metre sphere stands in.
            var inertia = JSymmetricMatrix.Identity;
            // A solid sphere has inertia 2/5 × mass × radius²; with radius 0.5 that is 0.1 × mass,
            // so a mass of 2 gives 0.2 on each axis.
            inertia.M11 = inertia.M22 = inertia.M33 = 0.1f * rb.Mass;
            body.SetMassInertia(inertia, rb.Mass);
        }
    }

    internal void RefreshMotionType(Rigidbody rb)
    {
        var body = rb.body;
        if (body == null) return;
        activationChanges++;
        if (rb.sleeping) WakeUp(rb);
        if (rb.IsKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            RefreshMass(rb);
        }
    }

    static bool IsFinite(in JSymmetricMatrix m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M13) && float.IsFinite(m.M22) && float.IsFinite(m.M23) && float.IsFinite(m.M33);

    static bool IsActiveUpward(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (!p.GameObject.ActiveInHierarchy) return false;
        return true;
    }

    /// <summary>The nearest rigid body in the simulation on the collider's object or an ancestor.</summary>
    static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.body != null) return rb;
        }
        return null;
    }

    void Attach(Collider c)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        c.syncedMatrix = t.LocalToWorldMatrix;
        c.syncedPoseVersion = t.poseVersion;
        c.syncedScale = scale;

        var owner = FindOwner(c);
        RigidBody body;
        if (owner != null)
        {
            activationChanges++;
            body = owner.body!;
            var frameOffset = Vector3.Zero;
            var frameRotation = Quaternion.Identity;
            if (owner.Transform != t)
            {
                var inverse = Quaternion.Inverse(owner.Transform.Rotation);
                // The collider's place in the owner's unscaled frame. With the owner at (1, 0, 0)
                // turned 90° about Y and the collider at (1, 0, -2), the difference (0, 0, -2)
                // turns back to (2, 0, 0).
                frameOffset = Vector3.Transform(t.Position - owner.Transform.Position, inverse);
                frameRotation = Quaternion.Normalize(inverse * t.Rotation);
            }
            BuildShapes(c, new ShapeBuild(this, true, frameOffset, frameRotation, scale));
            c.attachedTo = owner;
            owner.colliders!.Add(c);
            owner.restingOverlapsKnown = false;
        }
        else
        {
            body = TakeBody();
            body.Tag = c;
            body.MotionType = MotionType.Static;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            BuildShapes(c, new ShapeBuild(this, false, Vector3.Zero, Quaternion.Identity, scale));
            c.staticBody = body;
            c.staticSlot = staticColliders.Count;
            staticColliders.Add(c);
            // Pushed on the front of a list linked through the colliders themselves, as one
            // transform can carry several; UnlinkStatic takes it out again.
            c.nextOnStaticTransform = t.firstStaticCollider;
            t.firstStaticCollider = c;
            // Sized as the static colliders join, so that a whole board moved at once in play finds room.
            stalePoses.EnsureCapacity(staticColliders.Count);
            syncingPoses.EnsureCapacity(staticColliders.Count);
        }

        for (int i = 0; i < c.shapes!.Count; i++)
        {
            var shape = c.shapes[i];
            // Preserve holds back the mass update for each shape; RefreshMass does it once after
            // the loop.
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            // Leads from a simulation shape back to its collider and source entry; shapes and
            // shapeSources run in parallel.
            owners[shape.ShapeId] = new ShapeOwner(c, c.shapeSources![i]);
        }
        if (owner != null) RefreshMass(owner);
        else
        {
            body.SetActivationState(false);
            NoteStaticChange(c);
        }
    }

    void Detach(Collider c)
    {
        var shapes = c.shapes;
        if (c.attachedTo != null)
        {
            activationChanges++;
            var owner = c.attachedTo;
            var body = owner.body!;
            if (shapes != null)
                for (int i = 0; i < shapes.Count; i++)
                {
                    body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
                    owners.Remove(shapes[i].ShapeId);
                }
            owner.colliders!.Remove(c);
            owner.restingOverlapsKnown = false;
            c.attachedTo = null;
            RefreshMass(owner);
        }
        else if (c.staticBody != null)
        {
            Seat(c);
            NoteStaticChange(c);
            // Only the owner entries go here, as ReleaseBody strips the shapes from the body.
            if (shapes != null)
                for (int i = 0; i < shapes.Count; i++) owners.Remove(shapes[i].ShapeId);
            ReleaseBody(c.staticBody);
            c.staticBody = null;
            UnlinkStatic(c);
            int last = staticColliders.Count - 1;
            var moved = staticColliders[last];
            staticColliders[c.staticSlot] = moved;
            moved.staticSlot = c.staticSlot;
            staticColliders.RemoveAt(last);
        }
    }

    /// <summary>
    /// Gives the collider shapes for <paramref name="build"/>: the ones it had when it last left the simulation if they
    /// were made for the same frame, scale and geometry (a pooled object joining again), otherwise new ones.
    /// </summary>
    void BuildShapes(Collider c, ShapeBuild build)
    {
        // Separate sets for moving and static use, so switching between them does not discard the
        // other's shapes.
        var set = build.OnBody ? c.bodyShapes ??= new ShapeSet() : c.staticShapes ??= new ShapeSet();
        c.shapes = set.Shapes;
        c.shapeSources = set.Sources;
        // Shapes still on a body cannot be handed to another, so an equal build alone is not
        // enough.
        if (set.Build == build && Detached(set.Shapes)) return;
        set.Shapes.Clear();
        set.Sources.Clear();
        var builder = new ShapeBuilder(set.Shapes, set.Sources, build.FrameOffset, build.FrameRotation, build.OnBody, world.Log);
        c.BuildShapes(ref builder, build.Scale);
        set.Build = build;
    }

    /// <summary>
    /// True for an empty list too, so a collider that produced no shapes can reuse that result.
    /// </summary>
    static bool Detached(List<RigidBodyShape> shapes)
    {
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].RigidBody != null) return false;
        return true;
    }
}
