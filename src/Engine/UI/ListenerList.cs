namespace Ramplight.Engine;

/// <summary>The listeners of one UI event, with the copy that a firing walks.</summary>
/// <remarks>Listeners added or removed while the event fires take effect from the next time; the snapshot is remade only then.</remarks>
[Serializable]
internal sealed class ListenerList<T> where T : Delegate
{
    readonly List<T> listeners = new();
    [NotCopied] T[]? snapshot;

    public int Count => listeners.Count;

    public void Add(T listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        snapshot = null;
    }

    /// <summary>Removes the listener added last that equals <paramref name="listener"/>; false when there is none.</summary>
    public bool Remove(T listener)
    {
        int i = listeners.LastIndexOf(listener);
        if (i < 0) return false;
        listeners.RemoveAt(i);
        snapshot = null;
        return true;
    }

    public void Clear()
    {
        listeners.Clear();
        snapshot = null;
    }

    public T[] Snapshot() => snapshot ??= listeners.Count == 0 ? Array.Empty<T>() : listeners.ToArray();
}
