using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;
using Jitter2.Collision.Shapes;

namespace Ramplight.Engine;

/// <summary>The shape an object presents to physics, trigger contacts, ray casts and pointer presses.</summary>
/// <remarks>
/// A collider takes part while it is enabled and its object is active. It belongs to the nearest
/// <see cref="Rigidbody"/> on its object or an ancestor; without one it is static, and follows its transform from the
/// next physics step on. The transform's lossy scale scales its shape. Which body a collider belongs to, and where it
/// sits on that body, is settled when it joins (enable, or the body's arrival); moving it to another parent takes
/// effect when it is next enabled.
/// </remarks>
public abstract class Collider : Behaviour
{
    bool isTrigger;

    [NotCopied] internal PhysicsWorld? physics;
    [NotCopied] internal Rigidbody? attachedTo;
    [NotCopied] internal JBody? staticBody;
    [NotCopied] internal List<RigidBodyShape>? shapes;
    [NotCopied] internal int id;
    [NotCopied] internal int staticSlot;
    [NotCopied] internal Matrix4x4 syncedMatrix;
    [NotCopied] internal int syncedPoseVersion;
    // The next static collider on the same transform, and whether this one waits in the world's list of stale poses.
    [NotCopied] internal Collider? nextOnStaticTransform;
    [NotCopied] internal bool stalePoseQueued;
    [NotCopied] internal Vector3 syncedScale;
    // Whether this static trigger is moving and kept out of the tree (see PhysicsWorld.LooseTriggers), and for how many steps it has stood still there.
    [NotCopied] internal bool loose;
    [NotCopied] internal int looseStillSteps;
    [NotCopied] internal List<int>? shapeSources;
    // The shapes made for the collider standing alone and for it riding on a body, kept while it is out of the simulation
    // so that a pooled object joining again makes none (its collider often joins alone first, then moves onto its body).
    [NotCopied] internal ShapeSet? staticShapes, bodyShapes;

    /// <summary>A trigger reports contacts but does not push bodies apart.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            physics?.TriggerFlagChanged(this);
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider (or one not taking part).</summary>
    public Rigidbody? AttachedRigidbody => attachedTo;

    /// <summary>True while the collider is in the simulation, its contacts and ray casts.</summary>
    public bool IsInSimulation => physics != null && (attachedTo != null || staticBody != null);

    protected internal override void OnEnable() => Physics.Of(World).AddCollider(this);

    protected internal override void OnDisable() => physics?.RemoveCollider(this);

    /// <summary>Adds this collider's shapes in its own frame (the transform's position and rotation; scale is passed in).</summary>
    internal abstract void BuildShapes(ref ShapeBuilder builder, Vector3 scale);

    /// <summary>
    /// Gives the shapes built by <see cref="BuildShapes"/> the new <paramref name="scale"/> in place, when the collider
    /// can; false asks for a rebuild. A static collider whose scale is tweened keeps its body and shapes this way.
    /// </summary>
    internal virtual bool TryRescale(Vector3 scale) => false;

    /// <summary>Notes that the shapes in use took <paramref name="scale"/> in place.</summary>
    private protected void ShapesRescaled(Vector3 scale)
    {
        if (staticShapes != null && ReferenceEquals(shapes, staticShapes.Shapes)) staticShapes.Rescaled(scale);
        if (bodyShapes != null && ReferenceEquals(shapes, bodyShapes.Shapes)) bodyShapes.Rescaled(scale);
    }

    /// <summary>Call after a change of size or offset: the shapes are rebuilt at once.</summary>
    internal void GeometryChanged()
    {
        staticShapes?.Forget();
        bodyShapes?.Forget();
        physics?.RebuildCollider(this);
    }

    /// <summary>The texture coordinate at a hit on one of this collider's shapes; zero where the shape has none.</summary>
    internal virtual Vector2 TextureCoordAt(RigidBodyShape shape, int sourceTriangle, Vector3 point, in Ray ray, out int triangleIndex)
    {
        triangleIndex = -1;
        return Vector2.Zero;
    }
}
