using System.Numerics;

namespace Ramplight.Engine;

/// <summary>
/// A handle on a running tween: chain its settings right after making it (<c>t.TweenMove(p, 1f).SetEase(Ease.OutBack)</c>).
/// Once the tween has finished or been killed the handle goes inactive, and every call on it does nothing.
/// </summary>
/// <remarks>
/// A tween reads its start value when it starts (after its delay), so one queued after another on the same target
/// starts where the first left off. Settings that shape the start (<see cref="SetDelay"/>, <see cref="SetRelative"/>)
/// only count before the tween starts.
/// </remarks>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenCore? core;
    readonly int version;

    internal Tween(TweenCore core)
    {
        this.core = core;
        version = core.version;
    }

    internal TweenCore? Core => core != null && core.version == version && core.alive ? core : null;

    /// <summary>True until the tween finishes or is killed.</summary>
    public bool IsActive => Core != null;

    /// <summary>True while the tween is active and not paused.</summary>
    public bool IsPlaying => Core is { paused: false };

    /// <summary>The duration of one loop in seconds (0 once inactive).</summary>
    public float Duration => Core?.duration ?? 0f;

    public Tween SetEase(Ease ease)
    {
        if (Core is { } c) c.ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> passes (negative: for ever); a back-and-forth counts each direction as a pass.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Core is { } c)
        {
            if (count == 0) count = 1;
            if (count < 0 && c.owner != null)
            {
                c.system.Warn("A tween inside a sequence cannot loop for ever; it plays once.");
                count = 1;
            }
            c.loops = count;
            c.loopType = type;
        }
        return this;
    }

    /// <summary>How a path tween that looks ahead turns its transform (see <see cref="PathMode"/>); other tweens ignore it.</summary>
    public Tween SetPathMode(PathMode mode)
    {
        if (Core is { } c) c.pathMode = mode;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting (once, not before each loop).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Core is { started: false } c)
        {
            c.delay = c.delayLeft = Math.Max(0f, float.IsFinite(seconds) ? seconds : 0f);
        }
        return this;
    }

    /// <summary>Adds a callback for when the tween completes (not when it is killed).</summary>
    public Tween OnComplete(Action action)
    {
        if (Core is { } c) c.onComplete += action;
        return this;
    }

    /// <summary>Takes the end value as a change from the start value (for rotations given as angles: a turn by those angles, so a 360° spin is possible).</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Core is { started: false } c) c.relative = relative;
        return this;
    }

    /// <summary>Runs on unscaled time, so it goes on while the game is paused with a time scale of 0.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (Core is { } c) c.unscaled = unscaled;
        return this;
    }

    public Tween Pause()
    {
        if (Core is { } c) c.paused = true;
        return this;
    }

    public Tween Play()
    {
        if (Core is { } c) c.paused = false;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/>, it first jumps to its end and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is not { } c) return;
        if (complete) c.system.CompleteSafely(c);
        else c.Kill();
    }

    /// <summary>Jumps to the end value, runs the completion callback and ends the tween.</summary>
    public void Complete() => Kill(true);

    public bool Equals(Tween other) => core == other.core && version == other.version;
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(core, version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    /// <summary>Tweens a float through a getter and setter; <paramref name="target"/> (may be null) ties it to an object's life and to <see cref="Tweens.Kill"/>.</summary>
    public static Tween To(EngineObject? target, Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Make(TweenKind.Float, target, duration);
        c.getFloat = getter;
        c.setFloat = setter;
        c.end = new Vector4(end, 0f, 0f, 0f);
        return new Tween(c);
    }

    /// <summary>Tweens a vector through a getter and setter (see the float overload).</summary>
    public static Tween To(EngineObject? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Make(TweenKind.Vector, target, duration);
        c.getVector = getter;
        c.setVector = setter;
        c.end = new Vector4(end, 0f);
        return new Tween(c);
    }

    /// <summary>Tweens a colour through a getter and setter (see the float overload).</summary>
    public static Tween To(EngineObject? target, Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Make(TweenKind.ColorValue, target, duration);
        c.getColor = getter;
        c.setColor = setter;
        c.end = end.ToVector4();
        return new Tween(c);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> (a tween with nothing to move: it loops, pauses and is killed like any other).</summary>
    public static Tween DelayedCall(float seconds, Action callback, EngineObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var c = Make(TweenKind.Callback, target, seconds);
        c.onComplete = callback;
        return new Tween(c);
    }

    /// <summary>An empty sequence to append tweens, intervals and callbacks to (its own ease is linear); a <paramref name="target"/> ties it to an object like any tween.</summary>
    public static TweenSequence Sequence(EngineObject? target = null)
    {
        var c = Make(TweenKind.Sequence, target, 0f);
        // The items carry their own eases; the timeline itself runs evenly unless asked otherwise.
        c.ease = Ease.Linear;
        return new TweenSequence(new Tween(c));
    }

    internal static TweenCore Make(TweenKind kind, EngineObject? target, float duration)
    {
        var system = TweenSystem.Of(WorldOf(target));
        if (!float.IsFinite(duration) || duration < 0f)
        {
            system.Warn($"A tween on {target?.ToString() ?? "nothing"} was given the duration {duration}; it runs for 0 seconds instead.");
            duration = 0f;
        }
        return system.Create(kind, target, duration);
    }

    static World WorldOf(EngineObject? target) => target switch
    {
        GameObject go => go.World,
        Component { owner: { } go } => go.World,
        _ => World.Current,
    };
}
