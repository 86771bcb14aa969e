namespace Ramplight.Engine;

public sealed partial class World
{
    const string DefaultTag = "Untagged";

    // Objects by tag (the default tag is not kept): a search for a few tags then reads only their objects, not the scene.
    readonly Dictionary<string, HashSet<GameObject>> tagged = new(StringComparer.Ordinal);
    readonly List<GameObject> taggedFound = new();
    readonly List<int> taggedPaths = new();
    readonly List<(int Start, int Length)> taggedKeys = new();
    readonly List<int> taggedOrder = new();
    readonly Dictionary<GameObject, int> taggedRootIndex = new(ReferenceEqualityComparer.Instance);
    Comparison<int>? byTreeOrder;
    ulong[] taggedPacked = [];
    int[] taggedPackedOrder = [];

    internal void OnTagChanged(GameObject go, string? from, string? to)
    {
        if (IsKept(from) && tagged.TryGetValue(from, out var old)) old.Remove(go);
        if (!IsKept(to) || go.destroyed) return;
        if (!tagged.TryGetValue(to, out var set))
        {
            set = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
            tagged.Add(to, set);
        }
        set.Add(go);
    }

    void ForgetTag(GameObject go)
    {
        var tag = go.Tag;
        if (IsKept(tag) && tagged.TryGetValue(tag, out var set)) set.Remove(go);
    }

    static bool IsKept([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? tag) =>
        tag != null && !string.Equals(tag, DefaultTag, StringComparison.Ordinal);

    /// <summary>
    /// Every component of the type on objects carrying one of the tags, listed exactly as <see cref="FindAll{T}"/> would list
    /// them among all objects (active scene, then kept objects, in tree order), but found through the tagged objects alone.
    /// </summary>
    public void FindAllTagged<T>(List<T> results, params ReadOnlySpan<string> tags) where T : class
    {
        results.Clear();
        taggedFound.Clear();
        MakeSearchRoom(tags, results);
        for (int t = 0; t < tags.Length; t++)
        {
            if (!IsKept(tags[t]) || IsRepeated(tags, t) || !tagged.TryGetValue(tags[t], out var set)) continue;
            foreach (var go in set)
                if (IsListedByTreeWalk(go)) taggedFound.Add(go);
        }
        if (taggedFound.Count == 0) return;
        PlaceInTreeOrder();
        for (int i = 0; i < taggedOrder.Count; i++)
        {
            int at = taggedOrder[i];
            // A root missing from its scene's list is not reached by the walk either.
            if (taggedPaths[taggedKeys[at].Start] == int.MaxValue) continue;
            var list = taggedFound[at].components;
            for (int k = 0; k < list.Count; k++)
                if (list[k] is T found && !list[k].destroyed) results.Add(found);
        }
        taggedFound.Clear();
        taggedRootIndex.Clear();
    }

    /// <summary>
    /// Sizes the search's lists for every object carrying the tags, switched off ones included, and the scenes' roots with
    /// them: objects made ahead and switched on in play (spilled gems, which become roots) then grow nothing when found.
    /// </summary>
    void MakeSearchRoom<T>(ReadOnlySpan<string> tags, List<T> results)
    {
        int carrying = 0;
        for (int t = 0; t < tags.Length; t++)
            if (IsKept(tags[t]) && !IsRepeated(tags, t) && tagged.TryGetValue(tags[t], out var set)) carrying += set.Count;
        if (carrying <= taggedFound.Capacity && carrying <= results.Capacity) return;
        taggedFound.EnsureCapacity(carrying);
        taggedKeys.EnsureCapacity(carrying);
        taggedOrder.EnsureCapacity(carrying);
        // Four places an object: a tree of four levels is the common case, and the one the packed sort takes.
        taggedPaths.EnsureCapacity(4 * carrying);
        taggedRootIndex.EnsureCapacity(ActiveScene.roots.Count + persistentScene.roots.Count + carrying);
        if (taggedPacked.Length < carrying)
        {
            taggedPacked = new ulong[carrying];
            taggedPackedOrder = new int[carrying];
        }
        results.EnsureCapacity(carrying);
    }

    static bool IsRepeated(ReadOnlySpan<string> tags, int index)
    {
        for (int i = 0; i < index; i++)
            if (string.Equals(tags[i], tags[index], StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Whether the tree walk of the active scene and the kept objects reaches the object: every flag up to a live root is on.</summary>
    bool IsListedByTreeWalk(GameObject go)
    {
        if (go.destroyed || go.isTemplate) return false;
        var t = go.Transform;
        while (true)
        {
            if (!t.GameObject.activeSelf) return false;
            var parent = t.Parent;
            if (parent == null) break;
            t = parent;
        }
        var root = t.GameObject;
        return !root.destroyed && (ReferenceEquals(root.scene, ActiveScene) || ReferenceEquals(root.scene, persistentScene));
    }

    /// <summary>Sorts the found objects by their place in the walk: scene, root index, then sibling indices down the tree.</summary>
    void PlaceInTreeOrder()
    {
        taggedPaths.Clear();
        taggedKeys.Clear();
        taggedOrder.Clear();
        taggedRootIndex.Clear();
        IndexRoots(ActiveScene, 0);
        IndexRoots(persistentScene, 1 << 30);
        for (int i = 0; i < taggedFound.Count; i++)
        {
            int start = taggedPaths.Count;
            var t = taggedFound[i].Transform;
            while (t.Parent is { } parent)
            {
                taggedPaths.Add(parent.IndexOfChild(t));
                t = parent;
            }
            taggedPaths.Add(taggedRootIndex.TryGetValue(t.GameObject, out int rootAt) ? rootAt : int.MaxValue);
            // Written leaf first; turned so the root comes first and a prefix (an ancestor) sorts before its descendants.
            taggedPaths.Reverse(start, taggedPaths.Count - start);
            taggedKeys.Add((start, taggedPaths.Count - start));
            taggedOrder.Add(i);
        }
        if (PackTreePlaces())
        {
            Array.Sort(taggedPacked, taggedPackedOrder, 0, taggedFound.Count);
            taggedOrder.Clear();
            for (int i = 0; i < taggedFound.Count; i++) taggedOrder.Add(taggedPackedOrder[i]);
            return;
        }
        byTreeOrder ??= CompareTreePlaces;
        taggedOrder.Sort(byTreeOrder);
    }

    /// <summary>
    /// Puts each place into one number when the tree is shallow and narrow enough (four levels, sibling counts below 65,534):
    /// 16 bits a level, the root's with its scene, each child's index plus one so an ancestor (zeros after it) sorts first.
    /// </summary>
    bool PackTreePlaces()
    {
        int n = taggedFound.Count;
        if (taggedPacked.Length < n)
        {
            taggedPacked = new ulong[Math.Max(n, taggedPacked.Length * 2)];
            taggedPackedOrder = new int[taggedPacked.Length];
        }
        for (int i = 0; i < n; i++)
        {
            var (start, length) = taggedKeys[i];
            if (length > 4) return false;
            int root = taggedPaths[start];
            ulong key;
            if (root == int.MaxValue) key = 0xFFFF;
            else
            {
                int index = root & ((1 << 30) - 1);
                if (index >= 0x7FFF) return false;
                key = (ulong)((root >= 1 << 30 ? 1 << 15 : 0) | index);
            }
            for (int level = 1; level < 4; level++)
            {
                ulong part = 0;
                if (level < length)
                {
                    int child = taggedPaths[start + level];
                    if (child < 0 || child >= 0xFFFE) return false;
                    part = (ulong)(child + 1);
                }
                key = (key << 16) | part;
            }
            taggedPacked[i] = key;
            taggedPackedOrder[i] = i;
        }
        return true;
    }

    void IndexRoots(Scene scene, int offset)
    {
        var roots = scene.roots;
        for (int i = 0; i < roots.Count; i++) taggedRootIndex.TryAdd(roots[i], offset + i);
    }

    int CompareTreePlaces(int a, int b)
    {
        var (sa, la) = taggedKeys[a];
        var (sb, lb) = taggedKeys[b];
        int n = Math.Min(la, lb);
        for (int i = 0; i < n; i++)
        {
            int c = taggedPaths[sa + i].CompareTo(taggedPaths[sb + i]);
            if (c != 0) return c;
        }
        return la.CompareTo(lb);
    }
}
