using System.Collections;
using System.Runtime.CompilerServices;
using Ramplight.Engine;

namespace Com.Tavoline.Utility;

/// <summary>
/// Runs callbacks after a delay of game time and reveals text labels character by character. A new request with the
/// same callback (the same bound object and function), or for the same label, replaces the pending one.
/// </summary>
public partial class FunctionManager : Behaviour
{
    readonly record struct Identity(object? Target, object? Member);

    /// <summary>The routine started for each key; a finished routine's entry is dropped when it ends.</summary>
    public Dictionary<int, Routine> cashEnumerator = new();

    readonly Dictionary<Identity, int> keys = new();
    readonly Dictionary<int, Identity> identities = new();
    int nextKey = 1;

    /// <summary>Runs <paramref name="action"/> once after <paramref name="time"/> seconds of game time, replacing a pending run of the same callback.</summary>
    public void ExecuteAfterSecond(float time, Action? action)
    {
        if (action == null)
        {
            World.Log.Error("FunctionManager.ExecuteAfterSecond: no callback given; nothing is scheduled.");
            return;
        }
        int key = KeyOf(action);
        StopCash(key);
        Track(key, WaitForSecond(time, action));
    }

    /// <summary>Waits <paramref name="time"/> seconds of game time, then calls <paramref name="action"/> (when given and its object still lives).</summary>
    public IEnumerator WaitForSecond(float time, Action? action)
    {
        yield return new WaitSeconds(time);
        if (action == null) yield break;
        if (action.Target is EngineObject bound && !bound.Exists()) yield break;
        action();
    }

    /// <summary>Reveals the label's current text character by character, replacing a pending reveal on the same label.</summary>
    public void SpeakThisTextMeshValue(UIText? label, float perWordDelay, AudioSource? audioSource, Action? action)
    {
        if (!label.Exists())
        {
            World.Log.Error("FunctionManager.SpeakThisTextMeshValue: no label given; nothing is revealed.");
            return;
        }
        int key = KeyOf(label);
        StopCash(key);
        Track(key, SpeakThisText(label, perWordDelay, audioSource, action));
    }

    /// <summary>
    /// The reveal routine: empties the label, then appends the taken text one character at a time, waiting
    /// <paramref name="perWordDelay"/> seconds of game time after each character that is not a space (restarting
    /// <paramref name="audioSource"/> on each character when given); then calls <paramref name="action"/>.
    /// </summary>
    public IEnumerator SpeakThisText(UIText label, float perWordDelay, AudioSource? audioSource, Action? action)
    {
        string text = label.Text ?? "";
        label.Text = "";
        var shown = new System.Text.StringBuilder(text.Length);
        var wait = new WaitSeconds(perWordDelay);
        foreach (char c in text)
        {
            if (!label.Exists()) yield break;
            shown.Append(c);
            label.Text = shown.ToString();
            if (audioSource.Exists()) audioSource.Play();
            if (c != ' ') yield return wait;
        }
        if (action == null) yield break;
        if (action.Target is EngineObject bound && !bound.Exists()) yield break;
        action();
    }

    /// <summary>Stops and forgets the routine recorded under <paramref name="id"/>; an unknown key does nothing.</summary>
    public void StopCash(int id)
    {
        if (!cashEnumerator.Remove(id, out var routine)) return;
        StopRoutine(routine);
        Forget(id);
    }

    /// <summary>The key of a callback: the same bound object and function give the same key.</summary>
    public int KeyOf(Delegate action) => KeyOf(new Identity(action.Target, action.Method));

    /// <summary>The key of a text reveal: the label's identity.</summary>
    public int KeyOf(object label) => KeyOf(new Identity(label, null));

    int KeyOf(Identity identity)
    {
        if (keys.TryGetValue(identity, out int key)) return key;
        key = nextKey++;
        keys[identity] = key;
        identities[key] = identity;
        return key;
    }

    /// <summary>Starts <paramref name="body"/> and records it under <paramref name="key"/> until it ends or is replaced.</summary>
    void Track(int key, IEnumerator body)
    {
        var slot = new StrongBox<Routine?>();
        var routine = StartRoutine(Finishing(key, body, slot));
        slot.Value = routine;
        if (routine.IsRunning) cashEnumerator[key] = routine;
        else Forget(key);
    }

    void Forget(int key)
    {
        if (cashEnumerator.ContainsKey(key)) return;
        if (identities.Remove(key, out var identity)) keys.Remove(identity);
    }

    IEnumerator Finishing(int key, IEnumerator body, StrongBox<Routine?> slot)
    {
        while (body.MoveNext()) yield return body.Current;
        // The callback may have asked for itself again: only this routine's own entry is dropped.
        if (cashEnumerator.TryGetValue(key, out var recorded) && recorded == slot.Value)
        {
            cashEnumerator.Remove(key);
            Forget(key);
        }
    }
}
