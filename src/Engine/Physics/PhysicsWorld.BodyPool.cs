using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ramplight.Engine;

public sealed partial class PhysicsWorld
{
    // Making a simulation body allocates, and pooled objects (projectiles, gems) leave and join the simulation all through
    // play; the bodies they leave are parked here, static, shapeless and without contacts, for the next one that joins.
    // The park has room for its most from the start, so a crowd leaving at once mid-play grows nothing.
    readonly Stack<RigidBody> parkedBodies = new(MaxParkedBodies);
    // Ending a body's contacts lists them first: a gem put to rest in a busy pile ends a dozen or more at once.
    readonly List<Arbiter> scratchArbiters = new(ScratchContactRoom);

    const int ScratchContactRoom = 64;

    /// <summary>
    /// The most bodies kept parked; one released beyond it leaves the simulation for good. A level load parks every
    /// collider of the old board at once and the new board takes them back, so the park holds a board's colliders and a
    /// round of pooled projectiles; beyond that, each parked body only kept its island and contact tables alive after the
    /// busiest moment of play had passed.
    /// </summary>
    public const int MaxParkedBodies = 512;

    /// <summary>Bodies parked for reuse (for diagnostics and tests).</summary>
    internal int ParkedBodyCount => parkedBodies.Count;

    /// <summary>A parked body, or a new one when none is parked; the caller sets its pose, kind and shapes.</summary>
    RigidBody TakeBody()
    {
        if (parkedBodies.Count == 0) return simulation.CreateRigidBody();
        var body = parkedBodies.Pop();
        body.SetActivationState(true);
        return body;
    }

    /// <summary>Takes a body out of play: parked for reuse, or removed when a joint still holds it or the park is full.</summary>
    void ReleaseBody(RigidBody body)
    {
        if (body.IsActive || body.MotionType != MotionType.Static) activationChanges++;
        for (int i = body.Shapes.Count - 1; i >= 0; i--) body.RemoveShape(body.Shapes[i], MassInertiaUpdateMode.Preserve);
        if (body.Constraints.Count > 0 || parkedBodies.Count >= MaxParkedBodies)
        {
            simulation.Remove(body);
            return;
        }
        RemoveContacts(body);
        body.Tag = null;
        if (body.MotionType != MotionType.Static)
        {
            // Only a moving body has a velocity; a static one refuses to be given one.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.MotionType = MotionType.Static;
        }
        body.EnableCcd = false;
        body.SetActivationState(false);
        parkedBodies.Push(body);
    }

    /// <summary>Ends every contact of the body (the simulation makes them again where shapes still touch).</summary>
    void RemoveContacts(RigidBody body)
    {
        if (body.Contacts.Count == 0) return;
        foreach (var contact in body.Contacts) scratchArbiters.Add(contact);
        for (int i = 0; i < scratchArbiters.Count; i++) simulation.Remove(scratchArbiters[i]);
        scratchArbiters.Clear();
    }
}
