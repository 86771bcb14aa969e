using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ramplight.Engine;

/// <summary>Makes an object move under physics, with the colliders on it and its descendants (up to the next body).</summary>
/// <remarks>
/// A dynamic body is moved by the simulation and writes its pose to the transform; a kinematic body is moved by the
/// game (<see cref="MovePosition"/>/<see cref="MoveRotation"/>, or the transform directly) and pushes dynamic bodies.
/// Forces and moves take effect in the next physics step. Setting the transform directly places the body there
/// (a jump, not a motion). A body rests only when told to (<see cref="Sleep"/>).
/// </remarks>
public sealed class Rigidbody : Component
{
    float mass = 1f;
    float drag;
    float angularDrag = 0.05f;
    bool useGravity = true;
    bool isKinematic;
    bool continuousCollision;
    RigidbodyConstraints constraints;
    Vector3 velocity;
    Vector3 angularVelocity;

    [NotCopied] internal PhysicsWorld? physics;
    [NotCopied] internal JBody? body;
    [NotCopied] internal List<Collider>? colliders;
    [NotCopied] internal int slot;
    [NotCopied] internal Vector3 syncedPosition;
    [NotCopied] internal Quaternion syncedRotation;
    // The transform's pose version when syncedPosition and syncedRotation were read from it (clean then): while it holds,
    // the game has not moved the transform or an ancestor since, and the synced pose is the transform's pose.
    [NotCopied] internal int syncedPoseVersion;
    [NotCopied] internal Vector3 pendingForce;
    [NotCopied] internal Vector3 pendingImpulse;
    [NotCopied] internal Vector3 pendingTorque;
    [NotCopied] internal Vector3 pendingAngularImpulse;
    [NotCopied] internal bool hasMovePosition;
    [NotCopied] internal bool hasMoveRotation;
    [NotCopied] internal Vector3 movePosition;
    [NotCopied] internal Quaternion moveRotation;
    [NotCopied] internal float dampingStep;
    // What the simulation keeps of the angular velocity each step for the angular drag set with dampingStep.
    [NotCopied] internal float angularKeep = 1f;
    [NotCopied] internal bool sleeping;
    // While it rests: the static colliders its shapes overlap, found once and kept until something near it changes.
    [NotCopied] internal List<(Collider Self, Collider Static)>? restingOverlaps;
    [NotCopied] internal bool restingOverlapsKnown;

    /// <summary>Kilograms; more than zero.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0) throw new ArgumentOutOfRangeException(nameof(Mass), value, "A mass must be a finite number above zero.");
            mass = value;
            physics?.RefreshMass(this);
        }
    }

    /// <summary>Linear drag: each step divides the velocity by 1 + drag × step.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = ColliderMath.RequireNonNegative(value, nameof(Drag));
            dampingStep = 0;
        }
    }

    /// <summary>Angular drag: each step divides the angular velocity by 1 + drag × step.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = ColliderMath.RequireNonNegative(value, nameof(AngularDrag));
            dampingStep = 0;
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set => useGravity = value;
    }

    /// <summary>Moved by the game rather than by forces; still pushes dynamic bodies and meets triggers.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            physics?.RefreshMotionType(this);
        }
    }

    /// <summary>Sweeps fast motion so that a quick body does not pass through thin colliders.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (body != null) body.EnableCcd = value;
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value & RigidbodyConstraints.FreezeAll;
            if (body != null) body.AllowedMotion = PhysicsWorld.AllowedMotion(constraints);
        }
    }

    /// <summary>Shorthand for freezing or freeing all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Metres per second in world space. A kinematic body's velocity comes from its moves; setting it does nothing there.</summary>
    public Vector3 Velocity
    {
        get => body != null ? body.Velocity : velocity;
        set
        {
            velocity = ColliderMath.RequireFinite(value, nameof(Velocity));
            if (sleeping) physics?.WakeUp(this);
            if (body != null && !isKinematic) body.Velocity = value;
        }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => body != null ? body.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = ColliderMath.RequireFinite(value, nameof(AngularVelocity));
            if (sleeping) physics?.WakeUp(this);
            if (body != null && !isKinematic) body.AngularVelocity = value;
        }
    }

    /// <summary>The body's position in the simulation (the transform's while it takes no part).</summary>
    public Vector3 Position => body != null ? body.Position : Transform.Position;

    public Quaternion Rotation => body != null ? body.Orientation : Transform.Rotation;

    /// <summary>True while the body is in the simulation.</summary>
    public bool IsInSimulation => body != null;

    /// <summary>Adds a force (by default; see <see cref="ForceMode"/>) at the centre of the body for the next physics step. Kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        ColliderMath.RequireFinite(force, nameof(force));
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * mass; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            case ForceMode.VelocityChange: pendingImpulse += force * mass; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>Adds a torque about world axes for the next physics step; the modes read as for <see cref="AddForce"/>, with inertia for mass.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        ColliderMath.RequireFinite(torque, nameof(torque));
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingTorque += physics?.InertiaTimes(this, torque) ?? torque * mass; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: pendingAngularImpulse += physics?.InertiaTimes(this, torque) ?? torque * mass; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> over the next physics step: a kinematic body travels there with
    /// the matching velocity (pushing what is in the way); a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        movePosition = ColliderMath.RequireFinite(position, nameof(position));
        hasMovePosition = true;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> over the next physics step, as <see cref="MovePosition"/> does.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-12f)
            throw new ArgumentException($"A rotation must be a finite, non-zero quaternion, got {rotation}.", nameof(rotation));
        moveRotation = Quaternion.Normalize(rotation);
        hasMoveRotation = true;
    }

    protected internal override void OnEnable() => Physics.Of(World).AddRigidbody(this);

    protected internal override void OnDisable() => physics?.RemoveRigidbody(this);

    /// <summary>True while the body rests (see <see cref="Sleep"/>).</summary>
    public bool IsSleeping => sleeping;

    /// <summary>
    /// Rests a dynamic body where it is: it stops, takes no gravity and holds still under what falls on it, as a static
    /// collider would, until <see cref="WakeUp"/>, a force, a move or a new velocity. A still pile costs nothing this way.
    /// Kinematic bodies and bodies held by a joint do not rest.
    /// </summary>
    public void Sleep() => physics?.Sleep(this);

    /// <summary>Lets a resting body move again; it starts from rest.</summary>
    public void WakeUp() => physics?.WakeUp(this);

    internal bool HasPendingMotion => hasMovePosition || hasMoveRotation || pendingForce != Vector3.Zero || pendingImpulse != Vector3.Zero
        || pendingTorque != Vector3.Zero || pendingAngularImpulse != Vector3.Zero;

    internal Vector3 StoredVelocity => velocity;
    internal Vector3 StoredAngularVelocity => angularVelocity;

    internal void ClearPending()
    {
        pendingForce = pendingImpulse = pendingTorque = pendingAngularImpulse = Vector3.Zero;
        hasMovePosition = hasMoveRotation = false;
    }
}
