using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ramplight.Engine;

public sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    readonly List<RaycastHit> allHits = new();
    int queryMask;
    bool queryTriggers;
    bool collectAll;
    Ray queryRay;
    float queryMaxDistance;

    /// <summary>
    /// Gives the ray through a screen point (pixels, origin bottom-left) for pointer presses, or null for none. When
    /// unset, the ray comes from the main camera (and only layers it draws can be pressed).
    /// </summary>
    public Func<Vector2, Ray?>? PointerRay { get; set; }

    /// <summary>Layers that pointer presses can reach; all by default.</summary>
    public int PointerLayerMask { get; set; } = Physics.AllLayers;

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/>, on a layer of <paramref name="layerMask"/>,
    /// triggers included unless <paramref name="hitTriggers"/> is false. A collider that contains the origin is not hit.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers, bool hitTriggers = true)
    {
        hit = default;
        if (!BeginQuery(ray, maxDistance, layerMask, hitTriggers, false)) return false;
        if (TryLayerRaycast(ray, maxDistance, layerMask, hitTriggers, out bool onLayers, out hit)) return onLayers;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? simulation.DynamicTree.RayCast(ray.Origin, ray.Direction, rayPre, rayPost, out var proxy, out var normal, out float lambda)
            : simulation.DynamicTree.RayCast(ray.Origin, ray.Direction, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (looseTriggers.Count > 0 && hitTriggers)
        {
            var best = new LayerRayBest(float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance);
            if (found && proxy is RigidBodyShape treeShape && TryGetCollider(treeShape, out var treeCollider))
            {
                best.Lambda = lambda;
                best.Normal = normal;
                best.Shape = treeShape;
                best.Collider = treeCollider;
                best.ShapeIndex = treeCollider.shapes!.IndexOf(treeShape);
            }
            CastLoose(ray, ref best);
            if (best.Shape == null) return false;
            proxy = best.Shape;
            normal = best.Normal;
            lambda = best.Lambda;
            found = true;
        }
        if (!found || proxy is not RigidBodyShape shape || !owners.TryGetValue(shape.ShapeId, out var owner)) return false;
        hit = MakeHit(ray, shape, owner, normal, lambda);
        return true;
    }

    /// <summary>Every collider along the ray (its nearest point each), nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!BeginQuery(ray, maxDistance, layerMask, hitTriggers, true)) return 0;
        allHits.Clear();
        // The post filter gathers each hit and refuses it, so the tree walk goes on past it.
        if (float.IsPositiveInfinity(maxDistance)) simulation.DynamicTree.RayCast(ray.Origin, ray.Direction, rayPre, rayPost, out _, out _, out _);
        else simulation.DynamicTree.RayCast(ray.Origin, ray.Direction, maxDistance, rayPre, rayPost, out _, out _, out _);
        if (looseTriggers.Count > 0) CollectLooseHits();
        collectAll = false;
        // Hits at one distance (a ray along the seam of two cells) come in the tree's order, which differs between
        // processes (see QueryNearby): the collider made first, then the lower triangle, goes first.
        allHits.Sort(static (x, y) => x.Distance != y.Distance ? x.Distance.CompareTo(y.Distance)
            : x.Collider.id != y.Collider.id ? x.Collider.id.CompareTo(y.Collider.id)
            : x.TriangleIndex.CompareTo(y.TriangleIndex));
        for (int i = 0; i < allHits.Count; i++)
        {
            var h = allHits[i];
            bool seen = false;
            for (int k = 0; k < results.Count && !seen; k++) seen = ReferenceEquals(results[k].Collider, h.Collider);
            if (!seen) results.Add(h);
        }
        allHits.Clear();
        return results.Count;
    }

    /// <summary>The nearest collider under the pointer gets the pointer-press hook (the world calls this when the primary pointer goes down).</summary>
    public void DispatchPointerPress()
    {
        if (disposed) return;
        var position = world.Input.PointerPosition;
        int mask = PointerLayerMask;
        Ray ray;
        if (PointerRay != null)
        {
            if (PointerRay(position) is not Ray given) return;
            ray = given;
        }
        else
        {
            var camera = Camera.GetMain(world);
            if (camera == null) return;
            ray = camera.ScreenPointToRay(position);
            mask &= camera.CullingMask;
        }
        if (Raycast(ray, out var hit, float.PositiveInfinity, mask)) world.SendPointerDown(hit.Collider.GameObject);
    }

    bool BeginQuery(Ray ray, float maxDistance, int layerMask, bool hitTriggers, bool all)
    {
        if (disposed || !(maxDistance > 0) || !ColliderMath.IsFinite(ray.Origin)) return false;
        FlushRebuilds();
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        queryRay = ray;
        queryMaxDistance = maxDistance;
        collectAll = all;
        return true;
    }

    bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !owners.TryGetValue(shape.ShapeId, out var owner)) return false;
        var c = owner.Collider;
        if (c.IsTrigger && !queryTriggers) return false;
        return (queryMask & (1 << c.GameObject.Layer)) != 0;
    }

    bool RayPostFilter(DynamicTree.RayCastResult result)
    {
        // A zero normal at zero distance means the origin is inside the shape.
        if (result.Lambda <= 0 && result.Normal.LengthSquared() == 0) return false;
        if (!collectAll) return true;
        if (result.Lambda < queryMaxDistance && result.Entity is RigidBodyShape shape && owners.TryGetValue(shape.ShapeId, out var owner))
            allHits.Add(MakeHit(queryRay, shape, owner, result.Normal, result.Lambda));
        return false;
    }

    static RaycastHit MakeHit(in Ray ray, RigidBodyShape shape, ShapeOwner owner, JVector normal, float distance)
    {
        var point = ray.GetPoint(distance);
        Vector3 n = normal;
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : -ray.Direction;
        var uv = owner.Collider.TextureCoordAt(shape, owner.SourceTriangle, point, ray, out int triangle);
        return new RaycastHit(owner.Collider, point, n, distance, uv, triangle);
    }
}
