using System.Collections;
using System.Runtime.CompilerServices;
using Ramplight.Engine;

namespace Com.Tavoline.Utility;

/// <summary>
/// Runs callbacks after a delay of game time and reveals text labels character by character, as delayed calls of
/// this component. A new request with the same callback (the same bound object and function), or for the same
/// label, replaces the pending one.
/// </summary>
public partial class FunctionManager : Behaviour
{
    readonly record struct Identity(object? Target, object? Member);

    /// <summary>The pending delayed call for each key (for a reveal, the wait before its next letter); dropped when the work ends.</summary>
    public Dictionary<int, DelayedCall> cashEnumerator = new();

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
        var slot = new StrongBox<DelayedCall?>();
        var call = World.Routines.After(this, time, () =>
        {
            // The callback may ask for itself again: only this call's own entry is dropped.
            Drop(key, slot.Value);
            if (action.Target is EngineObject bound && !bound.Exists()) return;
            action();
        });
        slot.Value = call;
        Track(key, call);
    }

    /// <summary>A routine for a caller that waits on it: waits <paramref name="time"/> seconds of game time, then calls <paramref name="action"/> (when given and its object still lives).</summary>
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
        new Reveal(this, key, label, perWordDelay, audioSource, action).Next();
    }

    /// <summary>
    /// The reveal as a routine, for a caller that waits on it: empties the label, then appends the taken text one character at a time, waiting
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

    /// <summary>Stops and forgets the work recorded under <paramref name="id"/>; an unknown key does nothing.</summary>
    public void StopCash(int id)
    {
        if (!cashEnumerator.Remove(id, out var call)) return;
        call.Cancel();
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

    void Track(int key, DelayedCall call)
    {
        if (call.IsPending) cashEnumerator[key] = call;
        else Forget(key);
    }

    void Drop(int key, DelayedCall? call)
    {
        if (cashEnumerator.TryGetValue(key, out var recorded))
        {
            if (recorded != call) return;
            cashEnumerator.Remove(key);
        }
        Forget(key);
    }

    void Forget(int key)
    {
        if (cashEnumerator.ContainsKey(key)) return;
        if (identities.Remove(key, out var identity)) keys.Remove(identity);
    }

    /// <summary>
    /// One reveal in progress: each step appends characters up to and including the next one that is not a space,
    /// then waits the delay as a delayed call; the step that finds the text used up calls back.
    /// </summary>
    sealed class Reveal(FunctionManager functions, int key, UIText label, float delay, AudioSource? audioSource, Action? action)
    {
        readonly string text = label.Text ?? "";
        readonly System.Text.StringBuilder shown = new();
        Action? next;
        DelayedCall? waiting;
        int index;

        public void Next()
        {
            if (index == 0) label.Text = "";
            if (!label.Exists())
            {
                functions.Drop(key, waiting);
                return;
            }
            while (index < text.Length)
            {
                char c = text[index++];
                shown.Append(c);
                label.Text = shown.ToString();
                if (audioSource.Exists()) audioSource.Play();
                if (c == ' ') continue;
                waiting = functions.World.Routines.After(functions, delay, next ??= Next);
                functions.Track(key, waiting);
                return;
            }
            functions.Drop(key, waiting);
            if (action == null) return;
            if (action.Target is EngineObject bound && !bound.Exists()) return;
            action();
        }
    }
}
