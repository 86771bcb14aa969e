namespace Ramplight.Engine;

/// <summary>
/// A handle on a sequence: tweens, pauses and callbacks laid out on one timeline and played as one tween
/// (it loops, eases, delays, completes and is killed like any other).
/// </summary>
/// <remarks>
/// A tween added to a sequence stops running on its own and is driven by the sequence; give it its loops and delay
/// before adding it. Build the whole sequence in one go: once it has started, additions are refused with a warning.
/// </remarks>
public readonly struct TweenSequence
{
    readonly Tween tween;

    internal TweenSequence(Tween tween) => this.tween = tween;

    /// <summary>The sequence as a plain tween handle.</summary>
    public Tween AsTween => tween;

    public static implicit operator Tween(TweenSequence sequence) => sequence.tween;

    public bool IsActive => tween.IsActive;
    public bool IsPlaying => tween.IsPlaying;

    /// <summary>The length of one pass of the timeline in seconds.</summary>
    public float Duration => tween.Duration;

    /// <summary>Adds <paramref name="item"/> at the end of the timeline.</summary>
    public TweenSequence Append(Tween item)
    {
        if (Open() is { } s) Place(s, item, s.duration);
        return this;
    }

    /// <summary>Adds <paramref name="item"/> starting with the last tween added, so both play together.</summary>
    public TweenSequence Join(Tween item)
    {
        if (Open() is { } s) Place(s, item, s.lastStart);
        return this;
    }

    /// <summary>Adds <paramref name="item"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public TweenSequence Insert(float time, Tween item)
    {
        if (Open() is { } s) Place(s, item, Math.Max(0f, float.IsFinite(time) ? time : 0f));
        return this;
    }

    /// <summary>Adds a pause at the end of the timeline.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        if (Open() is { } s && float.IsFinite(seconds) && seconds > 0f) s.duration += seconds;
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline.</summary>
    public TweenSequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Open() is { } s) s.items.Add(new SequenceItem { Start = s.duration, Callback = callback });
        return this;
    }

    /// <summary>Adds a callback at <paramref name="time"/> seconds into the timeline.</summary>
    public TweenSequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Open() is { } s)
        {
            float at = Math.Max(0f, float.IsFinite(time) ? time : 0f);
            s.items.Add(new SequenceItem { Start = at, Callback = callback });
            s.duration = Math.Max(s.duration, at);
        }
        return this;
    }

    public TweenSequence SetEase(Ease ease)
    {
        tween.SetEase(ease);
        return this;
    }

    /// <summary>Loops the whole timeline; <see cref="LoopType.Incremental"/> plays like <see cref="LoopType.Restart"/> here.</summary>
    public TweenSequence SetLoops(int count, LoopType type = LoopType.Restart)
    {
        tween.SetLoops(count, type);
        return this;
    }

    public TweenSequence SetDelay(float seconds)
    {
        tween.SetDelay(seconds);
        return this;
    }

    public TweenSequence OnComplete(Action action)
    {
        tween.OnComplete(action);
        return this;
    }

    public TweenSequence SetUpdate(bool unscaled)
    {
        tween.SetUpdate(unscaled);
        return this;
    }

    public void Kill(bool complete = false) => tween.Kill(complete);

    public void Complete() => tween.Complete();

    TweenCore? Open()
    {
        var s = tween.Core;
        if (s == null) return null;
        if (s.started)
        {
            s.system.Warn("A sequence that has started takes no more items; build it in one go.");
            return null;
        }
        return s;
    }

    static void Place(TweenCore sequence, Tween item, float at)
    {
        var child = item.Core;
        if (child == null) return;
        if (child == sequence || child.kind == TweenKind.Sequence && Contains(child, sequence))
        {
            sequence.system.Warn("A sequence cannot contain itself.");
            return;
        }
        if (child.owner != null)
        {
            sequence.system.Warn("That tween already belongs to a sequence; it stays there.");
            return;
        }
        if (child.system != sequence.system)
        {
            sequence.system.Warn("That tween runs in another world; it stays there.");
            return;
        }
        if (child.loops < 0)
        {
            sequence.system.Warn("A tween inside a sequence cannot loop for ever; it plays once.");
            child.loops = 1;
        }
        child.owner = sequence;
        child.localTime = -1;
        float length = child.TotalDuration;
        sequence.items.Add(new SequenceItem { Start = at, Duration = length, Tween = child });
        sequence.lastStart = at;
        sequence.duration = Math.Max(sequence.duration, at + length);
    }

    static bool Contains(TweenCore outer, TweenCore inner)
    {
        foreach (var item in outer.items)
            if (item.Tween == inner || item.Tween is { kind: TweenKind.Sequence } nested && Contains(nested, inner)) return true;
        return false;
    }
}
