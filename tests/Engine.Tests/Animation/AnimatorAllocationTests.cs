/*
 * Holds animator playback to zero allocation in three situations: steady looping with state
 * changes, the first frames after being switched on, and the first entry into a state not played
 * before. Each test builds its animators in a TweenWorld, advances the AnimatorSystem directly to
 * get one-time costs out of the way, and only then measures through SteadyAllocation. A first time
 * happens once per animator, so those two tests use a separate animator for each measuring window.
 * Each test also checks that events or poses really happened, since an idle animator would
 * allocate nothing either.
 */
using System.Numerics;
using Ramplight.Engine.Tests.Tweening;
using Ramplight.TestSupport;

namespace Ramplight.Engine.Tests.Animation;

public class AnimatorAllocationTests
{
    [Fact]
    public void Playing_looping_clips_with_events_and_parameter_changes_allocates_nothing_per_frame()
    {
        using var w = new TweenWorld();
        var c = new AnimatorController("Bob")
            .AddState("Idle", new AnimationClip("Idle", loop: true)
                .Position("", (0f, Vector3.Zero), (0.5f, Vector3.UnitY), (1f, Vector3.Zero))
                .EulerRotation("Head", (0f, Vector3.Zero), (1f, new Vector3(0, 360, 0)))
                .Alpha("", (0f, 1f), (1f, 0.5f))
                .Active("Head", (0f, true), (0.9f, false))
                .Event(0.25f, "Ping"))
            .AddState("Wave", new AnimationClip("Wave", loop: true).Scale("", (0f, Vector3.One), (0.3f, new Vector3(2f))));
        c.AddTransition("Idle", "Wave").When("Waving").WithBlend(0.2f);
        c.AddTransition("Wave", "Idle").When("Waving", false).WithBlend(0.2f);
        var animators = new List<Animator>();
        for (int i = 0; i < 200; i++)
        {
            var root = w.Object("A" + i);
            w.Child(root, "Head");
            root.GameObject.AddComponent<Swatch>();
            root.GameObject.AddComponent<EventReceiverWithoutLog>();
            var animator = root.GameObject.AddComponent<Animator>();
            animator.Controller = c;
            animators.Add(animator);
        }
        var system = AnimatorSystem.Of(w.World);

        // The flag flips every 20 frames, so one full Idle, Wave, Idle round takes 40. Both calls
        // below pass multiples of 40, which lets a run pick up the pattern where the last one left
        // it.
        void Run(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                bool waving = f % 40 < 20;
                for (int i = 0; i < animators.Count; i++) animators[i].SetBool("Waving", waving);
                system.Advance(TweenWorld.Frame, TweenWorld.Frame);
            }
        }

        // Three full rounds before measuring, so that both states, both blends and the event have
        // been through their first use and only the steady cost is left.
        Run(120);
        SteadyAllocation.AssertNone(() => Run(240));
        // Guards against an empty pass: without it the test would also succeed if the clip's event
        // never reached a receiver.
        Assert.True(EventReceiverWithoutLog.Pings > 0);
    }

    [Fact]
    public void An_animator_prepared_ahead_poses_its_first_frames_without_allocating_and_as_an_unprepared_one_does()
    {
        using var w = new TweenWorld();
        var c = new AnimatorController("Label")
            .AddState("Fade", new AnimationClip("Fade")
                .Scale("Text", (0f, new Vector3(0.6f)), (0.1f, Vector3.One))
                .Position("Text", (0f, Vector3.Zero), (0.5f, Vector3.UnitY)))
            .SetDefaultState("Fade");
        // The object is switched off before the Animator is added, so an inactive one has never
        // run when it is prepared or switched on. Text rests at z 2, away from the clip's path, so
        // a posed child can be told from an untouched one.
        Animator Make(string name, bool active)
        {
            var root = w.Object(name);
            w.Child(root, "Text", new Vector3(0f, 0f, 2f));
            if (!active) root.GameObject.SetActive(false);
            var animator = root.GameObject.AddComponent<Animator>();
            animator.Controller = c;
            return animator;
        }
        // Enough live animators that the system's list has room for those switched on below.
        for (int i = 0; i < 12; i++) Make("Warm" + i, true);
        // One animator per measuring window in each group, because switching on for the first time
        // cannot be repeated on the same animator.
        var prepared = new Animator[SteadyAllocation.Windows];
        var plain = new Animator[SteadyAllocation.Windows];
        for (int i = 0; i < prepared.Length; i++)
        {
            prepared[i] = Make("Prepared" + i, false);
            prepared[i].Prepare();
            plain[i] = Make("Plain" + i, false);
        }
        var system = AnimatorSystem.Of(w.World);
        system.Advance(TweenWorld.Frame, TweenWorld.Frame);

        // SetActive is inside the measured work, so the cost of enabling counts as well as that of
        // the three frames.
        void FirstFrames(Animator animator)
        {
            animator.GameObject.SetActive(true);
            for (int f = 0; f < 3; f++) system.Advance(TweenWorld.Frame, TweenWorld.Frame);
        }
        SteadyAllocation.AssertNone(prepared.Length, i => FirstFrames(prepared[i]));
        // The control group: unprepared animators must show a cost, which proves that the
        // measurement can see the work Prepare does ahead of time.
        Assert.True(SteadyAllocation.Least(plain.Length, i => FirstFrames(plain[i])) > 0);

        // Switched on together, a prepared and an unprepared one pose alike.
        var early = Make("Early", false);
        early.Prepare();
        var late = Make("Late", false);
        early.GameObject.SetActive(true);
        late.GameObject.SetActive(true);
        for (int f = 0; f < 4; f++) system.Advance(TweenWorld.Frame, TweenWorld.Frame);
        var a = early.Transform.Find("Text")!;
        var b = late.Transform.Find("Text")!;
        Assert.Equal(b.LocalScale, a.LocalScale);
        Assert.Equal(b.LocalPosition, a.LocalPosition);
        // Equal poses would also come from two animators that did nothing, so the child must have
        // left its rest position.
        Assert.NotEqual(new Vector3(0f, 0f, 2f), a.LocalPosition);
    }

    [Fact]
    public void An_animator_that_has_posed_plays_another_state_with_an_event_the_first_time_without_allocating()
    {
        using var w = new TweenWorld();
        var c = new AnimatorController("Thrower")
            .AddState("Hold", new AnimationClip("Hold", loop: true).Position("", (0f, Vector3.Zero), (1f, Vector3.UnitY)))
            .AddState("Throw", new AnimationClip("Throw")
                .EulerRotation("Arm/Hand", (0f, Vector3.Zero), (0.1f, new Vector3(90f, 0f, 0f)))
                .Add(AnimationTrack.Position("Arm", (0f, Vector3.Zero), (0.1f, Vector3.UnitZ)).Relative())
                .Event(0.02f, "Release"))
            .SetDefaultState("Hold")
            .AddTrigger("Go");
        c.AddTransition("Hold", "Throw").OnTrigger("Go");
        var animators = new Animator[SteadyAllocation.Windows];
        var arms = new Transform[animators.Length];
        for (int i = 0; i < animators.Length; i++)
        {
            var root = w.Object("T" + i);
            arms[i] = w.Child(root, "Arm", new Vector3(0f, 0f, 2f));
            w.Child(arms[i], "Hand");
            root.GameObject.AddComponent<ReleaseCounter>();
            animators[i] = root.GameObject.AddComponent<Animator>();
            animators[i].Controller = c;
        }
        var system = AnimatorSystem.Of(w.World);
        for (int f = 0; f < 3; f++) system.Advance(TweenWorld.Frame, TweenWorld.Frame);
        // Moved after Hold has played but before any throw. A rest pose taken at the start would
        // end the relative track at 2 + 1 = 3; one taken at the throw ends it at 3 + 1 = 4.
        foreach (var arm in arms) arm.LocalPosition = new Vector3(0f, 0f, 3f);

        // Each window triggers one animator but Advance moves them all, so earlier throws play on
        // during later windows. That is how the first arm gets to the end of its 0.1 s track,
        // which four frames at sixty a second (0.067 s) would not reach.
        SteadyAllocation.AssertNone(animators.Length, i =>
        {
            animators[i].SetTrigger("Go");
            for (int f = 0; f < 4; f++) system.Advance(TweenWorld.Frame, TweenWorld.Frame);
        });
        // The clip does not loop, so each animator releases once. The counter is static and is
        // never reset, so another test sharing it would upset this total.
        Assert.Equal(animators.Length, ReleaseCounter.Releases);
        // The arm's rest pose is taken as the throw first plays, so the clip moves it on from where it stood then.
        Assert.Equal(new Vector3(0f, 0f, 4f), arms[0].LocalPosition);
    }

    /// <summary>
    /// Counts in a static field because a receiver that appended each call to a list could itself
    /// allocate inside the measured frames. The clip's event finds the private method by its name.
    /// </summary>
    sealed class ReleaseCounter : Behaviour
    {
        public static int Releases;
        void Release() => Interlocked.Increment(ref Releases);
    }

    sealed class EventReceiverWithoutLog : Behaviour
    {
        public static int Pings;
        void Ping() => Interlocked.Increment(ref Pings);
    }
}
