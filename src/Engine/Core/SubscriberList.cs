namespace Ramplight.Engine;

/// <summary>
/// The subscribers of an event in a list that keeps its storage: adding and removing one allocates nothing once the
/// list has grown, where a multicast delegate makes a new invocation array on every change.
/// </summary>
/// <remarks>
/// Behaves as a multicast delegate does: subscribers run in the order they were added, removing takes the last equal
/// entry, and a raise calls the subscribers as they stood when it began (see <see cref="SubscriberListRaise"/>).
/// </remarks>
public sealed class SubscriberList<T> where T : Delegate
{
    T[] items = Array.Empty<T>();
    T[]? spare;
    int count;

    public int Count => count;

    /// <summary>The subscribers the storage holds before it must grow (diagnostics and tests).</summary>
    public int Capacity => items.Length;

    public void Add(T? subscriber)
    {
        if (subscriber == null) return;
        if (count == items.Length) Array.Resize(ref items, Math.Max(8, count * 2));
        items[count++] = subscriber;
    }

    public void Remove(T? subscriber)
    {
        if (subscriber == null) return;
        for (int i = count - 1; i >= 0; i--)
        {
            if (!items[i].Equals(subscriber)) continue;
            Array.Copy(items, i + 1, items, i, count - i - 1);
            items[--count] = null!;
            return;
        }
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
    }

    /// <summary>
    /// Gives back the storage a crowd of subscribers left behind: the list keeps the most it ever held, so after a
    /// crowd has left (a level's objects gone) call this at a quiet moment, such as a level start; it allocates a
    /// smaller array once, and raises in progress keep their own copy.
    /// </summary>
    public void TrimExcess()
    {
        int size = Math.Max(8, count);
        if (items.Length > size) Array.Resize(ref items, size);
        if (spare != null && spare.Length > size) spare = null;
    }

    /// <summary>A copy of the subscribers (diagnostics and tests).</summary>
    public T[] ToArray() => items.AsSpan(0, count).ToArray();

    /// <summary>
    /// The subscribers as they stand, copied into a kept array so that subscribing or leaving during the raise changes
    /// only later raises; hand it back with <see cref="Release"/>. A raise inside a raise gets an array of its own.
    /// </summary>
    internal T[] Take(out int taken)
    {
        taken = count;
        var copy = spare != null && spare.Length >= count ? spare : new T[Math.Max(8, items.Length)];
        if (ReferenceEquals(copy, spare)) spare = null;
        Array.Copy(items, copy, count);
        return copy;
    }

    internal void Release(T[] copy, int taken)
    {
        Array.Clear(copy, 0, taken);
        if (spare == null || copy.Length > spare.Length) spare = copy;
    }
}
