using System.Collections;

namespace Ramplight.Engine;

/// <summary>Runs the world's routines and delayed invocations at the waits they asked for.</summary>
public sealed class RoutineScheduler
{

    readonly World world;
    readonly List<Routine> frameWaiters = new();
    readonly List<Routine> physicsWaiters = new();
    readonly List<Routine> endOfFrameWaiters = new();
    readonly List<DelayedCall> invocations = new();
    readonly Dictionary<Component, List<Routine>> byOwner = new(ReferenceEqualityComparer.Instance);
    // Kept for reuse: an owner's list goes when its last routine ends and comes back with the next, often every few frames.
    readonly Stack<List<Routine>> idleOwnerLists = new();
    readonly Stack<Routine> idleRoutines = new();
    // Owners whose list stays while they run nothing, with the room made ready for them: see KeepReady.
    readonly HashSet<Component> keptLists = new(ReferenceEqualityComparer.Instance);

    internal RoutineScheduler(World world) => this.world = world;

    /// <summary>Routines currently suspended (for diagnostics and tests).</summary>
    public int RunningCount => frameWaiters.Count + physicsWaiters.Count + endOfFrameWaiters.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        Begin(routine);
        return routine;
    }

    internal RoutineHandle StartRecycled(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = idleRoutines.Count > 0 ? idleRoutines.Pop() : new Routine(owner, body);
        routine.owner = owner;
        routine.body = body;
        routine.IsRunning = true;
        routine.recycled = true;
        var handle = new RoutineHandle(routine, routine.generation);
        Begin(routine);
        return handle;
    }

    /// <summary>
    /// Makes sure at least <paramref name="count"/> recycled routines wait idle, and gives <paramref name="owner"/> a list with
    /// room for that many that it keeps between its runs, so a burst of up to that many recycled runs of the owner (a shake
    /// per shot) makes nothing. The list goes when the owner is deactivated or destroyed, as its routines do.
    /// </summary>
    public void KeepReady(Component owner, int count)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (count <= 0 || !owner.Exists()) return;
        idleRoutines.EnsureCapacity(Math.Max(count, idleRoutines.Count) + count);
        for (int i = idleRoutines.Count; i < count; i++)
        {
            var routine = new Routine(owner, EmptyBody.Instance) { recycled = true, IsRunning = false };
            Release(routine);
        }
        if (!byOwner.TryGetValue(owner, out var list)) byOwner[owner] = list = idleOwnerLists.Count > 0 ? idleOwnerLists.Pop() : new List<Routine>(count);
        list.EnsureCapacity(count);
        keptLists.Add(owner);
    }

    sealed class EmptyBody : IEnumerator
    {
        public static readonly EmptyBody Instance = new();
        public object? Current => null;
        public bool MoveNext() => false;
        public void Reset() { }
    }

    void Begin(Routine routine)
    {
        var owner = routine.owner;
        if (!owner.Exists() || owner.owner is not { activeInHierarchy: true })
        {
            world.Log.Warning($"Routine not started: {owner.GetType().Name} on '{owner.Name}' is inactive or destroyed.");
            routine.IsRunning = false;
            Release(routine);
            return;
        }
        if (!byOwner.TryGetValue(owner, out var list)) byOwner[owner] = list = idleOwnerLists.Count > 0 ? idleOwnerLists.Pop() : new List<Routine>(2);
        list.Add(routine);
        Advance(routine);
    }

    internal void Stop(Routine? routine)
    {
        if (routine == null || !routine.IsRunning) return;
        Finish(routine);
    }

    internal void Stop(RoutineHandle handle)
    {
        if (handle.IsRunning) Finish(handle.routine!);
    }

    internal void StopAll(Component owner)
    {
        keptLists.Remove(owner);
        if (!byOwner.Remove(owner, out var list)) return;
        foreach (var r in list) r.IsRunning = false;
        list.Clear();
        idleOwnerLists.Push(list);
    }

    /// <summary>Takes back a recycled routine that has stopped; called only where it is in no wait list.</summary>
    void Release(Routine routine)
    {
        if (!routine.recycled) return;
        routine.generation++;
        routine.body = null!;
        routine.owner = null!;
        routine.waitingOn = null;
        routine.condition = null;
        idleRoutines.Push(routine);
    }

    /// <summary>Resumes the routine's iterator and files it under its next wait.</summary>
    void Advance(Routine routine)
    {
        bool more;
        // Guarded in place rather than through a delegate: every running routine resumes here.
        try
        {
            more = routine.moved = routine.body.MoveNext();
        }
        catch (Exception e) when (e is not HookException)
        {
            world.ReportGuardedException(e, routine.owner, "routine");
            more = false;
        }
        if (!routine.IsRunning)
        {
            Release(routine);
            return;
        }
        if (!more)
        {
            Finish(routine);
            Release(routine);
            return;
        }
        switch (routine.body.Current)
        {
            case null:
                routine.wait = RoutineWait.NextFrame;
                routine.resumeFrame = world.Time.FrameCount + 1;
                frameWaiters.Add(routine);
                break;
            case WaitSeconds s:
                routine.wait = RoutineWait.ScaledSeconds;
                routine.resumeAt = world.Time.TimeSinceStart + s.Seconds;
                frameWaiters.Add(routine);
                break;
            case WaitRealSeconds s:
                routine.wait = RoutineWait.RealSeconds;
                routine.resumeAt = world.Time.UnscaledTime + s.Seconds;
                frameWaiters.Add(routine);
                break;
            case WaitPhysicsStep:
                routine.wait = RoutineWait.PhysicsStep;
                physicsWaiters.Add(routine);
                break;
            case WaitEndOfFrame:
                routine.wait = RoutineWait.EndOfFrame;
                endOfFrameWaiters.Add(routine);
                break;
            case Routine other:
                routine.wait = RoutineWait.OtherRoutine;
                routine.waitingOn = other;
                frameWaiters.Add(routine);
                break;
            case IEnumerator nested:
                routine.wait = RoutineWait.OtherRoutine;
                routine.waitingOn = Start(routine.owner, nested);
                frameWaiters.Add(routine);
                break;
            case WaitUntil until:
                routine.wait = RoutineWait.Condition;
                routine.condition = until.Condition;
                routine.conditionWanted = !until.While;
                frameWaiters.Add(routine);
                break;
            default:
                // Any other value waits one frame, so a stray yield never stalls a routine.
                routine.wait = RoutineWait.NextFrame;
                routine.resumeFrame = world.Time.FrameCount + 1;
                frameWaiters.Add(routine);
                break;
        }
    }

    void Finish(Routine routine)
    {
        routine.IsRunning = false;
        if (byOwner.TryGetValue(routine.owner, out var list))
        {
            list.Remove(routine);
            if (list.Count == 0 && !keptLists.Contains(routine.owner))
            {
                byOwner.Remove(routine.owner);
                idleOwnerLists.Push(list);
            }
        }
    }

    internal void RunPhysicsStep() => RunList(physicsWaiters, readyCheck: false);

    internal void RunEndOfFrame() => RunList(endOfFrameWaiters, readyCheck: false);

    /// <summary>Phase 6: frame waits that are over, then due invocations.</summary>
    internal void RunFrame()
    {
        RunList(frameWaiters, readyCheck: true);
        RunInvocations();
    }

    void RunList(List<Routine> list, bool readyCheck)
    {
        int n = list.Count;
        int w = 0;
        for (int i = 0; i < n; i++)
        {
            var r = list[i];
            if (!r.IsRunning)
            {
                Release(r);
                continue;
            }
            if (readyCheck && !IsReady(r))
            {
                list[w++] = r;
                continue;
            }
            // Removed from this list before it resumes: Advance files it anew (possibly in this same list, past n).
            Advance(r);
        }
        int added = list.Count - n;
        for (int i = 0; i < added; i++) list[w + i] = list[n + i];
        list.RemoveRange(w + added, list.Count - (w + added));
    }

    bool IsReady(Routine r)
    {
        switch (r.wait)
        {
            case RoutineWait.NextFrame: return world.Time.FrameCount >= r.resumeFrame;
            case RoutineWait.ScaledSeconds: return world.Time.TimeSinceStart >= r.resumeAt - 1e-6f;
            case RoutineWait.RealSeconds: return world.Time.UnscaledTime >= r.resumeAt - 1e-6f;
            case RoutineWait.OtherRoutine: return r.waitingOn == null || !r.waitingOn.IsRunning;
            case RoutineWait.Condition:
                if (world.Guard(r, static w => w.conditionMet = w.condition!() == w.conditionWanted, r.owner, "routine condition"))
                    return r.conditionMet;
                Finish(r);
                return false;
            default: return true;
        }
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/> of scaled time, while <paramref name="owner"/> exists.</summary>
    public DelayedCall After(Component owner, float seconds, Action action) => Schedule(owner, action, null, seconds, -1f, "After");

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/>, then every <paramref name="repeatSeconds"/> (a repeat of 0 or less runs once).</summary>
    public DelayedCall Every(Component owner, float delaySeconds, float repeatSeconds, Action action) =>
        Schedule(owner, action, null, delaySeconds, repeatSeconds, "Every");

    DelayedCall Schedule(Component? owner, Action? action, string? name, float delaySeconds, float repeatSeconds, string what)
    {
        if (!owner.Exists() || action == null)
        {
            world.Log.Error($"{what}: {(action == null ? "no call was given" : "its owner is missing or destroyed")}; nothing is scheduled.");
            return DelayedCall.Refused();
        }
        var call = new DelayedCall(owner, action, name, world.Time.TimeSinceStart + Math.Max(0f, delaySeconds), repeatSeconds);
        invocations.Add(call);
        return call;
    }

    /// <summary>
    /// Has the once-only <paramref name="call"/> (made with <see cref="After"/>) run after <paramref name="delaySeconds"/>
    /// from now, whether it is waiting (its time moves), has run or was cancelled, so a delay put off again and again needs
    /// no new call each time; a refused call stays refused.
    /// </summary>
    public void Restart(DelayedCall call, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (call.action == null || call.repeat > 0 || !call.owner.Exists()) return;
        call.due = world.Time.TimeSinceStart + Math.Max(0f, delaySeconds);
        call.cancelled = false;
        if (!call.finished) return;
        call.finished = false;
        invocations.Add(call);
    }

    internal DelayedCall Invoke(Component owner, string methodName, float delaySeconds, float repeatSeconds)
    {
        var method = NamedOperation.Find(owner.GetType(), methodName);
        if (method == null)
        {
            world.Log.Error($"Invoke: {owner.GetType().Name} has no parameterless operation named '{methodName}'.");
            return DelayedCall.Refused();
        }
        return Schedule(owner, method.CreateDelegate<Action>(owner), methodName, delaySeconds, repeatSeconds, "Invoke");
    }

    internal void CancelInvoke(Component owner, string? methodName)
    {
        foreach (var call in invocations)
            if (call.owner == owner && call.name != null && (methodName == null || call.name == methodName)) call.cancelled = true;
    }

    internal bool IsInvoking(Component owner, string methodName)
    {
        foreach (var call in invocations)
            if (!call.cancelled && call.owner == owner && call.name == methodName) return true;
        return false;
    }

    void RunInvocations()
    {
        int n = invocations.Count;
        int w = 0;
        float now = world.Time.TimeSinceStart;
        for (int i = 0; i < n; i++)
        {
            var call = invocations[i];
            if (call.cancelled || !call.owner.Exists())
            {
                call.finished = true;
                continue;
            }
            if (now < call.due - 1e-6f)
            {
                invocations[w++] = call;
                continue;
            }
            // A call that runs once is done before it runs, so its action may restart it.
            bool once = call.repeat <= 0;
            if (once) call.finished = true;
            world.Guard(call, static c => c.action!(), call.owner, call.name ?? "delayed call");
            if (once) continue;
            if (!call.cancelled && call.owner.Exists())
            {
                call.due += call.repeat;
                invocations[w++] = call;
            }
            else call.finished = true;
        }
        int added = invocations.Count - n;
        for (int i = 0; i < added; i++) invocations[w + i] = invocations[n + i];
        invocations.RemoveRange(w + added, invocations.Count - (w + added));
    }
}
