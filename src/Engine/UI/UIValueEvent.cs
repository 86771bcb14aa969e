namespace Ramplight.Engine;

/// <summary>Listeners called with the new value when a UI value changes (a slider). A copy of the element gets its own list with the same listeners.</summary>
[Serializable]
public sealed class UIValueEvent
{
    readonly ListenerList<Action<float>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<float> listener) => listeners.Add(listener);

    /// <summary>Removes the listener added last that equals <paramref name="listener"/>; false when there is none.</summary>
    public bool RemoveListener(Action<float> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener in the order added; an exception stops the rest and reaches the caller.</summary>
    public void Invoke(float value)
    {
        var calls = listeners.Snapshot();
        for (int i = 0; i < calls.Length; i++) calls[i](value);
    }

    /// <summary>Calls every listener; one that throws is reported through the owner's world and the others still run.</summary>
    internal void InvokeReporting(Component owner, string what, float value)
    {
        var calls = listeners.Snapshot();
        for (int i = 0; i < calls.Length; i++)
        {
            owner.World.Guard((call: calls[i], value), static s => s.call(s.value), owner, what);
        }
    }
}
