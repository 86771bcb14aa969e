using Jitter2.Collision.Shapes;

namespace Ramplight.Engine;

/// <summary>
/// The shapes a tree query met, each with its number, kept from step to step. Entries are structs in an array of their
/// own: an array of shapes or proxies checks every store against its element type, and sorting by number would ask each
/// proxy for its number again at every comparison.
/// </summary>
internal sealed class NearbyShapes
{
    struct Entry
    {
        public RigidBodyShape Shape;
        public ulong Id;
    }

    Entry[] entries;

    public NearbyShapes(int capacity) => entries = new Entry[Math.Max(capacity, 4)];

    public int Count { get; private set; }

    public RigidBodyShape this[int index] => entries[index].Shape;

    public void Add(RigidBodyShape shape)
    {
        if (Count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        entries[Count++] = new Entry { Shape = shape, Id = shape.ShapeId };
    }

    /// <summary>Moves entry <paramref name="from"/> to place <paramref name="to"/> (at or before it), for filtering in place.</summary>
    public void Keep(int from, int to) => entries[to] = entries[from];

    /// <summary>Keeps the first <paramref name="count"/> entries, as <see cref="Keep"/> left them.</summary>
    public void Truncate(int count)
    {
        Array.Clear(entries, count, Count - count);
        Count = count;
    }

    /// <summary>Orders the entries by shape number: a query meets a few shapes, so an insertion sort does it without making anything.</summary>
    public void SortById()
    {
        for (int i = 1; i < Count; i++)
        {
            var entry = entries[i];
            int j = i - 1;
            while (j >= 0 && entries[j].Id > entry.Id)
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = entry;
        }
    }

    public void Clear() => Truncate(0);

    /// <summary>Room for <paramref name="capacity"/> entries, or for those in use if more.</summary>
    public void Resize(int capacity)
    {
        capacity = Math.Max(Math.Max(capacity, Count), 4);
        if (capacity != entries.Length) Array.Resize(ref entries, capacity);
    }
}
