/*
 * Plays one tween from creation to death. Advance takes a time step, spends the delay, has Begin
 * read the start values, counts passes and gives Apply a progress from 0 to 1 to write to the
 * target; Finish writes the last value, kills the tween and runs its callback. A sequence is a
 * tween too: its Apply moves a playhead through GotoSequence, which places the children with
 * GotoLocal instead of Advance. Begin must run before Apply, because the pass values come from it.
 * Getters, setters and callbacks can kill the tween midway, so alive is checked again after such
 * calls.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Ramplight.Engine;

/// <summary>
/// The pooled state of one tween. A <see cref="Tween"/> handle points at it with the version it was made with;
/// the version moves on when the tween dies, so stale handles of a reused core do nothing.
/// </summary>
internal sealed class TweenCore
{
    // Frame times summed in floats land a hair short of round durations (50 frames of 0.02 s); the same slack as the physics step.
    internal const double Slack = 1e-5;

    internal readonly TweenSystem system;
    internal int version;
    internal bool alive;
    internal bool inPool;
    internal TweenKind kind;
    internal EngineObject? target;
    internal EngineObject? key;
    internal Transform? transform;
    internal IColored? colored;
    internal Func<float>? getFloat;
    internal Action<float>? setFloat;
    internal Func<Vector3>? getVector;
    internal Action<Vector3>? setVector;
    internal Func<Color>? getColor;
    internal Action<Color>? setColor;
    internal Action? onComplete;

    /// <summary>
    /// Values of up to four parts share these fields; a float or an alpha sits in X. The pass pair
    /// is what Apply mixes between, and SetPass derives it from start and end.
    /// </summary>
    internal Vector4 start, end, passStart, passEnd;
    internal Quaternion qStart, qEnd, qPassStart, qPassEnd;
    internal Vector3 euler;
    internal bool eulerGiven;

    internal float duration, delay, delayLeft;
    internal double elapsed;
    internal int loops, pass;
    /// <summary>
    /// The pass that the pass values were worked out for; -1 makes SetPass work them out afresh.
    /// </summary>
    int passValues;
    internal LoopType loopType;
    internal Ease ease;
    internal bool relative, unscaled, paused, started;
    internal int createdFrame;

    internal float jumpPower;
    internal int jumpCount;

    internal TweenPath? path;
    internal Vector3[]? waypoints;
    internal PathType pathType;
    internal bool closedPath;
    internal float lookAhead;
    internal PathMode pathMode;

    internal TweenCore? owner;
    /// <summary>
    /// Where a sequence last put this child, delay included; -1 until the playhead first reaches
    /// it.
    /// </summary>
    internal double localTime;
    internal readonly List<SequenceItem> items = new();
    internal float lastStart;
    /// <summary>
    /// The playhead's last position. It rests at -1 rather than 0 so that a callback placed at time
    /// 0 still counts as crossed.
    /// </summary>
    internal double sequenceTime;

    public TweenCore(TweenSystem system) => this.system = system;

    /// <summary>
    /// Sets the fields whose first value differs from what Clear leaves, so a reused core must be
    /// cleared before this. The version is left alone, or an old handle could match again.
    /// </summary>
    internal void Reset(TweenKind newKind, EngineObject? newTarget, float newDuration, int frame)
    {
        alive = true;
        inPool = false;
        kind = newKind;
        target = newTarget;
        key = TweenSystem.KeyOf(newTarget);
        duration = newDuration;
        createdFrame = frame;
        loops = 1;
        ease = Ease.OutQuad;
        loopType = LoopType.Restart;
        localTime = -1;
        sequenceTime = -1;
    }

    /// <summary>Drops references so that a pooled core keeps nothing alive.</summary>
    internal void Clear()
    {
        // The path object stays, so its buffers can be used again; Begin rebuilds its contents.
        alive = false;
        target = key = null;
        transform = null;
        colored = null;
        getFloat = null; setFloat = null;
        getVector = null; setVector = null;
        getColor = null; setColor = null;
        onComplete = null;
        waypoints = null;
        owner = null;
        items.Clear();
        start = end = passStart = passEnd = default;
        qStart = qEnd = qPassStart = qPassEnd = Quaternion.Identity;
        euler = default;
        eulerGiven = false;
        duration = delay = delayLeft = 0f;
        elapsed = 0;
        pass = 0;
        relative = unscaled = paused = started = false;
        jumpPower = 0f;
        jumpCount = 0;
        lookAhead = 0f;
        pathMode = PathMode.Full3D;
        lastStart = 0f;
    }

    /// <summary>One loop's duration times the loops, plus the delay: the span a sequence gives this tween.</summary>
    internal float TotalDuration => delay + duration * Math.Max(1, loops);

    internal void Kill()
    {
        // A second call does nothing, so the version moves on once per life. The references are
        // kept here, as Finish still needs the target for its callback.
        if (!alive) return;
        alive = false;
        version++;
        for (int i = 0; i < items.Count; i++) items[i].Tween?.Kill();
    }

    // Advance and Apply run for every tween every frame: optimized at once rather than after the unoptimized tier.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Advance(float dt)
    {
        if (paused) return;
        if (delayLeft > 0f)
        {
            // Time left over from the delay goes into the tween: with 0.01 s left and a step of
            // 0.016 s, the tween starts 0.006 s in.
            delayLeft -= dt;
            if (delayLeft > Slack) return;
            dt = Math.Max(0f, -delayLeft);
            delayLeft = 0f;
        }
        if (!started) Begin();
        elapsed += dt;
        // A zero duration cannot be divided by and would never use up elapsed time, so the tween
        // ends at once, even one set to loop for ever.
        if (duration <= 0f)
        {
            Finish();
            return;
        }
        // One long step can cross several passes: with duration 0.5, four loops and elapsed 1.2,
        // two passes come off and pass 2 goes on at 0.2 s, progress 0.4.
        while (elapsed >= duration - Slack)
        {
            if (loops >= 0 && pass + 1 >= loops)
            {
                Finish();
                return;
            }
            if (kind == TweenKind.Sequence)
            {
                // Play the pass out so that its callbacks run, then start the next one from the top.
                Apply(pass, 1f);
                if (!alive) return;
                // Yoyo turns round where it is, so nothing is rewound. After a backward (odd) pass
                // the playhead goes to -1, so that callbacks at time 0 run again on the way
                // forward.
                if (loopType != LoopType.Yoyo) RewindSequence();
                else if ((pass & 1) == 1) sequenceTime = -1;
            }
            // The slack can end a pass slightly early, which would leave a tiny negative time.
            elapsed = Math.Max(0, elapsed - duration);
            pass++;
        }
        Apply(pass, (float)(elapsed / duration));
    }

    /// <summary>Puts the target at the value where the tween ends (the end of the current pass when it loops for ever), runs the completion callback and kills it.</summary>
    internal void Finish()
    {
        if (!alive) return;
        // A tween completed before its start still needs its start values, since a relative end is
        // worked out from them.
        if (!started) Begin();
        if (!alive) return;
        delayLeft = 0f;
        // The last pass decides where a yoyo rests: with two loops it is pass 1, which runs
        // backwards and ends on the start value.
        int finalPass = loops > 0 ? loops - 1 : pass;
        Apply(finalPass, 1f);
        if (!alive) return;
        var callback = onComplete;
        // Killed before the callback runs, so the handle is already inactive inside it and
        // completing the tween again from there does nothing.
        Kill();
        if (callback != null) system.RunCallback(callback, target);
    }

    /// <summary>Reads the start values from the target; tweens start lazily, so a queued tween starts from where the last one left off.</summary>
    internal void Begin()
    {
        started = true;
        Vector4 s = default;
        switch (kind)
        {
            case TweenKind.Move:
            case TweenKind.Jump:
            case TweenKind.Path:
                s = new Vector4(transform!.Position, 0f);
                break;
            case TweenKind.LocalMove:
                s = new Vector4(transform!.LocalPosition, 0f);
                break;
            case TweenKind.Scale:
                s = new Vector4(transform!.LocalScale, 0f);
                break;
            case TweenKind.Rotate:
            case TweenKind.LocalRotate:
                qStart = kind == TweenKind.Rotate ? transform!.Rotation : transform!.LocalRotation;
                // A relative quaternion becomes an absolute end here. Relative Euler angles do
                // not, because MixRotation works from the angles themselves.
                if (relative && !eulerGiven) qEnd = qStart * qEnd;
                // q and -q are the same rotation; the sign with the non-negative dot product gives
                // the shorter way round.
                if (Quaternion.Dot(qStart, qEnd) < 0f) qEnd = -qEnd;
                break;
            case TweenKind.Color:
                s = colored!.Color.ToVector4();
                break;
            case TweenKind.Fade:
                s = new Vector4(colored!.Color.A, 0f, 0f, 0f);
                break;
            case TweenKind.Float:
                s = new Vector4(getFloat!(), 0f, 0f, 0f);
                break;
            case TweenKind.Vector:
                s = new Vector4(getVector!(), 0f);
                break;
            case TweenKind.ColorValue:
                s = getColor!().ToVector4();
                break;
            case TweenKind.Sequence:
                sequenceTime = -1;
                break;
        }
        start = s;
        // Rotations were handled above, and a relative path shifts its waypoints by the origin
        // instead.
        if (relative && kind is not (TweenKind.Rotate or TweenKind.LocalRotate or TweenKind.Path)) end += s;
        if (kind == TweenKind.Path)
        {
            path ??= new TweenPath();
            var origin = new Vector3(s.X, s.Y, s.Z);
            path.Build(origin, waypoints!, pathType, closedPath, relative ? origin : Vector3.Zero);
            // Incremental loops shift by end minus start, so an open path carries on from its last
            // point and a closed one repeats in place.
            end = new Vector4(path.End, 0f);
        }
        // A reused core may still hold a pass number from its last life, which would make SetPass
        // return early.
        passValues = -1;
        SetPass(0);
    }

    /// <summary>Sets the values one pass runs between; only incremental loops move them.</summary>
    void SetPass(int newPass)
    {
        if (newPass == passValues) return;
        int previous = passValues;
        passValues = newPass;
        if (loopType != LoopType.Incremental || newPass == 0 || kind == TweenKind.Sequence)
        {
            passStart = start;
            passEnd = end;
            qPassStart = qStart;
            qPassEnd = qEnd;
            return;
        }
        // With start 0 and end 3, pass 2 runs from 6 to 9.
        var change = end - start;
        passStart = start + change * newPass;
        passEnd = passStart + change;
        if (kind is TweenKind.Rotate or TweenKind.LocalRotate)
        {
            var step = eulerGiven && relative ? MathEx.Euler(euler) : qEnd * Quaternion.Inverse(qStart);
            // The next pass in order needs one more step from the current start; any other jump,
            // as when completing early, is rebuilt from the first rotation.
            if (newPass != previous + 1)
            {
                qPassStart = qStart;
                for (int i = 0; i < newPass; i++) qPassStart = NextRotation(qPassStart, step);
            }
            else qPassStart = NextRotation(qPassStart, step);
            qPassEnd = NextRotation(qPassStart, step);
        }
    }

    // A relative Euler spin turns about the object's own axes; an absolute rotation's change is taken in the parent's frame.
    Quaternion NextRotation(Quaternion q, Quaternion step) =>
        Quaternion.Normalize(eulerGiven && relative ? q * step : step * q);

    /// <summary>Writes the value at progress <paramref name="t"/> (0..1) of pass <paramref name="onPass"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Apply(int onPass, float t)
    {
        bool forward = loopType != LoopType.Yoyo || (onPass & 1) == 0;
        // Time is reversed before easing, so the way back retraces the way out exactly.
        float raw = forward ? t : 1f - t;
        float e = Easing.Evaluate(ease, raw);
        SetPass(loopType == LoopType.Incremental ? onPass : 0);
        switch (kind)
        {
            case TweenKind.Move:
                transform!.Position = Mix3(e);
                break;
            case TweenKind.LocalMove:
                transform!.LocalPosition = Mix3(e);
                break;
            case TweenKind.Jump:
            {
                var p = Mix3(e);
                if (raw > 0f && raw < 1f)
                {
                    // One parabola per jump on linear time: each jump peaks at its middle and the last one lands at the end.
                    float s = raw * jumpCount;
                    // With two jumps, raw 0.25 gives s = 0.5, the middle of the first jump, where
                    // the height is the full jumpPower.
                    s -= MathF.Floor(s);
                    p.Y += jumpPower * 4f * s * (1f - s);
                }
                transform!.Position = p;
                break;
            }
            case TweenKind.Rotate:
                transform!.Rotation = MixRotation(e);
                break;
            case TweenKind.LocalRotate:
                transform!.LocalRotation = MixRotation(e);
                break;
            case TweenKind.Scale:
                transform!.LocalScale = Mix3(e);
                break;
            case TweenKind.Path:
                ApplyPath(e, forward);
                break;
            case TweenKind.Color:
                colored!.Color = Color.FromVector4(Mix(passStart, passEnd, e));
                break;
            case TweenKind.Fade:
            {
                // The colour is read anew on each write, so red, green and blue changes made
                // elsewhere during the fade are kept.
                var c = colored!.Color;
                colored.Color = c.WithAlpha(Mix(passStart, passEnd, e).X);
                break;
            }
            case TweenKind.Float:
                setFloat!(Mix(passStart, passEnd, e).X);
                break;
            case TweenKind.Vector:
                setVector!(Mix3(e));
                break;
            case TweenKind.ColorValue:
                setColor!(Color.FromVector4(Mix(passStart, passEnd, e)));
                break;
            case TweenKind.Sequence:
                // An ease may overshoot 0..1, but the playhead must stay within the timeline.
                GotoSequence(MathEx.Clamp01(e) * (double)duration);
                break;
        }
    }

    void ApplyPath(float e, bool forward)
    {
        var p = path!;
        // Zero except in incremental loops, where it moves the whole path on by the passes already
        // done.
        var offset = passStart - start;
        float f = MathEx.Clamp01(e);
        transform!.Position = p.PointAt(f) + new Vector3(offset.X, offset.Y, offset.Z);
        if (lookAhead > 0f && pathMode != PathMode.Ignore)
        {
            var direction = p.DirectionAt(f, lookAhead);
            if (!forward) direction = -direction;
            if (pathMode == PathMode.TopDown2D) direction.Y = 0f;
            else if (pathMode == PathMode.SideScroller2D) direction.Z = 0f;
            // Too short to give a heading, as on a vertical stretch in TopDown2D; the rotation
            // stays as it was.
            if (direction.LengthSquared() <= 1e-10f) return;
            transform.Rotation = pathMode == PathMode.SideScroller2D
                ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(direction.Y, direction.X))
                : MathEx.LookRotation(direction, Vector3.UnitY);
        }
    }

    Vector3 Mix3(float e)
    {
        var v = Mix(passStart, passEnd, e);
        return new Vector3(v.X, v.Y, v.Z);
    }

    // Exact at both ends, so a finished tween sits on its end value to the last bit.
    static Vector4 Mix(Vector4 a, Vector4 b, float e) => e == 1f ? b : e == 0f ? a : a + (b - a) * e;

    Quaternion MixRotation(float e)
    {
        // Scaling the angles keeps whole turns: 360° at e = 0.5 is 180°, whereas a slerp between
        // equal rotations would not move.
        if (eulerGiven && relative) return e == 0f ? qPassStart : Quaternion.Normalize(qPassStart * MathEx.Euler(euler * e));
        if (e == 1f) return qPassEnd;
        if (e == 0f) return qPassStart;
        return Quaternion.Normalize(Quaternion.Slerp(qPassStart, qPassEnd, e));
    }

    /// <summary>Moves a tween that a sequence drives to <paramref name="time"/> seconds into its span (delay included).</summary>
    internal void GotoLocal(double time, bool complete)
    {
        if (time < delay)
        {
            // Only a child that has started has a start value to go back to.
            if (started) Apply(0, 0f);
        }
        else
        {
            // The start is read when the playhead first passes the delay, so the child picks up
            // where earlier ones left the target.
            if (!started) Begin();
            if (!alive) return;
            double t = time - delay;
            int passes = Math.Max(1, loops);
            if (duration <= 0f) Apply(passes - 1, 1f);
            else
            {
                // With duration 2 and three loops, t = 5 is halfway through pass 2; at t = 6 the
                // cap keeps pass 2 at its end instead of opening a fourth.
                int onPass = Math.Min((int)(t / duration), passes - 1);
                double within = (t - onPass * (double)duration) / duration;
                Apply(onPass, within >= 1 - Slack / duration ? 1f : (float)within);
            }
        }
        localTime = time;
        // The child is not killed here, so a looping sequence can play it, and run this callback,
        // again.
        if (complete && onComplete != null && alive) system.RunCallback(onComplete, target);
    }

    void GotoSequence(double time)
    {
        double previous = sequenceTime;
        sequenceTime = time;
        if (time >= previous)
        {
            for (int i = 0; i < items.Count && alive; i++)
            {
                var item = items[i];
                if (item.Tween is { } child)
                {
                    if (!ChildUsable(child)) continue;
                    double local = Math.Clamp(time - item.Start, 0, item.Duration);
                    // A child still ahead also clamps to 0, so the second test keeps it from
                    // starting early.
                    if (local == child.localTime || (time < item.Start && child.localTime < 0)) continue;
                    // True on arriving at the end from before it. A child of zero length counts
                    // too, as its first localTime is -1.
                    bool reachesEnd = child.localTime < local && local >= item.Duration;
                    child.GotoLocal(local, reachesEnd);
                }
                else if (item.Callback != null && previous < item.Start && item.Start <= time)
                {
                    // The window leaves out the previous time and includes the new one, so
                    // consecutive steps do not run a callback twice.
                    system.RunCallback(item.Callback, target);
                }
            }
        }
        else
        {
            // Going back, later children are undone first, so where several drive one target the
            // earliest has the last word. Callbacks do not run in this direction.
            for (int i = items.Count - 1; i >= 0 && alive; i--)
            {
                var item = items[i];
                if (item.Tween is not { } child || !ChildUsable(child)) continue;
                double local = Math.Clamp(time - item.Start, 0, item.Duration);
                if (local == child.localTime || child.localTime < 0) continue;
                child.GotoLocal(local, false);
            }
        }
    }

    bool ChildUsable(TweenCore child)
    {
        if (!child.alive) return false;
        // A child whose target is gone is killed; one with no target is tied to nothing and stays
        // usable.
        if (child.target != null && !child.target.Exists())
        {
            child.Kill();
            return false;
        }
        return true;
    }

    /// <summary>Puts every started child back at its start, last first, so that a restarted sequence plays from the top.</summary>
    void RewindSequence()
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var child = items[i].Tween;
            if (child == null || !ChildUsable(child) || child.localTime < 0) continue;
            // The child stays started and keeps the start values it first read, so each loop
            // replays the same motion.
            child.GotoLocal(0, false);
        }
        sequenceTime = -1;
    }
}
