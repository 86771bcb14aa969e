using System.Collections;
using Ramplight.TestSupport;

namespace Ramplight.Engine.Tests.Core;

public class RecycledRoutineTests
{
    /// <summary>A body that can be armed again for a number of resumes: notes the frame of each, and can stop its own run on a chosen one.</summary>
    public sealed class Ticks : IEnumerator
    {
        public readonly List<int> Resumed = new();
        public Behaviour? Owner;
        public RoutineHandle Handle;
        public int StopItselfAt = -1;
        int left, step;

        public Ticks Arm(int frames)
        {
            left = frames;
            step = 0;
            return this;
        }

        public bool MoveNext()
        {
            if (step++ > 0) Resumed.Add(Owner!.World.Time.FrameCount);
            if (step - 1 == StopItselfAt) Owner!.StopRoutine(Handle);
            return left-- > 0;
        }

        public object? Current => null;

        public void Reset() { }
    }

    public sealed class Runner : Behaviour { }

    static (TestWorld, Runner) Make()
    {
        var t = TestWorld.WithScene().Begin();
        var runner = new GameObject(t.World, "Runner").AddComponent<Runner>();
        t.Frames(1);
        return (t, runner);
    }

    [Fact]
    public void A_run_resumes_once_per_frame_and_its_handle_does_not_answer_for_the_next_run()
    {
        var (t, r) = Make();
        using var _ = t;
        var first = new Ticks { Owner = r };
        var a = r.StartRecycledRoutine(first.Arm(2));
        Assert.True(a.IsRunning);
        t.Frames(3);
        Assert.Equal(new[] { 2, 3 }, first.Resumed);
        Assert.False(a.IsRunning);

        var second = new Ticks { Owner = r };
        var b = r.StartRecycledRoutine(second.Arm(3));
        r.StopRoutine(a);
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        t.Frames(5);
        Assert.Equal(new[] { 5, 6, 7 }, second.Resumed);
        Assert.False(b.IsRunning);
        Assert.False(new RoutineHandle().IsRunning);
    }

    public static TheoryData<string, Action<Runner, Ticks>> Endings => new()
    {
        { "stopped by its handle", (r, body) => r.StopRoutine(body.Handle) },
        { "stopped by its owner", (r, _) => r.StopAllRoutines() },
        { "owner deactivated", (r, _) => r.GameObject.SetActive(false) },
        { "stops itself", (_, body) => body.StopItselfAt = 2 },
    };

    /// <summary>
    /// A run that ends while it waits is still in a wait list: its bookkeeping must not serve the next run before it
    /// leaves, or that run would be resumed twice a frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(Endings))]
    public void The_run_after_one_that_ended_waiting_resumes_once_per_frame(string _, Action<Runner, Ticks> end)
    {
        var (t, r) = Make();
        using var world = t;
        var ended = new Ticks { Owner = r };
        ended.Handle = r.StartRecycledRoutine(ended.Arm(100));
        t.Frames(1);
        end(r, ended);
        t.Frames(2);
        r.GameObject.SetActive(true);
        Assert.False(ended.Handle.IsRunning);
        int resumes = ended.Resumed.Count;

        int started = t.World.Time.FrameCount;
        var next = new Ticks { Owner = r };
        next.Handle = r.StartRecycledRoutine(next.Arm(3));
        var other = new Ticks { Owner = r };
        other.Handle = r.StartRecycledRoutine(other.Arm(3));
        t.Frames(5);
        Assert.Equal(new[] { started + 1, started + 2, started + 3 }, next.Resumed);
        Assert.Equal(next.Resumed, other.Resumed);
        Assert.Equal(resumes, ended.Resumed.Count);
    }

    [Fact]
    public void Runs_started_and_ended_every_frame_allocate_nothing_once_warm()
    {
        var (t, r) = Make();
        using var _ = t;
        var bodies = new[] { new Ticks { Owner = r }, new Ticks { Owner = r } };
        void Frame(int i)
        {
            // A run a frame, each lasting two: two are alive at once, and one is stopped early every fourth frame.
            var body = bodies[i % 2];
            body.Resumed.Clear();
            body.Handle = r.StartRecycledRoutine(body.Arm(2));
            if (i % 4 == 3) r.StopRoutine(bodies[(i + 1) % 2].Handle);
            t.World.Step(1f / 60f);
        }
        for (int i = 0; i < 16; i++) Frame(i);
        SteadyAllocation.AssertNone(() =>
        {
            for (int i = 0; i < 40; i++) Frame(i);
        });
    }

    /// <summary>A body that never ends and notes nothing: a run that holds its owner's list for the rest of the test.</summary>
    sealed class Forever : IEnumerator
    {
        public object? Current => null;
        public bool MoveNext() => true;
        public void Reset() { }
    }

    /// <summary>
    /// After a burst its owner's list goes idle, and the next owner to start a run takes it; without room kept for it the
    /// bursting owner is handed a list some other owner left, too small, and grows it burst after burst.
    /// </summary>
    [Fact]
    public void A_burst_made_ready_for_keeps_its_list_when_another_owner_takes_the_idle_one()
    {
        var (t, r) = Make();
        using var _ = t;
        const int Burst = 6;
        int windows = SteadyAllocation.Windows;
        // Idle owner lists of the smallest kind, and idle routines and wait-list room for all the runs the test has going.
        var feeders = new Runner[2 * windows];
        var feeds = new List<Ticks>();
        for (int k = 0; k < feeders.Length; k++)
        {
            feeders[k] = new GameObject(t.World, "Feeder " + k).AddComponent<Runner>();
            for (int n = 0; n < 2; n++)
            {
                var feed = new Ticks { Owner = feeders[k] };
                feeders[k].StartRecycledRoutine(feed.Arm(1));
                feeds.Add(feed);
            }
        }
        t.Frames(3);
        var holders = new Runner[1 + windows];
        var forever = new Forever[holders.Length];
        for (int k = 0; k < holders.Length; k++)
        {
            holders[k] = new GameObject(t.World, "Holder " + k).AddComponent<Runner>();
            forever[k] = new Forever();
        }
        var burst = new Ticks[Burst];
        for (int k = 0; k < Burst; k++)
        {
            burst[k] = new Ticks { Owner = r };
            burst[k].Resumed.Capacity = 4 * (1 + windows);
        }
        t.World.Routines.KeepReady(r, Burst);
        void Window(int i)
        {
            foreach (var b in burst) b.Handle = r.StartRecycledRoutine(b.Arm(2));
            t.Frames(3);
            holders[i].StartRecycledRoutine(forever[i]);
        }
        Window(0);
        SteadyAllocation.AssertNone(windows, i => Window(i + 1));
        // Every burst ran to its end in every window, and every holder still runs.
        Assert.All(burst, b => Assert.Equal(2 * (1 + windows), b.Resumed.Count));
        Assert.Equal(holders.Length, t.World.Routines.RunningCount);
    }
}
