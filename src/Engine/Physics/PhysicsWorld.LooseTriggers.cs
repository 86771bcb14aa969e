using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ramplight.Engine;

public sealed partial class PhysicsWorld
{
    // A static trigger that moves (a gem hopping along a ramp, a stone swinging across it) would cost the tree a leaf
    // taken out and put back at every step, with its pair table combed twice, though no contact is ever made with a
    // trigger. Such a trigger leaves the tree while it moves: its body is moved directly and its shapes' bounds are
    // worked out again, and the trigger report and the ray casts test its shapes one by one besides the tree's. Each
    // gets the same tests it would get from the tree, and the results are ordered as before (by shape number, or by
    // distance and collider). Once it has stood still for a while, it goes back into the tree.
    const int LooseStillStepsKept = 25;
    // Room for a ramp's worth of moving pickups and obstacles at once, so the first ones in play grow nothing.
    readonly List<Collider> looseTriggers = new(256);

    /// <summary>Static triggers kept out of the tree while they move (diagnostics and tests).</summary>
    internal int LooseTriggerCount => looseTriggers.Count;

    /// <summary>
    /// Moves a static trigger without the tree and says whether it did; false leaves it to the body's setters. A trigger
    /// with contacts or joints left (one that was solid a moment ago) is not taken out.
    /// </summary>
    bool TryMoveLoose(Collider c, RigidBody body, Vector3 position, Quaternion rotation)
    {
        if (!c.IsTrigger) return false;
        var shapes = c.shapes!;
        if (!c.loose)
        {
            if (body.Contacts.Count > 0 || body.Constraints.Count > 0) return false;
            // A static body is awake from its making, and kept awake by every move through its setters, until the
            // simulation lets it sleep, and that tells its shapes in the tree: it is let sleep first.
            if (body.IsActive) simulation.ForceSleepIsland(body.Island);
            var tree = simulation.DynamicTree;
            for (int i = 0; i < shapes.Count; i++) tree.RemoveProxy(shapes[i]);
            c.loose = true;
            looseTriggers.Add(c);
        }
        c.looseStillSteps = -1;
        ref var data = ref body.Data;
        data.Position = position;
        data.Orientation = rotation;
        for (int i = 0; i < shapes.Count; i++) shapes[i].UpdateWorldBoundingBox();
        return true;
    }

    /// <summary>Loose triggers that stood still long enough go back into the tree.</summary>
    void SeatStillLooseTriggers()
    {
        for (int i = looseTriggers.Count - 1; i >= 0; i--)
        {
            var c = looseTriggers[i];
            if (++c.looseStillSteps >= LooseStillStepsKept) Seat(c);
        }
    }

    /// <summary>Puts a loose trigger back into the tree where it stands (before it leaves, is resized or turns solid).</summary>
    void Seat(Collider c)
    {
        if (!c.loose) return;
        c.loose = false;
        var tree = simulation.DynamicTree;
        var shapes = c.shapes!;
        for (int i = 0; i < shapes.Count; i++) tree.AddProxy(shapes[i], false);
        looseTriggers.Remove(c);
    }

    /// <summary>Adds the loose shapes whose bounds meet <paramref name="box"/> to <see cref="nearbyShapes"/>, as a tree query would.</summary>
    void AddLooseNearby(in JBoundingBox box)
    {
        for (int i = 0; i < looseTriggers.Count; i++)
        {
            var shapes = looseTriggers[i].shapes!;
            for (int s = 0; s < shapes.Count; s++)
                if (!JBoundingBox.Disjoint(shapes[s].WorldBoundingBox, box)) nearbyShapes.Add(shapes[s]);
        }
    }

    /// <summary>The nearest loose shape the ray hits on the query's layers before <paramref name="best"/>'s distance, as a tree leaf would be tested.</summary>
    void CastLoose(in Ray ray, ref LayerRayBest best)
    {
        for (int i = 0; i < looseTriggers.Count; i++)
        {
            var c = looseTriggers[i];
            if (!LooseQueried(c)) continue;
            var shapes = c.shapes!;
            for (int s = 0; s < shapes.Count; s++) TestShape(ray, shapes[s], c, s, ref best);
        }
    }

    /// <summary>Every hit on a loose shape on the query's layers, into the hits being gathered.</summary>
    void CollectLooseHits()
    {
        JVector origin = queryRay.Origin;
        JVector direction = queryRay.Direction;
        for (int i = 0; i < looseTriggers.Count; i++)
        {
            var c = looseTriggers[i];
            if (!LooseQueried(c)) continue;
            var shapes = c.shapes!;
            for (int s = 0; s < shapes.Count; s++)
            {
                var shape = shapes[s];
                if (!shape.RayCast(origin, direction, out var normal, out float lambda)) continue;
                if (lambda <= 0 && normal.LengthSquared() == 0) continue;
                if (lambda < queryMaxDistance && owners.TryGetValue(shape.ShapeId, out var owner))
                    allHits.Add(MakeHit(queryRay, shape, owner, normal, lambda));
            }
        }
    }

    bool LooseQueried(Collider c) => queryTriggers && (queryMask & (1 << c.GameObject.Layer)) != 0;

    void ForgetLooseTriggers()
    {
        for (int i = 0; i < looseTriggers.Count; i++) looseTriggers[i].loose = false;
        looseTriggers.Clear();
    }
}
