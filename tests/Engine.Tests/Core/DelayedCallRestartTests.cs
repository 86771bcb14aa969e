/*
 * Checks that World.Routines.Restart can move, revive or repeat a delayed call using the same
 * DelayedCall handle. Make builds the world and a Lid, a test schedules Lid.Close through After,
 * and Closed then holds the frame numbers on which it ran. Steps are 0.05 s, so a delay of 0.1 s
 * falls due two frames later.
 */
using Ramplight.TestSupport;

namespace Ramplight.Engine.Tests.Core;

public class DelayedCallRestartTests
{
    public sealed class Lid : Behaviour
    {
        public readonly List<int> Closed = new();
        public DelayedCall? Call;
        public bool RestartFromInside;

        public void Close()
        {
            Closed.Add(World.Time.FrameCount);
            if (RestartFromInside)
            {
                // Cleared before the restart, so the second run does not schedule a third.
                RestartFromInside = false;
                World.Routines.Restart(Call!, 0.1f);
            }
        }
    }

    /// <summary>
    /// Steps one frame first, so calls are scheduled at frame 1. The caller must dispose the
    /// returned world.
    /// </summary>
    static (TestWorld, Lid) Make()
    {
        var t = TestWorld.WithScene().Begin();
        var lid = new GameObject(t.World, "Jar").AddComponent<Lid>();
        t.Frames(1, 0.05f);
        return (t, lid);
    }

    /// <summary>
    /// From frame 3, a delay of 0.2 s ends at frame 7 and one of 0.1 s at frame 5. A restart from
    /// inside the run at frame 5 ends at frame 7.
    /// </summary>
    public static TheoryData<string, Action<Lid>, int[]> Restarts => new()
    {
        // Scheduled at frame 1 for 0.2 s (frame 5 at 0.05 s frames); what happens at frame 3 decides the runs.
        { "waiting: its time moves", lid => lid.World.Routines.Restart(lid.Call!, 0.2f), new[] { 7 } },
        { "cancelled: it runs after all", lid => { lid.Call!.Cancel(); lid.World.Routines.Restart(lid.Call, 0.1f); }, new[] { 5 } },
        { "cancelled and not restarted", lid => lid.Call!.Cancel(), Array.Empty<int>() },
        { "restarted from its own run: once more", lid => lid.RestartFromInside = true, new[] { 5, 7 } },
    };

    [Theory]
    [MemberData(nameof(Restarts))]
    public void A_restarted_call_runs_once_at_its_new_time(string _, Action<Lid> atFrameThree, int[] runs)
    {
        var (t, lid) = Make();
        using var world = t;
        lid.Call = t.World.Routines.After(lid, 0.2f, lid.Close);
        t.Frames(2, 0.05f);
        atFrameThree(lid);
        // Runs on to frame 11, well past the last expected run, so an extra one would be caught.
        t.Frames(8, 0.05f);
        Assert.Equal(runs, lid.Closed);
        Assert.False(lid.Call.IsPending);
    }

    [Fact]
    public void A_call_that_has_run_runs_again_when_restarted_and_a_refused_one_never_does()
    {
        var (t, lid) = Make();
        using var world = t;
        lid.Call = t.World.Routines.After(lid, 0.05f, lid.Close);
        t.Frames(3, 0.05f);
        Assert.Single(lid.Closed);
        t.World.Routines.Restart(lid.Call, 0.05f);
        Assert.True(lid.Call.IsPending);
        t.Frames(3, 0.05f);
        Assert.Equal(2, lid.Closed.Count);

        // A null callback still gives back a handle, but one that never becomes pending, not even
        // after a restart.
        var refused = t.World.Routines.After(lid, 0.05f, null!);
        t.World.Routines.Restart(refused, 0.05f);
        t.Frames(3, 0.05f);
        Assert.False(refused.IsPending);
        Assert.Equal(2, lid.Closed.Count);
    }

    [Fact]
    public void Putting_a_call_off_again_and_again_allocates_nothing()
    {
        var (t, lid) = Make();
        using var world = t;
        lid.Call = t.World.Routines.After(lid, 0.1f, lid.Close);
        // The restart at i = 8 falls due two steps later, which is the end of the pass for i = 9,
        // where no restart comes between. Ten frames therefore give one run.
        void PutOff(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Put off every frame, and every tenth let through to run, as a jar's lid between drops.
                if (i % 10 != 9) t.World.Routines.Restart(lid.Call!, 0.1f);
                t.World.Step(0.05f);
            }
        }
        // Warms up first, so that one-time allocations fall outside the measured part.
        PutOff(40);
        int before = lid.Closed.Count;
        SteadyAllocation.AssertNone(() => PutOff(20));
        // Makes sure the measured part contained real runs, not only postponements.
        Assert.True(lid.Closed.Count > before);
    }
}
