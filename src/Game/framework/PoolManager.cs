using System.Collections;
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game;

namespace Com.Tavoline.Utility;

/// <summary>
/// Recycles short-lived objects by tag: storing one deactivates it under the pool and queues it; asking for a copy
/// of a template reuses the oldest stored object with the template's tag, or makes a new copy when none is stored.
/// </summary>
public class PoolManager : Behaviour
{
    public const string NullObjectLine = "A null object can't be stored inside PoolManager.";

    public Dictionary<string, Queue<GameObject>> poolDictionary = new();

    /// <summary>The most objects kept waiting under one tag; one returned beyond it is destroyed. 0 keeps them all.</summary>
    public int maxStoredPerTag = DefaultMaxStoredPerTag;

    public const int DefaultMaxStoredPerTag = 12;

    // Kinds that play keeps many of at once (a volley's income labels) may keep more than the usual cap.
    readonly Dictionary<string, int> raisedCaps = new(StringComparer.Ordinal);

    // Kinds whose peaks are beyond any cap (thrown axes on long range) keep fewer: what a plain volley needs again.
    readonly Dictionary<string, int> loweredCaps = new(StringComparer.Ordinal);

    // What the queues hold, told apart by identity: an object a user switched off and parented here is not stored.
    readonly HashSet<GameObject> stored = new(ReferenceEqualityComparer.Instance);

    // Kept between stores, so returning an object allocates nothing.
    readonly List<TavoBehaviour> storing = new();

    // The tags asked for or returned since the last level load; a kind nobody used through a whole level is let go at the next.
    readonly HashSet<string> askedFor = new(StringComparer.Ordinal);
    readonly List<string> unasked = new();
    Action<Scene>? onSceneLoaded;

    // Kept between counts of the bodies stored objects take back, so the count at each board allocates nothing once grown.
    readonly List<Rigidbody> countedBodies = new();
    readonly List<Collider> countedColliders = new();

    /// <summary>Parked physics bodies kept beyond those the stored objects take back: a few for the pieces a board lets go of and takes again in play.</summary>
    public const int SpareParkedBodies = 16;

    /// <summary>Whether a level load lets go of the kinds nobody asked for or returned during the level before (an axe level no longer on the board).</summary>
    public bool dropUnusedKindsOnLoad = true;

    protected override void OnEnable()
    {
        World.Scenes.Loaded += onSceneLoaded ??= _ => DropUnusedKinds();
    }

    protected override void OnDisable()
    {
        World.Scenes.Loaded -= onSceneLoaded;
    }

    /// <summary>Destroys the stored objects of every tag neither asked for nor returned since the last call, and starts counting afresh.</summary>
    public void DropUnusedKinds()
    {
        if (dropUnusedKindsOnLoad)
        {
            foreach (var (tag, queue) in poolDictionary)
            {
                if (askedFor.Contains(tag) || queue.Count == 0) continue;
                unasked.Add(tag);
            }
            foreach (string tag in unasked)
            {
                var queue = poolDictionary[tag];
                while (queue.Count > 0)
                {
                    var go = queue.Dequeue();
                    stored.Remove(go);
                    EngineObject.Destroy(go);
                }
            }
            unasked.Clear();
        }
        askedFor.Clear();
    }

    /// <summary>
    /// Lets the physics park go of the bodies a busy moment left behind (a volley of hundreds of long-range axes, a bigger
    /// board before), keeping those the stored objects take back when handed out again and a few spare: the park keeps the
    /// most that were ever out of play at once, which would otherwise stay in memory for good. Called once a board is laid out.
    /// </summary>
    public void ReleaseSpareBodies()
    {
        LetGoOfReadyCopies();
        int needed = 0;
        foreach (var queue in poolDictionary.Values)
            foreach (var go in queue)
                if (go.Exists()) needed += BodiesTakenBy(go);
        Physics.Of(World).TrimParkedBodies(needed + SpareParkedBodies);
    }

    /// <summary>The bodies <paramref name="go"/> takes when it joins the simulation: one a rigidbody, one each collider outside one.</summary>
    int BodiesTakenBy(GameObject go)
    {
        go.GetComponentsInChildren(countedBodies, includeInactive: true);
        go.GetComponentsInChildren(countedColliders, includeInactive: true);
        int bodies = countedBodies.Count;
        foreach (var collider in countedColliders)
            if (collider.GetComponentInParent<Rigidbody>(includeInactive: true) == null) bodies++;
        countedBodies.Clear();
        countedColliders.Clear();
        return bodies;
    }

    /// <summary>A ready, active object at the pose under <paramref name="parent"/>: a stored one of the template's tag, or a new copy; null (and an error line) without a template.</summary>
    public GameObject? Instantiate(GameObject? template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (!template.Exists())
        {
            World.Log.Error("PoolManager.Instantiate: no template given; nothing is made.");
            return null;
        }
        CheckTypeExist(template.Tag);
        askedFor.Add(template.Tag);
        var queue = poolDictionary[template.Tag];
        while (queue.Count > 0)
        {
            var next = queue.Dequeue();
            stored.Remove(next);
            // A stored object destroyed behind the pool's back is skipped rather than handed out.
            if (!next.Exists()) continue;
            var t = next.Transform;
            t.SetParent(parent, true);
            t.Position = position;
            t.Rotation = rotation;
            next.SetActive(true);
            return next;
        }
        return EngineObject.Instantiate(template, position, rotation, parent);
    }

    /// <summary>Returns the object to the pool now (<paramref name="killTime"/> 0) or after that many seconds of game time.</summary>
    public void Destroy(GameObject? obj, float killTime)
    {
        if (killTime != 0) StartRoutine(StoreLater(obj, killTime));
        else Hide_N_Store(obj);
    }

    public void Hide_N_Store(GameObject? obj)
    {
        if (!obj.Exists())
        {
            World.Log.Info(NullObjectLine);
            return;
        }
        if (stored.Contains(obj))
        {
            // Queued twice, one object would later be handed to two users at once.
            World.Log.Warning($"'{obj.Name}' is stored in PoolManager already; the second store is ignored.");
            return;
        }
        CheckTypeExist(obj.Tag);
        askedFor.Add(obj.Tag);
        var queue = poolDictionary[obj.Tag];
        if (maxStoredPerTag > 0 && queue.Count >= CapOf(obj.Tag))
        {
            // The pool keeps the most that was ever in use at once; a peak (a long-range volley) would otherwise stay in memory for good.
            EngineObject.Destroy(obj);
            return;
        }
        obj.SetActive(false);
        obj.GetComponentsInChildren(storing, includeInactive: true);
        foreach (var behaviour in storing) behaviour.ForgetManager();
        storing.Clear();
        obj.Transform.SetParent(Transform, true);
        queue.Enqueue(obj);
        stored.Add(obj);
    }

    /// <summary>
    /// Lets up to <paramref name="count"/> objects of <paramref name="tagName"/> wait in the pool when that is more than
    /// <see cref="maxStoredPerTag"/>, for kinds that play uses many of at once; without it every one beyond the cap would be
    /// destroyed on return and made anew at the next use.
    /// </summary>
    public void KeepUpTo(string tagName, int count)
    {
        if (count > raisedCaps.GetValueOrDefault(tagName)) raisedCaps[tagName] = count;
    }

    /// <summary>
    /// Lets at most <paramref name="count"/> objects of <paramref name="tagName"/> wait in the pool (the least asked for
    /// stands), for kinds whose busiest moments need far more than any cap: a volley of hundreds of long-range axes is
    /// mostly made anew whatever the pool keeps, so keeping a dozen of each level saves little and holds a dozen in memory.
    /// </summary>
    public void KeepAtMost(string tagName, int count)
    {
        int limit = Math.Max(0, count);
        if (!loweredCaps.TryGetValue(tagName, out int before) || limit < before) loweredCaps[tagName] = limit;
    }

    /// <summary>
    /// The most objects of <paramref name="tagName"/> kept waiting (with a cap of <see cref="maxStoredPerTag"/> above 0): what
    /// this run made ready with <see cref="KeepReady"/> stands above a lowered cap until the next board is laid out.
    /// </summary>
    public int CapOf(string tagName)
    {
        int cap = Math.Max(maxStoredPerTag, raisedCaps.GetValueOrDefault(tagName));
        if (loweredCaps.TryGetValue(tagName, out int lowered)) cap = Math.Min(cap, lowered);
        return Math.Max(cap, readyCaps.GetValueOrDefault(tagName));
    }

    /// <summary>
    /// Between runs the pool keeps no more of a kind than its cap without this run's ready copies: the board does not throw,
    /// and the next run's start makes ready again what its weapons keep in the air.
    /// </summary>
    void LetGoOfReadyCopies()
    {
        if (readyCaps.Count == 0) return;
        readyCaps.Clear();
        if (maxStoredPerTag <= 0) return;
        foreach (var (tag, queue) in poolDictionary)
        {
            int cap = CapOf(tag);
            while (queue.Count > cap)
            {
                var extra = queue.Dequeue();
                stored.Remove(extra);
                if (extra.Exists()) EngineObject.Destroy(extra);
            }
        }
    }

    public void CheckTypeExist(string tagName)
    {
        if (!poolDictionary.ContainsKey(tagName)) poolDictionary[tagName] = new Queue<GameObject>();
    }

    public void PrePopulateItem(GameObject? template, int howMany)
    {
        if (!template.Exists())
        {
            World.Log.Error("PoolManager.PrePopulateItem: no template given; nothing is stored.");
            return;
        }
        CheckTypeExist(template.Tag);
        askedFor.Add(template.Tag);
        for (int i = 0; i < howMany; i++) Hide_N_Store(EngineObject.Instantiate(template));
    }

    /// <summary>
    /// Makes ready copies of <paramref name="template"/> (switched on once and stored, like <see cref="PrePopulateItem"/>)
    /// until its tag holds what all the asks of this frame add up to, and keeps that many on return until the next board is
    /// laid out: several throwers of one kind ask at a ramp's start, each for what it has in the air at once.
    /// </summary>
    public void KeepReady(GameObject? template, int count)
    {
        if (!template.Exists() || count <= 0) return;
        int frame = World.Time.FrameCount;
        if (frame != readyFrame)
        {
            readyFrame = frame;
            readyAsked.Clear();
        }
        int wanted = readyAsked.GetValueOrDefault(template.Tag) + count;
        readyAsked[template.Tag] = wanted;
        if (wanted > readyCaps.GetValueOrDefault(template.Tag)) readyCaps[template.Tag] = wanted;
        int missing = wanted - StoredCount(template.Tag);
        if (missing > 0) PrePopulateItem(template, missing);
        // Stored under the pool they belong to its scene; handed out without a parent (thrown axes), each is a root of it in flight.
        GameObject.Scene?.ReserveRoots(wanted);
    }

    readonly Dictionary<string, int> readyAsked = new(StringComparer.Ordinal);
    // What this run's weapons asked to have ready, per kind: kept on return until the next board.
    readonly Dictionary<string, int> readyCaps = new(StringComparer.Ordinal);
    int readyFrame = -1;

    /// <summary>
    /// Makes switched-off copies of <paramref name="template"/> until <paramref name="count"/> wait under its tag, for
    /// objects play needs in a burst and never gives back (gems spilled by breaks): they wake, Awake and all, only when
    /// handed out, as a new copy would, so the burst makes nothing.
    /// </summary>
    /// <remarks>
    /// They wait in the active scene, not under the pool, so one handed out belongs to the level as a new copy does and
    /// goes with it; those the level did not use go with it too and are skipped when asked for.
    /// </remarks>
    public void MakeAhead(GameObject? template, int count)
    {
        if (!template.Exists()) return;
        CheckTypeExist(template.Tag);
        askedFor.Add(template.Tag);
        var queue = poolDictionary[template.Tag];
        for (int i = queue.Count; i > 0; i--)
        {
            var next = queue.Dequeue();
            if (next.Exists()) queue.Enqueue(next);
            else stored.Remove(next);
        }
        if (queue.Count >= count) return;
        if (!aheadHolder.Exists()) aheadHolder = new GameObject(World, AheadHolderName).Transform;
        for (int i = queue.Count; i < count; i++)
        {
            var copy = EngineObject.InstantiateInactive(template, aheadHolder);
            // Its colliders' shape lists are made now too, not when the burst switches it on.
            copy.GetComponentsInChildren(aheadColliders, includeInactive: true);
            foreach (var collider in aheadColliders) collider.WithShapeRoom();
            aheadColliders.Clear();
            copy.GetComponentsInChildren(storing, includeInactive: true);
            foreach (var behaviour in storing) behaviour.OnMadeAhead();
            storing.Clear();
            queue.Enqueue(copy);
            stored.Add(copy);
        }
    }

    readonly List<Collider> aheadColliders = new();

    public const string AheadHolderName = "Pool_Ahead";

    // The active level's holder of copies made ahead; a level load takes it, and the next MakeAhead makes another.
    [NotCopied] Transform? aheadHolder;

    /// <summary>Destroys every object held under the pool, last child first, and forgets all queues.</summary>
    public void ResetPoolManager()
    {
        var t = Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(t.GetChild(i).GameObject);
        poolDictionary = new Dictionary<string, Queue<GameObject>>();
        stored.Clear();
    }

    /// <summary>Number of stored objects waiting under <paramref name="tagName"/>.</summary>
    public int StoredCount(string tagName) => poolDictionary.TryGetValue(tagName, out var queue) ? queue.Count : 0;

    IEnumerator StoreLater(GameObject? obj, float killTime)
    {
        yield return new WaitSeconds(killTime);
        Hide_N_Store(obj);
    }
}
