using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ramplight.Engine;

public sealed partial class PhysicsWorld
{
    readonly List<IDynamicTreeProxy> nearby = new();
    readonly NearbyShapes nearbyShapes = new(BodiesRoomForPlay);
    HashSet<ColliderPair> previousContacts = new();
    HashSet<ColliderPair> currentContacts = new();
    readonly List<TriggerRecord> records = new();
    // Bounds of static colliders that moved, joined or left since the last trigger report; past a few dozen (a board
    // moved or loaded at once) every resting body simply looks again, and the list keeps its size.
    const int ChangedStaticsKept = 64;
    readonly List<JBoundingBox> changedStatics = new(ChangedStaticsKept);
    // The box around all of changedStatics: a belt's static pieces move every step, and a resting body far from all of
    // them is told so by one test instead of one per piece.
    JBoundingBox changedStaticsBounds;
    bool manyStaticsChanged;

    /// <summary>
    /// The broad phase asks this for each pair of shapes whose bounds meet. Pairs on layers that ignore each other are
    /// dropped, and so are pairs with a trigger: those never reach the solver and are found after the step instead.
    /// It runs for every such pair in every step, so it is kept cheap.
    /// </summary>
    internal bool AllowPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB) return true;
        // The simulation skips a pair with no awake body right after this filter: saying so first spares the look-ups.
        if (!shapeA.RigidBody.IsActive && !shapeB.RigidBody.IsActive) return false;
        if (!TryGetCollider(shapeA, out var a) || !TryGetCollider(shapeB, out var b)) return true;
        return !a.IsTrigger && !b.IsTrigger && LayersCollide(a.GameObject.Layer, b.GameObject.Layer)
            && !JoinedWithoutCollision(a.AttachedRigidbody, b.AttachedRigidbody);
    }

    /// <summary>
    /// Finds the trigger contacts at the poses after the step, then reports what began, went on and ended.
    /// </summary>
    /// <remarks>
    /// Every trigger contact has a collider on a body, so a query of the tree around each body's shapes finds them
    /// all; the simulation's own pair search is no help here, as it never pairs kinematic with static bodies and
    /// looks at the poses before the step.
    /// </remarks>
    void ReportTriggers()
    {
        var current = currentContacts;
        current.Clear();
        var tree = simulation.DynamicTree;
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].sleeping && AllSolid(bodies[i]))
            {
                AddRestingContacts(tree, bodies[i], current);
                continue;
            }
            var colliders = bodies[i].colliders!;
            for (int k = 0; k < colliders.Count; k++)
            {
                var shapes = colliders[k].shapes!;
                for (int s = 0; s < shapes.Count; s++) FindTriggerContacts(tree, colliders[k], shapes[s], current);
            }
        }

        // Changes made by the hooks below are kept for the next step.
        changedStatics.Clear();
        manyStaticsChanged = false;

        var previous = previousContacts;
        records.Clear();
        foreach (var pair in previous)
            if (!current.Contains(pair)) records.Add(new TriggerRecord(TriggerEvent.Exit, pair));
        foreach (var pair in current)
            records.Add(new TriggerRecord(previous.Contains(pair) ? TriggerEvent.Stay : TriggerEvent.Enter, pair));
        previousContacts = current;
        currentContacts = previous;

        // Hooks may enable, disable or destroy colliders; the sets are settled by now and only change in the next step.
        for (int i = 0; i < records.Count; i++)
        {
            var record = records[i];
            Dispatch(record.Pair.A, record.Kind, record.Pair.B);
            Dispatch(record.Pair.B, record.Kind, record.Pair.A);
        }
        records.Clear();
    }

    void FindTriggerContacts(DynamicTree tree, Collider self, RigidBodyShape shape, HashSet<ColliderPair> current)
    {
        var sink = new ShapeSink(nearbyShapes, shape.RigidBody);
        tree.Query(ref sink, shape.WorldBoundingBox);
        if (looseTriggers.Count > 0) AddLooseNearby(shape.WorldBoundingBox);
        int selfLayer = self.GameObject.Layer;
        bool selfTrigger = self.IsTrigger;
        // The tests that need no geometry come first, then the ones left are ordered (see QueryNearby) and tested.
        int kept = 0;
        for (int i = 0; i < nearbyShapes.Count; i++)
        {
            if (!TryGetCollider(nearbyShapes[i], out var c)) continue;
            if (!selfTrigger && !c.IsTrigger) continue;
            if (!LayersCollide(selfLayer, c.GameObject.Layer)) continue;
            nearbyShapes.Keep(i, kept++);
        }
        nearbyShapes.Truncate(kept);
        nearbyShapes.SortById();
        for (int i = 0; i < nearbyShapes.Count; i++)
        {
            var other = nearbyShapes[i];
            TryGetCollider(other, out var c);
            var pair = new ColliderPair(self, c);
            if (current.Contains(pair)) continue;
            if (Overlaps(shape, other)) current.Add(pair);
        }
        nearbyShapes.Clear();
    }

    /// <summary>
    /// Fills <see cref="nearbyShapes"/> with the shapes of other bodies whose bounds meet <paramref name="box"/>, by shape
    /// number: an order that depends on play alone. The tree hands them out in the order of its layout, and that differs
    /// between processes: the simulation keeps its candidate pairs in a table placed by a hash seeded anew in each
    /// process, so it meets contacts, and puts bodies to sleep, in another order, and the tree's upkeep moves other
    /// leaves. Trigger hooks run in the order found here; in tree order, a run with the same seed and input could pick up
    /// two gems of one step either way round and hand their pooled bodies on differently.
    /// </summary>
    void QueryNearby(DynamicTree tree, RigidBody self, in JBoundingBox box)
    {
        nearbyShapes.Clear();
        var sink = new ShapeSink(nearbyShapes, self);
        tree.Query(ref sink, box);
        if (looseTriggers.Count > 0) AddLooseNearby(box);
        nearbyShapes.SortById();
    }

    /// <summary>
    /// The collider a shape in the simulation was made for. The pair filter and the trigger report ask this for every
    /// pair they meet, so the body's tag answers where it can: a static collider's body carries that collider's shapes
    /// only, and a body with one collider carries that one's. Only a body with several colliders needs the shape's entry.
    /// </summary>
    bool TryGetCollider(RigidBodyShape shape, out Collider collider)
    {
        var tag = shape.RigidBody?.Tag;
        if (tag is Rigidbody { colliders.Count: 1 } rb)
        {
            collider = rb.colliders[0];
            return true;
        }
        if (tag is Collider own)
        {
            collider = own;
            return true;
        }
        if (owners.TryGetValue(shape.ShapeId, out var owner))
        {
            collider = owner.Collider;
            return true;
        }
        collider = null!;
        return false;
    }

    /// <summary>Sends the hook to the collider's object and, when the collider rides on a body elsewhere, to the body's object too.</summary>
    void Dispatch(Collider self, TriggerEvent kind, Collider other)
    {
        var go = self.GameObject;
        world.SendTrigger(go, kind, other);
        var rb = self.attachedTo;
        if (rb != null && rb.GameObject != go) world.SendTrigger(rb.GameObject, kind, other);
    }

    static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        JQuaternion orientationA = bodyA.Orientation, orientationB = bodyB.Orientation;
        JVector positionA = bodyA.Position, positionB = bodyB.Position;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }

    /// <summary>A collider became a trigger or stopped being one: resting bodies near it look again.</summary>
    internal void TriggerFlagChanged(Collider c)
    {
        if (c.staticBody != null)
        {
            // Only a trigger stays out of the tree: a solid collider's pairs are the simulation's.
            if (!c.IsTrigger) Seat(c);
            NoteStaticChange(c);
        }
        else if (c.attachedTo != null) c.attachedTo.restingOverlapsKnown = false;
    }

    /// <summary>Keeps the bounds a static collider covers now, before a change and after it, for the resting bodies near it.</summary>
    void NoteStaticChange(Collider c)
    {
        NoteLayerRayChange(c);
        var shapes = c.shapes;
        if (shapes == null || manyStaticsChanged) return;
        if (changedStatics.Count + shapes.Count > ChangedStaticsKept)
        {
            manyStaticsChanged = true;
            changedStatics.Clear();
            return;
        }
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].RigidBody == null) continue;
            var box = shapes[i].WorldBoundingBox;
            if (!IsFinite(box))
            {
                // A box that is not finite meets every box: every resting body looks again, as it would for the box itself.
                manyStaticsChanged = true;
                changedStatics.Clear();
                return;
            }
            changedStaticsBounds = changedStatics.Count == 0 ? box : JBoundingBox.CreateMerged(changedStaticsBounds, box);
            changedStatics.Add(box);
        }
    }

    static bool IsFinite(in JBoundingBox box) =>
        float.IsFinite(box.Min.X + box.Min.Y + box.Min.Z) && float.IsFinite(box.Max.X + box.Max.Y + box.Max.Z);

    static bool AllSolid(Rigidbody rb)
    {
        var colliders = rb.colliders!;
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].IsTrigger) return false;
        return true;
    }

    /// <summary>
    /// A resting body with no trigger of its own can only meet static triggers by itself (a trigger on a body finds it
    /// from that body's side), and what it overlaps changes only when a static collider near it moves, joins, leaves or
    /// turns trigger, or the body is moved. So the static triggers it overlaps are found once and then only filtered
    /// each step, by trigger flag and layer as they stand: a pile of resting gems costs no tree queries.
    /// </summary>
    void AddRestingContacts(DynamicTree tree, Rigidbody rb, HashSet<ColliderPair> current)
    {
        if (!rb.restingOverlapsKnown || NearChangedStatic(rb))
        {
            rb.restingOverlaps?.Clear();
            var colliders = rb.colliders!;
            for (int k = 0; k < colliders.Count; k++)
            {
                var shapes = colliders[k].shapes!;
                for (int s = 0; s < shapes.Count; s++) FindStaticTriggers(tree, rb, colliders[k], shapes[s]);
            }
            rb.restingOverlapsKnown = true;
        }
        var overlaps = rb.restingOverlaps;
        if (overlaps == null) return;
        for (int i = 0; i < overlaps.Count; i++)
        {
            var (self, other) = overlaps[i];
            if (!self.IsTrigger && !other.IsTrigger) continue;
            if (!LayersCollide(self.GameObject.Layer, other.GameObject.Layer)) continue;
            current.Add(new ColliderPair(self, other));
        }
    }

    bool NearChangedStatic(Rigidbody rb)
    {
        if (manyStaticsChanged) return true;
        if (changedStatics.Count == 0) return false;
        var colliders = rb.colliders!;
        for (int k = 0; k < colliders.Count; k++)
        {
            var shapes = colliders[k].shapes!;
            for (int s = 0; s < shapes.Count; s++)
            {
                var box = shapes[s].WorldBoundingBox;
                if (JBoundingBox.Disjoint(box, changedStaticsBounds) && IsFinite(box)) continue;
                for (int i = 0; i < changedStatics.Count; i++)
                {
                    var changed = changedStatics[i];
                    if (!JBoundingBox.Disjoint(box, changed)) return true;
                }
            }
        }
        return false;
    }

    void FindStaticTriggers(DynamicTree tree, Rigidbody rb, Collider self, RigidBodyShape shape)
    {
        QueryNearby(tree, shape.RigidBody, shape.WorldBoundingBox);
        for (int i = 0; i < nearbyShapes.Count; i++)
        {
            var other = nearbyShapes[i];
            if (!TryGetCollider(other, out var c)) continue;
            if (c.attachedTo != null || !c.IsTrigger) continue;
            var overlaps = rb.restingOverlaps ??= restingOverlapLists.Count > 0 ? restingOverlapLists.Pop() : new List<(Collider Self, Collider Static)>();
            if (!overlaps.Contains((self, c)) && Overlaps(shape, other)) overlaps.Add((self, c));
        }
        nearbyShapes.Clear();
    }
}
