namespace Ramplight.Engine;

/// <summary>
/// The subscribers of an event in a list that keeps its storage: adding and removing one allocates nothing once the
/// list has grown, where a multicast delegate makes a new invocation array on every change.
/// </summary>
/// <remarks>
/// Behaves as a multicast delegate does: subscribers run in the order they were added, removing takes the last equal
/// entry, and a raise calls the subscribers as they stood when it began (see <see cref="SubscriberListRaise"/>).
/// Besides handlers the list takes receivers: objects that a raise hands to one shared dispatcher of its own, so that
/// a crowd of listeners of many events (a component per event) needs no delegate each; both kinds share one order.
/// </remarks>
public sealed class SubscriberList<T> where T : Delegate
{
    // A handler (a T) or a receiver (any other object), in the order they came.
    object[] items = Array.Empty<object>();
    object[]? spare;
    int count;
    // How many entries are delegates: a raise over receivers alone need not test each entry for a handler.
    int handlers;

    public int Count => count;

    /// <summary>The subscribers the storage holds before it must grow (diagnostics and tests).</summary>
    public int Capacity => items.Length;

    public void Add(T? subscriber)
    {
        if (subscriber != null) Append(subscriber);
    }

    /// <summary>
    /// Adds <paramref name="receiver"/>, which a raise passes to the dispatcher it is given; a raise without one passes
    /// it over. A receiver that is itself a handler is called as a handler.
    /// </summary>
    public void AddReceiver(object? receiver)
    {
        if (receiver != null) Append(receiver);
    }

    public void Remove(T? subscriber)
    {
        if (subscriber == null) return;
        for (int i = count - 1; i >= 0; i--)
        {
            if (!subscriber.Equals(items[i])) continue;
            RemoveAt(i);
            return;
        }
    }

    /// <summary>Removes the last entry of <paramref name="receiver"/> itself (by identity).</summary>
    public void RemoveReceiver(object? receiver)
    {
        if (receiver == null) return;
        for (int i = count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(items[i], receiver)) continue;
            RemoveAt(i);
            return;
        }
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
        handlers = 0;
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
        // The raise's copy is made here rather than at the first raise after the trim, which comes in play.
        if (spare == null || spare.Length > size) spare = new object[items.Length];
    }

    /// <summary>A copy of the handlers, receivers left out (diagnostics and tests).</summary>
    public T[] ToArray()
    {
        var found = new List<T>(count);
        for (int i = 0; i < count; i++)
            if (items[i] is T handler) found.Add(handler);
        return found.ToArray();
    }

    /// <summary>A copy of every subscriber in order, handlers and receivers alike (diagnostics and tests).</summary>
    public object[] Entries() => items.AsSpan(0, count).ToArray();

    void Append(object entry)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, Math.Max(8, count * 2));
            // A raise's copy keeps up with the subscribers, so the first raise after they came makes none.
            if (spare != null) spare = new object[items.Length];
        }
        if (entry is Delegate) handlers++;
        items[count++] = entry;
    }

    void RemoveAt(int i)
    {
        if (items[i] is Delegate) handlers--;
        Array.Copy(items, i + 1, items, i, count - i - 1);
        items[--count] = null!;
    }

    /// <summary>Whether any entry is a delegate; without one every entry goes to a raise's dispatcher.</summary>
    internal bool HoldsHandlers => handlers > 0;

    /// <summary>
    /// The subscribers as they stand, copied into a kept array so that subscribing or leaving during the raise changes
    /// only later raises; hand it back with <see cref="Release"/>. A raise inside a raise gets an array of its own.
    /// </summary>
    internal object[] Take(out int taken)
    {
        taken = count;
        var copy = spare != null && spare.Length >= count ? spare : new object[Math.Max(8, items.Length)];
        if (ReferenceEquals(copy, spare)) spare = null;
        Array.Copy(items, copy, count);
        return copy;
    }

    internal void Release(object[] copy, int taken)
    {
        Array.Clear(copy, 0, taken);
        if (spare == null || copy.Length > spare.Length) spare = copy;
    }
}
