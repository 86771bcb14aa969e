/*
 * Pins down when clip events fire and which methods they reach. Most tests give an object a
 * receiver that records its calls and an Animator with a small controller, step the world by a
 * chosen number of frames, and compare the recorded calls. Frame times are often longer than the
 * gaps between events, or than the whole clip, so that skipped, doubled or reordered events show
 * up. The nested behaviours supply the methods that events look up by name, including one that
 * throws and one that changes state.
 */
using System.Numerics;
using Ramplight.Engine.Tests.Tweening;

namespace Ramplight.Engine.Tests.Animation;

public class AnimatorEventTests
{
    /// <summary>
    /// The controller's single state is entered without being named as the default. Nothing has
    /// played on return, so a test can still add components before its first frame.
    /// </summary>
    static (Animator, EventReceiver) Play(TweenWorld w, AnimationClip clip)
    {
        var go = w.Object("Animated").GameObject;
        var receiver = go.AddComponent<EventReceiver>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = new AnimatorController("One").AddState("Only", clip);
        return (animator, receiver);
    }

    /// <summary>
    /// Each row plays 3 s of a 1 s clip, so an event that fired again after the end would be
    /// caught. Frames of 0.25 s land exactly on 0.5 and 1, while 0.3 s frames step over 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 180)]
    [InlineData(0.3f, 10)]
    [InlineData(0.25f, 12)]
    public void Each_event_of_a_clip_fires_exactly_once_however_large_the_frames(float frameTime, int frames)
    {
        using var w = new TweenWorld();
        var clip = new AnimationClip("Once").Event(0f, "Begin").Event(0.5f, "Ping").Event(1f, "End");
        var (_, receiver) = Play(w, clip);
        w.Frames(frames, frameTime);
        Assert.Equal(new[] { "Begin", "Ping", "End" }, receiver.Calls);
    }

    /// <summary>
    /// The first three rows play 3.3 s of a 1 s loop: three full passes, plus a fourth that has
    /// begun but not reached its Ping at 0.5, hence 3, 4 and 3. The last plays 3 s, or 30 passes,
    /// and the end of the thirtieth also starts the next, giving 31 begins.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 198, 3, 4, 3)]
    [InlineData(1f, 0.3f, 11, 3, 4, 3)]
    [InlineData(1f, 0.33f, 10, 3, 4, 3)]
    // Three passes of a 0.1 s loop in every 0.3 s frame.
    [InlineData(0.1f, 0.3f, 10, 30, 31, 30)]
    public void A_looping_clip_fires_each_event_once_per_pass(float length, float frameTime, int frames, int pings, int begins, int ends)
    {
        using var w = new TweenWorld();
        var clip = new AnimationClip("Loop", loop: true).Event(0f, "Begin").Event(length / 2, "Ping").Event(length, "End");
        var (_, receiver) = Play(w, clip);
        w.Frames(frames, frameTime);
        Assert.Equal(pings, receiver.Count("Ping"));
        Assert.Equal(begins, receiver.Count("Begin"));
        Assert.Equal(ends, receiver.Count("End"));
        // Passes stay in order: the end of one pass before the start of the next.
        Assert.Equal(new[] { "Begin", "Ping", "End", "Begin" }, receiver.Calls.Take(4));
    }

    [Fact]
    public void An_event_missing_its_operation_is_reported_once_and_a_failing_one_does_not_stop_playback()
    {
        using var w = new TweenWorld();
        // Lets the exception from Explode end up in the log, where the test counts it, instead of
        // surfacing through the frame call.
        w.World.RethrowHookExceptions = false;
        var clip = new AnimationClip("Bad", loop: true).Event(0.1f, "Nobody").Event(0.2f, "Explode").Event(0.3f, "Ping").WithLength(0.5f);
        var (animator, receiver) = Play(w, clip);
        animator.GameObject.AddComponent<Exploder>();
        // One second is two passes of the 0.5 s loop. The missing operation is met twice but
        // warned of once, the exception is logged on both passes, and the later Ping still fires
        // each time.
        w.Frames(60);
        Assert.Equal(2, receiver.Count("Ping"));
        Assert.Equal(1, w.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("'Nobody'")));
        Assert.Equal(2, w.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("boom")));
    }

    [Fact]
    public void An_event_can_switch_state_and_the_rest_of_the_old_clip_does_not_fire()
    {
        using var w = new TweenWorld();
        var go = w.Object("Switcher").GameObject;
        var receiver = go.AddComponent<EventReceiver>();
        var switcher = go.AddComponent<Switcher>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Switch")
            .AddState("A", new AnimationClip("A").Event(0.1f, "GoToB").Event(0.12f, "Ping").WithLength(1f))
            .AddState("B", new AnimationClip("B").Event(0f, "Begin").WithLength(1f));
        switcher.Animator = animator;
        // This one frame covers both of A's events. GoToB at 0.1 s drops the Ping at 0.12 s, and
        // B's event at time 0 waits for the next frame, unlike an exit-time transition, which
        // spends the rest of the frame in the next state.
        w.Frames(1, 0.3f);
        Assert.True(animator.IsInState("B"));
        Assert.Empty(receiver.Calls);
        w.Frames(1);
        Assert.Equal(new[] { "Begin" }, receiver.Calls);
    }

    [Fact]
    public void An_event_reaches_each_receiver_in_component_order_through_inherited_overridden_and_value_returning_operations()
    {
        using var w = new TweenWorld();
        var go = w.Object("Receivers").GameObject;
        var calls = new List<string>();
        // All three components share one list, so the order of calls across them can be compared
        // directly.
        go.AddComponent<BaseReceiver>().Calls = calls;
        go.AddComponent<DerivedReceiver>().Calls = calls;
        go.AddComponent<InheritingReceiver>().Calls = calls;
        var animator = go.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Chain").AddState("Only",
            new AnimationClip("Chain").Event(0.1f, "Hit").Event(0.2f, "Count").Event(0.3f, "Hit").WithLength(1f));

        w.Frames(30);

        Assert.Equal(new[] { "base.Hit", "derived.Hit", "base.Hit", "base.Count", "derived.Count", "base.Count", "base.Hit", "derived.Hit", "base.Hit" }, calls);
        Assert.DoesNotContain(w.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    class BaseReceiver : Behaviour
    {
        public List<string> Calls = new();
        protected virtual void Hit() => Calls.Add("base.Hit");
        /// <summary>
        /// Private and returning a value, so the test covers both non-public lookup and a result
        /// that the event has no use for.
        /// </summary>
        int Count()
        {
            Calls.Add("base.Count");
            return Calls.Count;
        }
    }

    sealed class DerivedReceiver : BaseReceiver
    {
        protected override void Hit() => Calls.Add("derived.Hit");
        /// <summary>
        /// Not an override, as the base method is private: the two only share a name. The expected
        /// calls show just this one running for a DerivedReceiver.
        /// </summary>
        public int Count()
        {
            Calls.Add("derived.Count");
            return Calls.Count;
        }
    }

    /// <summary>
    /// Adds nothing, so both operations must be found on the base class, where Count is private and
    /// so not among this type's own members.
    /// </summary>
    sealed class InheritingReceiver : BaseReceiver
    {
    }

    sealed class Exploder : Behaviour
    {
        void Explode() => throw new InvalidOperationException("boom");
    }

    sealed class Switcher : Behaviour
    {
        public Animator? Animator;
        void GoToB() => Animator!.Play("B");
    }
}
