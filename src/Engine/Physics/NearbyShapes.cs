using Jitter2.Collision.Shapes;

namespace Ramplight.Engine;

/// <summary>
/// The shapes a tree query met, each with its number, kept from step to step. Entries are plain pairs in an array of
/// their own: a list of proxies checks every store against its element type, and sorting by number would ask each
/// proxy for its number again at every comparison.
/// </summary>
internal sealed class NearbyShapes
{
    RigidBodyShape[] shapes;
    ulong[] ids;

    public NearbyShapes(int capacity)
    {
        shapes = new RigidBodyShape[Math.Max(capacity, 4)];
        ids = new ulong[shapes.Length];
    }

    public int Count { get; private set; }

    public RigidBodyShape this[int index] => shapes[index];

    public void Add(RigidBodyShape shape)
    {
        if (Count == shapes.Length) Grow();
        shapes[Count] = shape;
        ids[Count] = shape.ShapeId;
        Count++;
    }

    /// <summary>Keeps the first <paramref name="count"/> entries, as <see cref="Keep"/> left them.</summary>
    public void Truncate(int count)
    {
        Array.Clear(shapes, count, Count - count);
        Count = count;
    }

    /// <summary>Moves entry <paramref name="from"/> to place <paramref name="to"/> (at or before it), for filtering in place.</summary>
    public void Keep(int from, int to)
    {
        shapes[to] = shapes[from];
        ids[to] = ids[from];
    }

    /// <summary>Orders the entries by shape number: a query meets a few shapes, so an insertion sort does it without making anything.</summary>
    public void SortById()
    {
        for (int i = 1; i < Count; i++)
        {
            var shape = shapes[i];
            ulong id = ids[i];
            int j = i - 1;
            while (j >= 0 && ids[j] > id)
            {
                shapes[j + 1] = shapes[j];
                ids[j + 1] = ids[j];
                j--;
            }
            shapes[j + 1] = shape;
            ids[j + 1] = id;
        }
    }

    public void Clear() => Truncate(0);

    /// <summary>Room for <paramref name="capacity"/> entries and no more than that beyond what is in use.</summary>
    public void Resize(int capacity)
    {
        capacity = Math.Max(Math.Max(capacity, Count), 4);
        if (capacity == shapes.Length) return;
        Array.Resize(ref shapes, capacity);
        Array.Resize(ref ids, capacity);
    }

    void Grow()
    {
        Array.Resize(ref shapes, shapes.Length * 2);
        Array.Resize(ref ids, shapes.Length);
    }
}
