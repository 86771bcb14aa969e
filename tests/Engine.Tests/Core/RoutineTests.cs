/*
 * Checks when routines and delayed calls resume, and what ends them. Runner's methods write lines
 * to Marks, mostly with the frame number, so an expected list states both order and frame. Each
 * test takes a fresh world and Runner from Make, starts work on the Runner and then advances
 * frames; FrameCount is 0 until the first of them. Frame lengths are chosen so that the arrival
 * can be computed: a timed wait ends on the first frame at which the elapsed time reaches it.
 */
using System.Collections;

namespace Ramplight.Engine.Tests.Core;

public class RoutineTests
{
    sealed class Runner : Behaviour
    {
        public readonly List<string> Marks = new();

        /// <summary>
        /// StartRoutine runs the body up to its first yield at once, so "begin" carries the frame
        /// of the start call.
        /// </summary>
        public IEnumerator Scaled(float seconds)
        {
            Marks.Add($"begin@{World.Time.FrameCount}");
            yield return new WaitSeconds(seconds);
            Marks.Add($"scaled@{World.Time.FrameCount}");
        }

        public IEnumerator Real(float seconds)
        {
            yield return new WaitRealSeconds(seconds);
            Marks.Add($"real@{World.Time.FrameCount}");
        }

        public IEnumerator Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                yield return null;
                Marks.Add($"frame@{World.Time.FrameCount}");
            }
        }

        public IEnumerator Outer()
        {
            yield return Scaled(0.05f);
            Marks.Add($"outer@{World.Time.FrameCount}");
        }

        public IEnumerator PhysicsThenEnd()
        {
            yield return WaitPhysicsStep.Instance;
            Marks.Add($"physics:{World.Time.DeltaTime}");
            yield return WaitEndOfFrame.Instance;
            Marks.Add("end");
        }

        public void Ping() => Marks.Add($"ping@{World.Time.FrameCount}");

        /// <summary>
        /// Throws on its first resume at or after the given frame, with that frame in the message
        /// for the log check.
        /// </summary>
        public IEnumerator FailsOnFrame(int frame)
        {
            while (World.Time.FrameCount < frame) yield return null;
            throw new InvalidOperationException($"fails@{World.Time.FrameCount}");
        }
    }

    static (TestWorld, Runner) Make()
    {
        var t = TestWorld.WithScene().Begin();
        var runner = new GameObject(t.World, "Runner").AddComponent<Runner>();
        return (t, runner);
    }

    [Fact]
    public void Waits_under_a_time_scale_of_one_half()
    {
        var (t, r) = Make();
        using var _ = t;
        t.World.Time.TimeScale = 0.5f;
        t.World.Step(0.1f);
        r.StartRoutine(r.Scaled(0.1f));
        r.StartRoutine(r.Real(0.1f));
        t.Frames(4, 0.1f);
        // Frames of 0.1 s count as 0.05 s of scaled time: the real wait ends after one frame, on
        // 2, the scaled one after two, on 3.
        Assert.Equal(new[] { "begin@1", "real@2", "scaled@3" }, r.Marks);
    }

    [Fact]
    public void A_routine_resumes_once_per_frame_and_a_nested_one_is_waited_for()
    {
        var (t, r) = Make();
        using var _ = t;
        t.Frames(1);
        r.StartRoutine(r.Frames(2));
        r.StartRoutine(r.Outer());
        t.Frames(6, 0.02f);
        // The nested wait of 0.05 s starts on frame 1 and sees 0.02, 0.04, 0.06 s, so it ends on
        // frame 4; the outer routine goes on in that same frame.
        Assert.Equal(new[] { "begin@1", "frame@2", "frame@3", "scaled@4", "outer@4" }, r.Marks);
    }

    [Fact]
    public void Physics_step_and_end_of_frame_waits()
    {
        var (t, r) = Make();
        using var _ = t;
        r.StartRoutine(r.PhysicsThenEnd());
        // One Step of 0.02 s holds a physics step and the end of the frame, so both waits are met
        // inside it.
        t.World.Step(0.02f);
        Assert.Equal(new[] { "physics:0.02", "end" }, r.Marks);
    }

    [Fact]
    public void Routines_stop_on_deactivation_and_destruction_but_not_on_disable()
    {
        var (t, r) = Make();
        using var _ = t;
        var kept = r.StartRoutine(r.Frames(100));
        // Disabling the component leaves its routine alone: two frames, two marks.
        r.Enabled = false;
        t.Frames(2);
        Assert.True(kept.IsRunning);
        Assert.Equal(2, r.Marks.Count);

        r.GameObject.SetActive(false);
        Assert.False(kept.IsRunning);
        // Reactivation does not revive a routine that deactivation stopped.
        r.GameObject.SetActive(true);
        t.Frames(2);
        Assert.Equal(2, r.Marks.Count);

        var other = r.StartRoutine(r.Frames(100));
        // Only the component is destroyed; its GameObject stays, and the routine ends all the
        // same.
        EngineObject.DestroyImmediate(r);
        Assert.False(other.IsRunning);
        t.Frames(2);
        Assert.Equal(2, r.Marks.Count);
    }

    [Fact]
    public void A_failing_routine_is_reported_and_stops_while_the_others_run_on()
    {
        var (t, r) = Make();
        using var _ = t;
        // The exception must go to the log here; rethrown, it would leave Frames and end the test
        // before the steady routine finishes.
        t.World.RethrowHookExceptions = false;
        var log = new CapturingLogSink();
        t.World.Log.AddSink(log);
        var failing = r.StartRoutine(r.FailsOnFrame(3));
        var steady = r.StartRoutine(r.Frames(5));
        t.Frames(6);
        Assert.False(failing.IsRunning);
        Assert.False(steady.IsRunning);
        Assert.Equal(5, r.Marks.Count);
        Assert.True(log.Contains(LogLevel.Error, "fails@3"));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Stop_one_or_all()
    {
        var (t, r) = Make();
        using var _ = t;
        var a = r.StartRoutine(r.Frames(10));
        var b = r.StartRoutine(r.Frames(10));
        r.StopRoutine(a);
        t.Frames(1);
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        r.StopAllRoutines();
        Assert.False(b.IsRunning);
    }

    [Fact]
    public void Delayed_invocation_by_name_fires_once_and_can_be_cancelled()
    {
        var (t, r) = Make();
        using var _ = t;
        r.Invoke(nameof(Runner.Ping), 0.05f);
        t.Frames(5, 0.02f);
        // 0.05 s is first passed at 3 x 0.02 s; the two frames after that show that the call fires
        // once.
        Assert.Equal(new[] { "ping@3" }, r.Marks);

        r.Invoke(nameof(Runner.Ping), 0.05f);
        Assert.True(r.IsInvoking(nameof(Runner.Ping)));
        r.CancelInvoke(nameof(Runner.Ping));
        Assert.False(r.IsInvoking(nameof(Runner.Ping)));
        t.Frames(5, 0.02f);
        Assert.Single(r.Marks);
    }

    [Fact]
    public void A_delayed_call_runs_at_its_time_and_a_cancelled_one_never_runs()
    {
        var (t, r) = Make();
        using var _ = t;
        var once = t.World.Routines.After(r, 0.05f, r.Ping);
        // Due at the same moment as the first call, so its silence comes from Cancel alone.
        var cancelled = t.World.Routines.After(r, 0.05f, () => r.Marks.Add("cancelled"));
        Assert.True(cancelled.IsPending);
        cancelled.Cancel();
        t.Frames(5, 0.02f);

        Assert.Equal(new[] { "ping@3" }, r.Marks);
        Assert.False(once.IsPending);
        Assert.False(cancelled.IsPending);
    }

    [Fact]
    public void A_repeating_call_runs_until_cancelled_or_its_owner_is_destroyed()
    {
        var (t, r) = Make();
        using var _ = t;
        var repeating = t.World.Routines.Every(r, 0.02f, 0.04f, r.Ping);
        t.Frames(5, 0.02f);
        // First due at 0.02 s, then every 0.04 s: 0.02, 0.06 and 0.10 s are frames 1, 3 and 5.
        Assert.Equal(new[] { "ping@1", "ping@3", "ping@5" }, r.Marks);
        repeating.Cancel();
        t.Frames(4, 0.02f);
        Assert.Equal(3, r.Marks.Count);

        var other = t.World.Routines.Every(r, 0f, 0.02f, r.Ping);
        t.Frames(1, 0.02f);
        EngineObject.DestroyImmediate(r);
        t.Frames(3, 0.02f);
        // Three calls from the cancelled repeat plus one in the single frame before the owner
        // went.
        Assert.Equal(4, r.Marks.Count);
        Assert.False(other.IsPending);
    }

    [Theory]
    [InlineData("NoSuchOperation", false)]
    [InlineData("NoSuchOperation", true)]
    public void A_name_that_names_no_operation_is_an_error_when_asked_for(string name, bool repeating)
    {
        var (t, r) = Make();
        using var _ = t;
        var log = new CapturingLogSink();
        t.World.Log.AddSink(log);
        if (repeating) r.InvokeRepeating(name, 0.02f, 0.02f);
        else r.Invoke(name, 0.02f);

        // The error is looked for before any frame runs: the name is checked by the call itself
        // and not when the delay is up.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains($"'{name}'"));
        Assert.False(r.IsInvoking(name));
        t.Frames(3, 0.02f);
        Assert.Empty(r.Marks);
    }
}
