using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Ramplight.Engine;

/// <summary>A world's physics (one per world, see <see cref="Physics.Of"/>): bodies, colliders, trigger contacts, ray casts, pointer presses.</summary>
/// <remarks>
/// It runs over the Jitter2 simulation, single-threaded so that runs repeat exactly. Each physics step: transforms
/// the game moved are pushed into the simulation (static colliders follow their transforms, a moving static trigger
/// outside the tree: see PhysicsWorld.LooseTriggers; kinematic moves become velocities), the simulation steps (or,
/// when no contact can arise, the bodies glide by themselves: see GlideWithoutContacts), dynamic and moved kinematic
/// bodies write their pose back, then trigger contacts are found at the new poses and enter/stay/exit hooks run on
/// both objects of each pair.
/// </remarks>
public sealed partial class PhysicsWorld : IPhysicsStepper, IPointerPicker, IDisposable
{
    readonly World world;
    readonly JWorld simulation;
    readonly Dictionary<ulong, ShapeOwner> owners = new();
    readonly List<Collider> staticColliders = new();
    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> scratchColliders = new();
    readonly List<Collider> rebuildQueue = new();
    readonly uint[] layerCollides = new uint[32];
    Vector3 gravity = new(0, -9.81f, 0);
    int lastColliderId;
    bool disposed;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        SimulationWarmup.Once(world.Log);
        simulation = new JWorld
        {
            // Bodies of ours never deactivate by themselves (see AddRigidbody; resting is asked for, see Sleep); allowing sleep lets static colliders rest out of the broad phase's update.
            AllowDeactivation = true,
            // Gravity is added with the forces (see ApplyForces): the simulation's own acts one step late.
            Gravity = Vector3.Zero,
            // Contacts are solved in the order they were made, not in an order that changes from one process to the next,
            // so a run with the same seed and input plays out the same way every time.
            SolveMode = Jitter2.SolveMode.Deterministic,
        };
        SimulationStorage.Presize(simulation, world.Log);
        simulation.BroadPhaseFilter = new BroadPhaseGate(this);
        simulation.DynamicTree.Filter = KeepsPair;
        Array.Fill(layerCollides, uint.MaxValue);
        rayPre = RayPreFilter;
        rayPost = RayPostFilter;
    }

    public World World => world;

    /// <summary>
    /// The tree's own pair filter: besides shapes of one body, pairs of two static colliders are never kept. Those never
    /// touch, and a board of hundreds of static cells moved at once would otherwise fill (and grow) the pair table with
    /// their neighbours. Both tests hold for a shape's whole life, as a filtered pair is only looked at again when it moves;
    /// a resting rigid body stands static for a while only, so its pairs are kept.
    /// </summary>
    static bool KeepsPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var bodyA = sa.RigidBody;
        var bodyB = sb.RigidBody;
        if (bodyA == bodyB) return false;
        return bodyA == null || bodyB == null || !StaysStatic(bodyA) || !StaysStatic(bodyB);
    }

    // Only a body of ours carries its Rigidbody; every other body is a static collider's or a parked one, and those are
    // static all their lives. The tag alone tells it, without reaching into the body's data for every pair the tree meets.
    static bool StaysStatic(RigidBody body) => body.Tag is not Rigidbody;

    /// <summary>Acceleration of bodies that use gravity, metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set => gravity = ColliderMath.RequireFinite(value, nameof(Gravity));
    }

    /// <summary>Colliders taking part now (diagnostics).</summary>
    public int ColliderCount => staticColliders.Count + CountBodyColliders();

    /// <summary>Steps the simulation itself took, the others having been glided or flown free (diagnostics and tests).</summary>
    internal long SimulatedSteps { get; private set; }

    /// <summary>Rigid bodies taking part now (diagnostics).</summary>
    public int RigidbodyCount => bodies.Count;

    /// <summary>Whether colliders on layers <paramref name="layerA"/> and <paramref name="layerB"/> ignore each other (no contacts, no triggers).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (ignore)
        {
            layerCollides[layerA] &= ~(1u << layerB);
            layerCollides[layerB] &= ~(1u << layerA);
        }
        else
        {
            layerCollides[layerA] |= 1u << layerB;
            layerCollides[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return !LayersCollide(layerA, layerB);
    }

    internal bool LayersCollide(int layerA, int layerB) => (layerCollides[layerA] & (1u << layerB)) != 0;

    static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(name, layer, "A layer is 0..31.");
    }

    /// <summary>One physics step (the world calls this in its physics phase).</summary>
    public void Step(float fixedDeltaTime)
    {
        if (disposed || !(fixedDeltaTime > 0)) return;
        TakeLayerRayChanges();
        SyncStaticColliders();
        SyncBodies(fixedDeltaTime);
        SyncJoints();
        if (!GlideWithoutContacts(fixedDeltaTime))
        {
            simulation.Step(fixedDeltaTime, false);
            SimulatedSteps++;
            activationsSettled = activationsStepped;
            activationsStepped = activationChanges;
        }
        WriteBackBodies();
        ReportTriggers();
    }

    void SyncStaticColliders()
    {
        var stale = TakeStalePoses();
        for (int i = 0; i < stale.Count; i++)
        {
            var c = stale[i];
            if (c.staticBody == null) continue;
            var t = c.Transform;
            // Hundreds of board cells and course pieces stand still: an unchanged pose is told by its version alone.
            if (t.poseVersion == c.syncedPoseVersion) continue;
            var matrix = t.LocalToWorldMatrix;
            c.syncedPoseVersion = t.poseVersion;
            if (matrix == c.syncedMatrix) continue;
            var body = c.staticBody!;
            var scale = t.LossyScale;
            bool resized = false;
            if (scale != c.syncedScale)
            {
                Seat(c);
                if (!c.TryRescale(scale))
                {
                    rebuildQueue.Add(c);
                    continue;
                }
                c.syncedScale = scale;
                resized = true;
            }
            // Each setter refits the body's bounds in the tree and wakes what touches it: only what changed is set
            // (a resized shape needs the refit too).
            var position = t.Position;
            var rotation = t.Rotation;
            NoteStaticChange(c);
            if (resized || !TryMoveLoose(c, body, position, rotation))
            {
                if (resized || (Vector3)body.Position != position) body.Position = position;
                if ((Quaternion)body.Orientation != rotation) body.Orientation = rotation;
            }
            NoteStaticChange(c);
            c.syncedMatrix = matrix;
        }
        stale.Clear();
        if (looseTriggers.Count > 0) SeatStillLooseTriggers();
        FlushRebuilds();
    }

    void SyncBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var list = rb.colliders!;
            for (int k = 0; k < list.Count; k++)
                if (list[k].Transform.LossyScale != list[k].syncedScale) rebuildQueue.Add(list[k]);
        }
        FlushRebuilds();

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body!;
            var t = rb.Transform;
            var position = rb.syncedPosition;
            var rotation = rb.syncedRotation;
            // Most bodies were last moved by the write-back below: an unchanged version says so without reading the pose.
            if (t.poseVersion != rb.syncedPoseVersion)
            {
                position = t.Position;
                rotation = t.Rotation;
                rb.syncedPoseVersion = t.poseVersion;
                if (position != rb.syncedPosition || rotation != rb.syncedRotation)
                {
                    // Set directly by the game: the body jumps there.
                    PlaceBody(body, position, rotation);
                    rb.syncedPosition = position;
                    rb.syncedRotation = rotation;
                    rb.restingOverlapsKnown = false;
                }
            }
            if (rb.sleeping)
            {
                // A force or a move wakes a resting body; otherwise it stays put, without gravity piling up.
                if (!rb.HasPendingMotion) continue;
                WakeUp(rb);
            }
            if (rb.IsKinematic) DriveKinematic(rb, body, position, rotation, dt);
            else ApplyForces(rb, body, dt);
            if (rb.dampingStep != dt) SetDamping(rb, body, dt);
        }
    }

    /// <summary>
    /// Puts the body at the pose with one refit of its bounds in the tree, not one per setter: a kinematic tool or a body
    /// the game moves by its transform is placed every step. The body is moved once even when its pose stays, as a move
    /// also drops its kept contact points and wakes what touches it.
    /// </summary>
    static void PlaceBody(RigidBody body, Vector3 position, Quaternion rotation)
    {
        if ((Quaternion)body.Orientation == rotation)
        {
            body.Position = position;
            return;
        }
        // The orientation's setter refits the bounds for the new position too.
        body.Data.Position = position;
        body.Orientation = rotation;
    }

    static void DriveKinematic(Rigidbody rb, RigidBody body, Vector3 position, Quaternion rotation, float dt)
    {
        var v = Mask(rb.hasMovePosition ? (rb.movePosition - position) / dt : Vector3.Zero, rb.Constraints, 1);
        var w = Mask(rb.hasMoveRotation ? AngularVelocityBetween(rotation, rb.moveRotation, dt) : Vector3.Zero, rb.Constraints, 4);
        // A still kinematic body (a chest's parts, a parked tool) stays at rest: setting a zero velocity again does nothing.
        if (v != Vector3.Zero || (Vector3)body.Velocity != Vector3.Zero) body.Velocity = v;
        if (w != Vector3.Zero || (Vector3)body.AngularVelocity != Vector3.Zero) body.AngularVelocity = w;
        rb.pendingForce = rb.pendingImpulse = rb.pendingTorque = rb.pendingAngularImpulse = Vector3.Zero;
    }

    /// <summary>Forces act in the step after they are added, as velocity changes before the simulation steps; so does gravity.</summary>
    void ApplyForces(Rigidbody rb, RigidBody body, float dt)
    {
        if (rb.hasMovePosition) body.Position = rb.movePosition;
        if (rb.hasMoveRotation) body.Orientation = rb.moveRotation;
        var velocityChange = (rb.pendingForce * dt + rb.pendingImpulse) / rb.Mass;
        if (rb.UseGravity) velocityChange += gravity * dt;
        if (velocityChange != Vector3.Zero) body.Velocity = (Vector3)body.Velocity + Mask(velocityChange, rb.Constraints, 1);
        var angularImpulse = rb.pendingTorque * dt + rb.pendingAngularImpulse;
        if (angularImpulse != Vector3.Zero) body.AngularVelocity = (Vector3)body.AngularVelocity + Mask(InverseInertiaTimes(body, angularImpulse), rb.Constraints, 4);
        rb.pendingForce = rb.pendingImpulse = rb.pendingTorque = rb.pendingAngularImpulse = Vector3.Zero;
    }

    static void SetDamping(Rigidbody rb, RigidBody body, float dt)
    {
        // Dividing by 1 + drag × dt each step is multiplying by 1 − drag × dt / (1 + drag × dt).
        float linear = rb.Drag * dt / (1 + rb.Drag * dt);
        float angular = rb.AngularDrag * dt / (1 + rb.AngularDrag * dt);
        body.Damping = (linear, angular);
        rb.angularKeep = 1f - angular;
        rb.dampingStep = dt;
    }

    void WriteBackBodies()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            bool moved = !rb.sleeping && (!rb.IsKinematic || rb.hasMovePosition || rb.hasMoveRotation);
            rb.hasMovePosition = rb.hasMoveRotation = false;
            if (!moved) continue;
            var body = rb.body!;
            var t = rb.Transform;
            t.SetPositionAndRotation(body.Position, body.Orientation);
            rb.syncedPosition = t.Position;
            rb.syncedRotation = t.Rotation;
            rb.syncedPoseVersion = t.poseVersion;
        }
    }

    /// <summary>The world angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0) delta = Quaternion.Negate(delta);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-9f) return Vector3.Zero;
        float angle = 2 * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / dt);
    }

    /// <summary>Zeroes the frozen components; <paramref name="firstBit"/> is 1 for position flags and 4 for rotation flags (X is bit 1 or 4).</summary>
    static Vector3 Mask(Vector3 v, RigidbodyConstraints constraints, int firstBit)
    {
        if (constraints == RigidbodyConstraints.None) return v;
        int flags = (int)constraints >> firstBit;
        return new Vector3((flags & 1) != 0 ? 0 : v.X, (flags & 2) != 0 ? 0 : v.Y, (flags & 4) != 0 ? 0 : v.Z);
    }

    internal static MotionAxes AllowedMotion(RigidbodyConstraints constraints)
    {
        var axes = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>The change of angular velocity that an angular impulse gives the body (world axes).</summary>
    static Vector3 InverseInertiaTimes(RigidBody body, Vector3 angularImpulse)
    {
        Quaternion q = body.Orientation;
        var local = Vector3.Transform(angularImpulse, Quaternion.Inverse(q));
        var m = body.InverseInertia;
        var turned = new Vector3(
            m.M11 * local.X + m.M12 * local.Y + m.M13 * local.Z,
            m.M12 * local.X + m.M22 * local.Y + m.M23 * local.Z,
            m.M13 * local.X + m.M23 * local.Y + m.M33 * local.Z);
        return Vector3.Transform(turned, q);
    }

    /// <summary>The angular impulse that gives the body this change of angular velocity (world axes).</summary>
    internal Vector3 InertiaTimes(Rigidbody rb, Vector3 angularVelocityChange)
    {
        if (rb.body == null) return angularVelocityChange * rb.Mass;
        Quaternion q = rb.body.Orientation;
        var local = Vector3.Transform(angularVelocityChange, Quaternion.Inverse(q));
        var m = rb.body.InverseInertia;
        var inverse = new Matrix4x4(m.M11, m.M12, m.M13, 0, m.M12, m.M22, m.M23, 0, m.M13, m.M23, m.M33, 0, 0, 0, 0, 1);
        if (!Matrix4x4.Invert(inverse, out var inertia)) return angularVelocityChange * rb.Mass;
        return Vector3.Transform(Vector3.TransformNormal(local, inertia), q);
    }

    int CountBodyColliders()
    {
        int n = 0;
        for (int i = 0; i < bodies.Count; i++) n += bodies[i].colliders!.Count;
        return n;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        simulation.Dispose();
        owners.Clear();
        ForgetLayerRays();
        staticColliders.Clear();
        ForgetStalePoses();
        ForgetLooseTriggers();
        bodies.Clear();
        previousContacts.Clear();
        currentContacts.Clear();
    }
}
