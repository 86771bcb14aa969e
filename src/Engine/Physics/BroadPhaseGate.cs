using Jitter2.Collision;

namespace Ramplight.Engine;

/// <summary>The simulation's pair filter: passes solid pairs of colliding layers, records trigger pairs for the contact report.</summary>
internal sealed class BroadPhaseGate : IBroadPhaseFilter
{
    readonly PhysicsWorld physics;

    public BroadPhaseGate(PhysicsWorld physics) => this.physics = physics;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => physics.AllowPair(proxyA, proxyB);
}
