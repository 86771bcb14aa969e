namespace Ramplight.Engine;

/// <summary>Listeners called when a UI element fires (a button click). A copy of the element gets its own list with the same listeners.</summary>
[Serializable]
public sealed class UIEvent
{
    readonly ListenerList<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Removes the listener added last that equals <paramref name="listener"/>; false when there is none.</summary>
    public bool RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener in the order added; an exception stops the rest and reaches the caller.</summary>
    public void Invoke()
    {
        var calls = listeners.Snapshot();
        for (int i = 0; i < calls.Length; i++) calls[i]();
    }

    /// <summary>Calls every listener; one that throws is reported through the owner's world and the others still run.</summary>
    internal void InvokeReporting(Component owner, string what)
    {
        var calls = listeners.Snapshot();
        for (int i = 0; i < calls.Length; i++)
        {
            owner.World.Guard(calls[i], static c => c(), owner, what);
        }
    }
}
