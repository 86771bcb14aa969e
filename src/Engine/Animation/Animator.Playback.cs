namespace Ramplight.Engine;

public sealed partial class Animator
{
    // Zero-length clips with exit-time transitions could otherwise hand the frame round in a circle.
    const int MaxStateEntriesPerFrame = 8;
    // A tiny looping clip under a long frame would fire its events thousands of times; beyond this many passes in one frame the rest are skipped.
    const long MaxPassesPerFrame = 1000;
    const double Slack = 1e-5;

    internal void Advance(float scaledDeltaTime, float unscaledDeltaTime)
    {
        if (!EnsureReady() || state < 0) return;
        float dt = (UpdateMode == AnimatorUpdateMode.Unscaled ? unscaledDeltaTime : scaledDeltaTime) * speed;
        var c = readyFor!;
        if (settled && !blending && HoldsStill(c, dt)) return;
        int entries = 0;

        var first = FindTransition(c, atFrameStart: true, 0, 0, out _);
        if (first != null)
        {
            Take(first);
            entries++;
        }

        double remaining = dt;
        while (IsActiveAndEnabled)
        {
            var clip = CurrentClip;
            double rate = c.GetState(state).Speed;
            double from = time, to = Snap(clip, time + remaining * rate);
            int serial = stateSerial;
            double at = 0;
            var exit = entries < MaxStateEntriesPerFrame ? FindTransition(c, atFrameStart: false, from, to, out at) : null;
            if (exit == null)
            {
                if (FireEvents(clip, from, to, serial))
                {
                    time = to;
                    includeStart = false;
                }
                break;
            }
            if (!FireEvents(clip, from, at, serial)) break;
            time = at;
            includeStart = false;
            remaining = rate > 0 ? Math.Max(0, (to - at) / rate) : 0;
            Take(exit);
            // The blend started part way through the frame: count only the part after it.
            if (blending) blendElapsed = -(float)(dt - remaining);
            entries++;
        }

        if (blending)
        {
            blendElapsed += dt;
            if (blendElapsed >= blendDuration) blending = false;
        }
        if (IsActiveAndEnabled) ApplyPose();
    }

    /// <summary>
    /// A finished one-shot pose in a state that leads nowhere and calls nothing: only its time moves on, as the full
    /// frame would move it, and the pose already written stays. False when anything else could happen this frame.
    /// </summary>
    bool HoldsStill(AnimatorController c, float dt)
    {
        var clip = CurrentClip;
        var last = lastBinding;
        if (clip == null || snapshotPending || clip.EventList.Count != 0 || !c.AnyStateTransitions.IsEmpty || !c.TransitionsFrom(state).IsEmpty
            || last == null || !ReferenceEquals(last.Clip, clip) || !last.IsCurrent || bindings == null || bindings.Count == 0 || !IsActiveAndEnabled)
            return false;
        time = Snap(clip, time + (double)dt * c.GetState(state).Speed);
        includeStart = false;
        return true;
    }

    /// <summary>
    /// Moves a time that falls a hair short of a clip end or an event onto it: frame times summed in floats land just
    /// under round times (50 frames of 0.02 s), and the end of a clip should not slip to the next frame for it.
    /// </summary>
    static double Snap(AnimationClip? clip, double to)
    {
        if (clip == null) return to;
        float length = clip.Length;
        double passStart = clip.Loop && length > 0f ? Math.Floor(to / length) * length : 0;
        double end = passStart + length;
        if (end > to && end - to <= Slack) return end;
        var events = clip.EventList;
        for (int i = 0; i < events.Count; i++)
        {
            double at = passStart + events[i].Time;
            if (at > to && at - to <= Slack) return at;
        }
        return to;
    }

    void Take(AnimatorTransition transition)
    {
        foreach (var condition in transition.conditions)
            if (condition.Mode == AnimatorConditionMode.Trigger) values[condition.Parameter] = 0;
        EnterState(transition.To, 0, transition.BlendDuration);
    }

    /// <summary>
    /// At the frame start: the first transition (any-state ones first) whose conditions hold and whose exit point, if it
    /// has one, has been reached. While playing from <paramref name="from"/> to <paramref name="to"/>: the exit-time
    /// transition whose exit point comes first in that span, with the point in <paramref name="at"/>.
    /// </summary>
    AnimatorTransition? FindTransition(AnimatorController c, bool atFrameStart, double from, double to, out double at)
    {
        at = 0;
        var fromAny = c.AnyStateTransitions;
        var fromHere = c.TransitionsFrom(state);
        // Most states of a scene's animators lead nowhere: nothing to weigh.
        if (fromAny.IsEmpty && fromHere.IsEmpty) return null;
        AnimatorTransition? best = null;
        double bestAt = double.MaxValue;
        var clip = CurrentClip;
        float length = clip?.Length ?? 0f;
        bool loop = clip?.Loop == true && length > 0f;
        for (int pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? fromAny : fromHere;
            foreach (var t in list)
            {
                if (t.To == state && t.From < 0 && !t.CanTransitionToSelf) continue;
                if (atFrameStart)
                {
                    if (t.HasExitTime)
                    {
                        // A point that comes round on every pass of a loop is taken only as it is passed; a single point counts from then on.
                        bool single = !loop || t.ExitTime > 1f;
                        if (!single || time < t.ExitTime * (double)length) continue;
                    }
                    if (ConditionsHold(t)) return t;
                    continue;
                }
                if (!t.HasExitTime || !ConditionsHold(t)) continue;
                if (ExitPointIn(t.ExitTime, length, loop, from, to, out double point) && point < bestAt)
                {
                    best = t;
                    bestAt = point;
                }
            }
        }
        at = bestAt;
        return best;
    }

    bool ExitPointIn(float exitTime, float length, bool loop, double from, double to, out double point)
    {
        double x = exitTime * (double)length;
        if (loop && exitTime <= 1f)
        {
            // The point comes round on every pass: (k + exitTime) * length.
            double k = Math.Max(0, Math.Ceiling(from / length - exitTime));
            point = (k + exitTime) * length;
            if (point < from || (point == from && !includeStart)) point += length;
        }
        else point = x;
        bool afterFrom = includeStart ? point >= from : point > from;
        return afterFrom && point <= to;
    }

    bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var condition in t.conditions)
            if (!condition.Holds(values[condition.Parameter])) return false;
        return true;
    }

    /// <summary>Fires the clip's events in (from, to] (from included on entering the state), once per pass; false when an event switched state or turned the animator off.</summary>
    bool FireEvents(AnimationClip? clip, double from, double to, int serial)
    {
        if (clip == null || clip.EventList.Count == 0) return true;
        var events = clip.EventList;
        float length = clip.Length;
        if (!clip.Loop || length <= 0f)
        {
            for (int i = 0; i < events.Count; i++)
                if (InWindow(events[i].Time, from, to) && !Fire(clip, events[i], serial)) return false;
            return true;
        }
        long firstPass = Math.Max(0, (long)Math.Floor(from / length) - 1);
        long lastPass = (long)Math.Floor(to / length);
        if (lastPass - firstPass > MaxPassesPerFrame) firstPass = lastPass - MaxPassesPerFrame;
        for (long k = firstPass; k <= lastPass; k++)
        {
            double passStart = k * (double)length;
            for (int i = 0; i < events.Count; i++)
                if (InWindow(passStart + events[i].Time, from, to) && !Fire(clip, events[i], serial)) return false;
        }
        return true;
    }

    bool InWindow(double at, double from, double to) => (includeStart ? at >= from : at > from) && at <= to;

    bool Fire(AnimationClip clip, AnimationEvent e, int serial)
    {
        if (AnimationEventInvoker.Invoke(this, e.Operation) == 0)
            WarnOnce("event:" + e.Operation, $"Clip '{clip.Name}' of the animator on '{Name}' calls '{e.Operation}', but no enabled component there has a parameterless operation of that name.");
        return serial == stateSerial && IsActiveAndEnabled;
    }
}
