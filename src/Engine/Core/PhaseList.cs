namespace Ramplight.Engine;

/// <summary>
/// The components that take one hook, kept by hook order then by arrival. Removal leaves a hole that
/// <see cref="Compact"/> closes at the end of the frame, so iteration never shifts under a running hook.
/// </summary>
internal sealed class PhaseList
{
    internal sealed class Bucket(int order)
    {
        public readonly int Order = order;
        public readonly List<Component?> Items = new();
        public int Holes;
    }

    readonly List<Bucket> buckets = new();
    readonly Dictionary<Component, int> slots = new(ReferenceEqualityComparer.Instance);

    public int Count => slots.Count;

    public void Add(Component c)
    {
        if (slots.ContainsKey(c)) return;
        var bucket = BucketFor(c.Hooks.Order);
        slots[c] = bucket.Items.Count;
        bucket.Items.Add(c);
    }

    public void Remove(Component c)
    {
        if (!slots.Remove(c, out int slot)) return;
        var bucket = BucketFor(c.Hooks.Order);
        bucket.Items[slot] = null;
        bucket.Holes++;
    }

    /// <summary>The bucket after the one with <paramref name="previousOrder"/>; safe while buckets are added during iteration.</summary>
    public Bucket? NextBucket(int previousOrder, bool first)
    {
        for (int i = 0; i < buckets.Count; i++)
            if (first || buckets[i].Order > previousOrder) return buckets[i];
        return null;
    }

    public void Compact()
    {
        foreach (var bucket in buckets)
        {
            if (bucket.Holes == 0) continue;
            var items = bucket.Items;
            int w = 0;
            for (int r = 0; r < items.Count; r++)
            {
                var c = items[r];
                if (c == null) continue;
                items[w] = c;
                slots[c] = w;
                w++;
            }
            items.RemoveRange(w, items.Count - w);
            bucket.Holes = 0;
        }
    }

    /// <summary>
    /// Gives back the storage beyond what the list holds now and the room play needs (see <see cref="ListRoom"/>); the lists
    /// keep the most they ever held otherwise.
    /// </summary>
    /// <remarks>A burst of pooled objects switched on at once in play (a break's gems) would otherwise regrow the table from nothing.</remarks>
    public void TrimExcess()
    {
        slots.TrimExcess();
        slots.EnsureCapacity(slots.Count + Math.Max(ListRoom.ForPlay, slots.Count));
        foreach (var bucket in buckets)
        {
            bucket.Items.TrimExcess();
            ListRoom.KeepForPlay(bucket.Items);
        }
    }

    Bucket BucketFor(int order)
    {
        int i = 0;
        for (; i < buckets.Count; i++)
        {
            if (buckets[i].Order == order) return buckets[i];
            if (buckets[i].Order > order) break;
        }
        var bucket = new Bucket(order);
        buckets.Insert(i, bucket);
        return bucket;
    }
}
