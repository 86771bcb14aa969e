using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ramplight.Engine;

public sealed partial class PhysicsWorld
{
    // A sight line sweeping a board of hundreds of cells asks for one layer every step: walking the whole tree for it,
    // only to drop everything off the layer at the leaves, costs more than the tests themselves. For a layer mask asked
    // for often, the static colliders on its layers are kept in a flat grid (across x and z) of their shapes' bounds,
    // and a ray tests only the shapes in the grid squares its stretch through the grid's bounds crosses. Colliders that
    // ride on bodies move every step: those on the mask's layers are listed, and tested one by one. Each candidate gets
    // the same shape test the tree gives it, so the nearest hit is the same, bit for bit; a tie goes to the collider made
    // first.
    // The methods a ray runs through are optimised from their first call: a level casts a few thousand rays in well
    // under a second of wall time, mostly before the tiered compiler would have come round to them.
    const int LayerGridsKept = 4;
    // A bound is widened by this much (and a part of its size) before it goes into the grid or meets the ray, so a
    // shape the ray grazes is never left out by the rounding of either test.
    const float BoundsPad = 1e-3f;

    const int LayerRayChangesKept = 256;

    readonly LayerGrid?[] layerGrids = new LayerGrid?[LayerGridsKept];
    // Static colliders on the grids' layers changed since the last ray or step; past the room kept, every grid is made again.
    readonly List<Collider> layerRayChanges = new(LayerRayChangesKept);
    bool layerRayChangesOverflow;
    // The layers some grid is kept for: changes on other layers are not noted.
    int layerGridMasks;
    int layerGridTurn;
    int layerGridsLayerChanges = -1;

    /// <summary>Whether single rays on some layers use the grids (on by default); off, they walk the tree (tests and benchmarks compare both).</summary>
    internal bool LayerRaysOn { get; set; } = true;

    /// <summary>
    /// The nearest hit for <see cref="Raycast"/> on the layers of <paramref name="layerMask"/> (not all of them), found
    /// without the tree; false when this query does not answer (the tree is asked instead).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool TryLayerRaycast(in Ray ray, float maxDistance, int layerMask, bool hitTriggers, out bool found, out RaycastHit hit)
    {
        found = false;
        hit = default;
        if (!LayerRaysOn || layerMask == Physics.AllLayers || !ColliderMath.IsFinite(ray.Direction)) return false;
        var grid = LayerGridFor(layerMask);
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        var best = new LayerRayBest(limit);
        grid.Cast(this, ray, hitTriggers, ref best);
        grid.CastRiders(this, ray, hitTriggers, ref best);
        if (best.Shape != null && owners.TryGetValue(best.Shape.ShapeId, out var owner))
        {
            found = true;
            hit = MakeHit(ray, best.Shape, owner, best.Normal, best.Lambda);
        }
        return true;
    }

    LayerGrid LayerGridFor(int layerMask)
    {
        TakeLayerRayChanges();
        for (int i = 0; i < layerGrids.Length; i++)
            if (layerGrids[i] is { } kept && kept.Mask == layerMask) return kept;
        var grid = layerGrids[layerGridTurn] ??= new LayerGrid();
        layerGridTurn = (layerGridTurn + 1) % layerGrids.Length;
        grid.Reset(layerMask);
        layerGridMasks = 0;
        for (int i = 0; i < layerGrids.Length; i++) layerGridMasks |= layerGrids[i]?.Mask ?? 0;
        return grid;
    }

    /// <summary>A static collider joins, leaves, moves or changes: it is looked at before the next ray or step.</summary>
    void NoteLayerRayChange(Collider c)
    {
        // A collider kept by a grid is on one of its layers, unless a layer changed since, and then every grid is made again.
        if (layerRayChangesOverflow || (layerGridMasks & (1 << c.GameObject.Layer)) == 0) return;
        if (layerRayChanges.Count == LayerRayChangesKept)
        {
            layerRayChangesOverflow = true;
            layerRayChanges.Clear();
            return;
        }
        layerRayChanges.Add(c);
    }

    /// <summary>
    /// Looks at the static colliders changed since the last ray or step: the grids let go of those that left (a level's
    /// objects are not kept from being collected), and are made again for those that joined or moved.
    /// </summary>
    void TakeLayerRayChanges()
    {
        int layerChanges = Volatile.Read(ref GameObject.layerChanges);
        if (layerGrids[0] == null)
        {
            layerGridsLayerChanges = layerChanges;
            return;
        }
        if (layerRayChangesOverflow || layerChanges != layerGridsLayerChanges)
        {
            // Some object somewhere moved to another layer: every grid may lack a collider or hold one too many.
            layerRayChangesOverflow = false;
            layerGridsLayerChanges = layerChanges;
            layerRayChanges.Clear();
            for (int i = 0; i < layerGrids.Length; i++) layerGrids[i]?.MarkStale();
        }
        for (int k = 0; k < layerRayChanges.Count; k++)
        {
            var c = layerRayChanges[k];
            bool left = c.physics != this || c.staticBody == null;
            int bit = left ? 0 : 1 << c.GameObject.Layer;
            for (int i = 0; i < layerGrids.Length; i++)
            {
                if (layerGrids[i] is not { } grid) continue;
                if (left) grid.Forget(c);
                else if ((grid.Mask & bit) != 0) grid.MarkStale();
            }
        }
        layerRayChanges.Clear();
        for (int i = 0; i < layerGrids.Length; i++) layerGrids[i]?.LetGoOfRidersIfChanged(activationChanges);
    }

    void ForgetLayerRays()
    {
        layerRayChanges.Clear();
        Array.Clear(layerGrids);
        layerGridMasks = 0;
    }

    /// <summary>The shape test the tree gives a leaf, kept when it is nearer than the best so far, or as near and made earlier.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void TestShape(in Ray ray, RigidBodyShape shape, Collider c, int shapeIndex, ref LayerRayBest best)
    {
        JVector origin = ray.Origin;
        JVector direction = ray.Direction;
        if (!shape.RayCast(origin, direction, out var normal, out float lambda)) return;
        // A zero normal at zero distance means the origin is inside the shape.
        if (lambda <= 0 && normal.LengthSquared() == 0) return;
        if (lambda < best.Lambda || (lambda == best.Lambda && best.Collider != null
            && (c.id < best.Collider.id || (c == best.Collider && shapeIndex < best.ShapeIndex))))
        {
            best.Lambda = lambda;
            best.Normal = normal;
            best.Shape = shape;
            best.Collider = c;
            best.ShapeIndex = shapeIndex;
        }
    }

    static Vector3 Pad(Vector3 size) => new Vector3(BoundsPad) + size * BoundsPad;

    /// <summary>Where the ray enters the bounds widened by the pad (0 when it starts inside); false when it misses them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool PaddedBoxEntry(in Ray ray, Vector3 min, Vector3 max, out float enter)
    {
        var pad = Pad(max - min);
        return SlabEntry(ray, min - pad, max + pad, out enter, out _);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool SlabEntry(in Ray ray, Vector3 min, Vector3 max, out float enter, out float exit)
    {
        enter = 0f;
        exit = float.MaxValue;
        return Slab(ray.Origin.X, ray.Direction.X, min.X, max.X, ref enter, ref exit)
            && Slab(ray.Origin.Y, ray.Direction.Y, min.Y, max.Y, ref enter, ref exit)
            && Slab(ray.Origin.Z, ray.Direction.Z, min.Z, max.Z, ref enter, ref exit);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool Slab(float origin, float direction, float min, float max, ref float enter, ref float exit)
    {
        if (direction == 0) return origin >= min && origin <= max;
        float inverse = 1f / direction;
        float a = (min - origin) * inverse;
        float b = (max - origin) * inverse;
        if (a > b) (a, b) = (b, a);
        if (a > enter) enter = a;
        if (b < exit) exit = b;
        return enter <= exit;
    }

    /// <summary>The nearest shape met so far.</summary>
    struct LayerRayBest
    {
        public float Lambda;
        public JVector Normal;
        public RigidBodyShape? Shape;
        public Collider? Collider;
        public int ShapeIndex;

        public LayerRayBest(float limit)
        {
            Lambda = limit;
            Normal = default;
            Shape = null;
            Collider = null;
            ShapeIndex = 0;
        }
    }

    /// <summary>The static colliders of one layer mask, their shapes sorted into squares across x and z.</summary>
    sealed class LayerGrid
    {
        // About this many shapes share a square; one wider than this many squares is tested by every ray instead.
        const int ShapesPerSquare = 2;
        const int WideSquares = 16;

        RigidBodyShape?[] shapes = new RigidBodyShape?[64];
        Collider?[] colliders = new Collider?[64];
        // Where each collider's shapes begin among the entries (they lie together).
        readonly Dictionary<Collider, int> firstEntries = new();
        int[] shapeIndices = new int[64];
        Vector3[] mins = new Vector3[64], maxs = new Vector3[64];
        int[] stamps = new int[64];
        int count;
        int[] squareStarts = new int[2];
        int[] squareItems = new int[64];
        int[] squareFill = new int[1];
        readonly List<int> wide = new();
        Vector3 boundsMin, boundsMax;
        float squareSize = 1f;
        int columns, rows;
        int stamp;
        bool stale = true;
        readonly List<Collider> riders = new();
        long ridersActivations = -1;
        bool ridersStale = true;

        public int Mask { get; private set; }

        public void Reset(int mask)
        {
            Mask = mask;
            stale = ridersStale = true;
        }

        /// <summary>The grid is made again before its next ray; until then it holds no collider.</summary>
        public void MarkStale()
        {
            stale = ridersStale = true;
            Array.Clear(shapes, 0, count);
            Array.Clear(colliders, 0, count);
            firstEntries.Clear();
            count = 0;
            riders.Clear();
        }

        /// <summary>Drops a collider that left the simulation; the squares keep its entries, which test nothing now.</summary>
        public void Forget(Collider c)
        {
            if (!firstEntries.Remove(c, out int first)) return;
            for (int i = first; i < count && ReferenceEquals(colliders[i], c); i++)
            {
                colliders[i] = null;
                shapes[i] = null;
            }
        }

        public void LetGoOfRidersIfChanged(long activations)
        {
            if (activations == ridersActivations) return;
            riders.Clear();
            ridersStale = true;
        }

        /// <summary>Tests the colliders riding on bodies, on the mask's layers, one by one: they move every step.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void CastRiders(PhysicsWorld physics, in Ray ray, bool hitTriggers, ref LayerRayBest best)
        {
            // Colliders join and leave bodies, and bodies rest and wake, far less often than rays are cast.
            if (ridersStale || ridersActivations != physics.activationChanges) FindRiders(physics);
            for (int k = 0; k < riders.Count; k++)
            {
                var c = riders[k];
                if (c.physics != physics || c.attachedTo == null || (c.IsTrigger && !hitTriggers)) continue;
                if ((Mask & (1 << c.GameObject.Layer)) == 0) continue;
                var list = c.shapes!;
                for (int s = 0; s < list.Count; s++)
                {
                    var shape = list[s];
                    var box = shape.WorldBoundingBox;
                    if (!PaddedBoxEntry(ray, box.Min, box.Max, out float enter) || enter > best.Lambda) continue;
                    TestShape(ray, shape, c, s, ref best);
                }
            }
        }

        void FindRiders(PhysicsWorld physics)
        {
            ridersStale = false;
            ridersActivations = physics.activationChanges;
            riders.Clear();
            var bodies = physics.bodies;
            for (int i = 0; i < bodies.Count; i++)
            {
                var list = bodies[i].colliders!;
                for (int k = 0; k < list.Count; k++)
                    if ((Mask & (1 << list[k].GameObject.Layer)) != 0) riders.Add(list[k]);
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Cast(PhysicsWorld physics, in Ray ray, bool hitTriggers, ref LayerRayBest best)
        {
            if (stale) Build(physics);
            if (count == 0 || !SlabEntry(ray, boundsMin, boundsMax, out float enter, out float exit)) return;
            if (exit > best.Lambda) exit = best.Lambda;
            if (enter > exit) return;
            if (++stamp == int.MaxValue)
            {
                Array.Clear(stamps, 0, count);
                stamp = 1;
            }
            for (int i = 0; i < wide.Count; i++) Test(physics, ray, wide[i], hitTriggers, ref best);
            var a = ray.GetPoint(enter);
            var b = ray.GetPoint(exit);
            int c0 = Column(MathF.Min(a.X, b.X)), c1 = Column(MathF.Max(a.X, b.X));
            int r0 = Row(MathF.Min(a.Z, b.Z)), r1 = Row(MathF.Max(a.Z, b.Z));
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++)
                {
                    int square = r * columns + c;
                    for (int k = squareStarts[square]; k < squareStarts[square + 1]; k++) Test(physics, ray, squareItems[k], hitTriggers, ref best);
                }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Test(PhysicsWorld physics, in Ray ray, int i, bool hitTriggers, ref LayerRayBest best)
        {
            if (stamps[i] == stamp) return;
            stamps[i] = stamp;
            var c = colliders[i];
            // A collider that left since the grid was made is passed over; one that joined or moved made the grid stale.
            if (c == null || c.physics != physics || c.staticBody == null || shapes[i]!.RigidBody != c.staticBody) return;
            if ((Mask & (1 << c.GameObject.Layer)) == 0 || (c.IsTrigger && !hitTriggers)) return;
            if (!SlabEntry(ray, mins[i], maxs[i], out float enter, out _) || enter > best.Lambda) return;
            TestShape(ray, shapes[i]!, c, shapeIndices[i], ref best);
        }

        int Column(float x) => Math.Clamp((int)((x - boundsMin.X) / squareSize), 0, columns - 1);

        int Row(float z) => Math.Clamp((int)((z - boundsMin.Z) / squareSize), 0, rows - 1);

        void Build(PhysicsWorld physics)
        {
            MarkStale();
            stale = false;
            wide.Clear();
            boundsMin = new Vector3(float.MaxValue);
            boundsMax = new Vector3(float.MinValue);
            var statics = physics.staticColliders;
            for (int i = 0; i < statics.Count; i++)
            {
                var c = statics[i];
                if ((Mask & (1 << c.GameObject.Layer)) == 0) continue;
                var list = c.shapes!;
                firstEntries[c] = count;
                for (int s = 0; s < list.Count; s++)
                {
                    var box = list[s].WorldBoundingBox;
                    Vector3 min = box.Min, max = box.Max;
                    if (!ColliderMath.IsFinite(min) || !ColliderMath.IsFinite(max)) continue;
                    var pad = Pad(max - min);
                    Add(list[s], c, s, min - pad, max + pad);
                }
            }
            if (count == 0) return;
            var extent = boundsMax - boundsMin;
            float area = MathF.Max(extent.X, 1e-3f) * MathF.Max(extent.Z, 1e-3f);
            squareSize = MathF.Max(MathF.Sqrt(area * ShapesPerSquare / count), 1e-3f);
            columns = Math.Clamp((int)(extent.X / squareSize) + 1, 1, 1024);
            rows = Math.Clamp((int)(extent.Z / squareSize) + 1, 1, 1024);
            squareSize = MathF.Max(extent.X / columns, extent.Z / rows) * (1f + 1e-4f) + 1e-6f;
            int squares = columns * rows;
            if (squareStarts.Length < squares + 1) squareStarts = new int[squares + 1];
            Array.Clear(squareStarts, 0, squares + 1);
            // Counted first, then placed: each square's shapes lie together, in the order the colliders were made.
            int placed = 0;
            for (int pass = 0; pass < 2; pass++)
            {
                for (int i = 0; i < count; i++)
                {
                    int c0 = Column(mins[i].X), c1 = Column(maxs[i].X), r0 = Row(mins[i].Z), r1 = Row(maxs[i].Z);
                    if ((c1 - c0 + 1) * (r1 - r0 + 1) > WideSquares)
                    {
                        if (pass == 0) wide.Add(i);
                        continue;
                    }
                    for (int r = r0; r <= r1; r++)
                        for (int c = c0; c <= c1; c++)
                        {
                            int square = r * columns + c;
                            if (pass == 0) squareStarts[square + 1]++;
                            else squareItems[squareStarts[square] + squareFill[square]++] = i;
                        }
                }
                if (pass == 0)
                {
                    for (int s = 0; s < squares; s++) squareStarts[s + 1] += squareStarts[s];
                    placed = squareStarts[squares];
                    if (squareItems.Length < placed) squareItems = new int[placed];
                    if (squareFill.Length < squares) squareFill = new int[squares];
                    Array.Clear(squareFill, 0, squares);
                }
            }
            Array.Clear(stamps, 0, count);
            stamp = 0;
        }

        void Add(RigidBodyShape shape, Collider c, int shapeIndex, Vector3 min, Vector3 max)
        {
            if (count == shapes.Length)
            {
                int size = count * 2;
                Array.Resize(ref shapes, size);
                Array.Resize(ref colliders, size);
                Array.Resize(ref shapeIndices, size);
                Array.Resize(ref mins, size);
                Array.Resize(ref maxs, size);
                Array.Resize(ref stamps, size);
            }
            shapes[count] = shape;
            colliders[count] = c;
            shapeIndices[count] = shapeIndex;
            mins[count] = min;
            maxs[count] = max;
            count++;
            boundsMin = Vector3.Min(boundsMin, min);
            boundsMax = Vector3.Max(boundsMax, max);
        }
    }
}
