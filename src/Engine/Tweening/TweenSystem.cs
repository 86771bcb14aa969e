using System.Runtime.CompilerServices;

namespace Ramplight.Engine;

/// <summary>
/// Runs a world's tweens in the frame's system phase, on scaled time (or unscaled where a tween asks). Tween state
/// is pooled: once the pool has grown to the number of tweens alive at once, starting and running tweens allocates nothing.
/// </summary>
/// <remarks>
/// A tween made during a frame starts advancing on the next frame, so that its duration counts from the frame time
/// at which it was made. A tween whose target has been destroyed is dropped without its completion callback.
/// </remarks>
public sealed partial class TweenSystem : IFrameSystem
{
    readonly World world;
    readonly List<TweenCore> active = new();
    readonly Stack<TweenCore> pool = new();

    /// <summary>
    /// The most finished tweens kept for reuse; one finishing beyond it is let go. Well above what plays at once in a
    /// busy level, so that steady play still takes every tween from the pool, but a burst no longer stays for good.
    /// </summary>
    public const int MaxPooled = 128;

    public TweenSystem(World world) => this.world = world;

    /// <summary>The world's tween system, added on first use.</summary>
    public static TweenSystem Of(World world) => world.GetOrAddSystem(static w => new TweenSystem(w));

    public int FrameOrder => World.FrameOrder.Tweens;

    public World World => world;

    /// <summary>Tweens alive and not driven by a sequence (sequences count once).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < active.Count; i++)
                if (active[i].alive && active[i].owner == null) n++;
            return n;
        }
    }

    /// <summary>Pooled tween states waiting for reuse.</summary>
    public int PooledCount => pool.Count;

    /// <summary>The most finished tweens kept through <see cref="TrimExcess"/>: more than a quiet board plays at once.</summary>
    public const int PooledAfterTrim = 32;

    /// <summary>
    /// Lets go of the finished tweens a burst left in the pool beyond <see cref="PooledAfterTrim"/> and of the active
    /// list's spare room, for a quiet moment (see <see cref="World.TrimExcess"/>); the next burst fills the pool again.
    /// </summary>
    public void TrimExcess()
    {
        while (pool.Count > PooledAfterTrim) pool.Pop();
        pool.TrimExcess();
        active.TrimExcess();
    }

    internal TweenCore Create(TweenKind kind, EngineObject? target, float duration)
    {
        var core = pool.Count > 0 ? pool.Pop() : new TweenCore(this);
        core.Reset(kind, target, duration, world.Time.FrameCount);
        active.Add(core);
        return core;
    }

    // Runs every frame from a level's first seconds, when tiering would still keep it unoptimized: optimized at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        float unscaled = Math.Min(unscaledDeltaTime, Time.MaximumDeltaTime);
        int frame = world.Time.FrameCount;
        // Tweens started by callbacks during this loop land past n and wait for the next frame.
        int n = active.Count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var core = active[i];
                if (!core.alive || core.owner != null || core.createdFrame == frame) continue;
                if (core.target != null && !core.target.Exists())
                {
                    core.Kill();
                    continue;
                }
                // Guarded in place rather than through a delegate: this runs for every tween every frame.
                try
                {
                    core.Advance(core.unscaled ? unscaled : deltaTime);
                }
                catch (Exception e) when (e is not HookException)
                {
                    world.ReportGuardedException(e, core.target as Component, "Tween");
                    core.Kill();
                }
            }
        }
        finally
        {
            Compact();
        }
    }

    // Dead cores return to the pool only here, between frames' loops, so that a core is never reused while the loop still holds it.
    void Compact()
    {
        int w = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var core = active[i];
            // A sequence released earlier in this pass may already have pooled an item still listed here.
            if (core.owner != null || core.inPool) continue;
            if (core.alive) active[w++] = core;
            else Release(core);
        }
        active.RemoveRange(w, active.Count - w);
    }

    void Release(TweenCore core)
    {
        if (core.inPool) return;
        var items = core.items;
        for (int i = 0; i < items.Count; i++)
            if (items[i].Tween is { } child)
            {
                child.Kill();
                Release(child);
            }
        core.Clear();
        core.inPool = true;
        // A core let go stays marked as pooled, so that no stale listing of it releases it twice.
        if (pool.Count < MaxPooled) pool.Push(core);
    }

    internal void RunCallback(Action callback, EngineObject? target)
    {
        world.Guard(callback, static c => c(), target as Component, "Tween completion");
    }

    internal void Warn(string message) => world.Log.Warning(message);

    /// <summary>Kills the tweens on <paramref name="target"/> (an object and its transform count as one target); with <paramref name="complete"/>, each first jumps to its end and runs its completion callback. Returns how many.</summary>
    public int Kill(EngineObject target, bool complete = false)
    {
        var key = KeyOf(target);
        int n = active.Count;
        int killed = 0;
        for (int i = 0; i < n; i++)
        {
            var core = active[i];
            if (!core.alive || core.owner != null || core.key != key) continue;
            killed++;
            if (complete) CompleteSafely(core);
            else core.Kill();
        }
        return killed;
    }

    /// <summary>Kills every tween of the world (completing each first when asked).</summary>
    public int KillAll(bool complete = false)
    {
        int n = active.Count;
        int killed = 0;
        for (int i = 0; i < n; i++)
        {
            var core = active[i];
            if (!core.alive || core.owner != null) continue;
            killed++;
            if (complete) CompleteSafely(core);
            else core.Kill();
        }
        return killed;
    }

    /// <summary>Whether a tween is alive on <paramref name="target"/> (an object and its transform count as one target).</summary>
    public bool IsTweening(EngineObject target)
    {
        var key = KeyOf(target);
        for (int i = 0; i < active.Count; i++)
        {
            var core = active[i];
            if (core.alive && core.owner == null && core.key == key) return true;
        }
        return false;
    }

    internal void CompleteSafely(TweenCore core)
    {
        if (core.target != null && !core.target.Exists())
        {
            core.Kill();
            return;
        }
        if (!world.Guard(core, static c => c.Finish(), core.target as Component, "Tween")) core.Kill();
    }

    internal static EngineObject? KeyOf(EngineObject? target) => target is Transform { owner: { } go } ? go : target;
}
