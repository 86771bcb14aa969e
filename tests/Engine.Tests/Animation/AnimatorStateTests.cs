/*
 * Exercises the animator's state machine: triggers, bools, numeric conditions, exit-time and
 * any-state transitions, blends, speeds, clip overrides and what survives disabling. Each test
 * builds a controller in code, puts it on an object with an event receiver, sets parameters and
 * steps frames, then checks the current state, the pose or the recorded events. Parameters take
 * effect only when a frame is stepped, so the order of setting and stepping matters. Frame counts
 * assume the default step of a sixtieth of a second, and several sit one frame either side of a
 * change.
 */
using System.Numerics;
using Ramplight.Engine.Tests.Tweening;

namespace Ramplight.Engine.Tests.Animation;

public class AnimatorStateTests
{
    /// <summary>
    /// Idle is added first and so is where playback starts. Throw lasts 0.5 s, or 30 frames, with
    /// its event at 0.3 s, and returns to Idle by itself; a test may pass its own clip to change
    /// that timing.
    /// </summary>
    static AnimatorController Thrower(AnimationClip? throwClip = null)
    {
        var c = new AnimatorController("Thrower")
            .AddState("Idle", AnimationClips.Hold(1f, loop: true))
            .AddState("Throw", throwClip ?? new AnimationClip("Throw").Event(0.3f, "Throw_Axe").WithLength(0.5f));
        c.AddTransition("Idle", "Throw").OnTrigger("Grab");
        c.AddTransition("Throw", "Idle").AtExit();
        return c;
    }

    static (Animator, EventReceiver) Make(TweenWorld w, AnimatorController controller, string name = "Animated")
    {
        var go = w.Object(name).GameObject;
        var receiver = go.AddComponent<EventReceiver>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, receiver);
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_it_starts_and_waits_while_no_transition_takes_it()
    {
        using var w = new TweenWorld();
        var (animator, receiver) = Make(w, Thrower());
        w.Frames(2);
        Assert.Equal("Idle", animator.GetCurrentStateName());

        animator.SetTrigger("Grab");
        w.Frames(1);
        Assert.True(animator.IsInState("Throw"));
        Assert.False(animator.GetTrigger("Grab"));

        // Set again mid-throw: nothing in Throw takes it, so it waits and throws again once back in Idle.
        animator.SetTrigger("Grab");
        // The frame that took the trigger already played Throw, so these 28 make 29 of its 30
        // frames. The next one ends the clip and returns to Idle, and the waiting trigger is taken
        // only on the frame after that.
        w.Frames(28);
        Assert.True(animator.GetTrigger("Grab"));
        Assert.True(animator.IsInState("Throw"));
        w.Frames(1);
        Assert.True(animator.IsInState("Idle"));
        w.Frames(1);
        Assert.True(animator.IsInState("Throw"));
        Assert.False(animator.GetTrigger("Grab"));
        w.Frames(60);
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(2, receiver.Count("Throw_Axe"));

        // Set and reset with no frame between, so no transition gets to see the trigger.
        animator.SetTrigger("Grab");
        animator.ResetTrigger("Grab");
        w.Frames(5);
        Assert.True(animator.IsInState("Idle"));
    }

    [Fact]
    public void An_exit_time_transition_happens_at_the_clip_end_and_the_rest_of_the_frame_plays_the_next_state()
    {
        using var w = new TweenWorld();
        var c = new AnimatorController("Chain")
            .AddState("A", new AnimationClip("A").Event(0.5f, "End").WithLength(0.5f))
            .AddState("B", new AnimationClip("B").Event(0f, "Begin").Event(0.05f, "Ping").WithLength(1f));
        c.AddTransition("A", "B").AtExit();
        var (animator, receiver) = Make(w, c);
        // The first frame stops at 0.3 s of A's 0.5 s. The second reaches 0.6 s, so A ends with
        // 0.1 s to spare, which B plays: enough for its events at 0 and 0.05 s, and 0.1 of its 1 s
        // length.
        w.Frames(1, 0.3f);
        Assert.True(animator.IsInState("A"));
        w.Frames(1, 0.3f);
        Assert.True(animator.IsInState("B"));
        Assert.Equal(new[] { "End", "Begin", "Ping" }, receiver.Calls);
        Assert.Equal(0.1f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void A_hide_bool_moves_a_panel_between_its_shown_and_hidden_states()
    {
        using var w = new TweenWorld();
        var c = new AnimatorController("Panel")
            .AddState("Shown", AnimationClips.ScalePop("", 0.3f))
            .AddState("Hidden", AnimationClips.Scale("", 1f, 0f, 0.2f, "OnCompleteFadeOut"));
        c.AddTransition("Shown", "Hidden").When("Hide");
        c.AddTransition("Hidden", "Shown").When("Hide", false);
        var (panel, receiver) = Make(w, c, "Panel");
        // Set before the first frame so that it becomes the panel's rest scale. The clips scale
        // relative to it, which is why the shown panel settles at 2 and not at 1.
        panel.Transform.LocalScale = new Vector3(2f);

        w.Frames(1);
        Assert.True(panel.Transform.LocalScale.X < 0.5f);
        w.Frames(20);
        Assert.Equal(new Vector3(2f), panel.Transform.LocalScale);

        panel.SetBool("Hide", true);
        w.Frames(1);
        Assert.True(panel.IsInState("Hidden"));
        Assert.True(panel.GetBool("Hide"));
        // With the frame before, 13 frames or about 0.217 s, just past the 0.2 s clip, so the
        // scale has reached zero and the closing event has fired once.
        w.Frames(12);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
        Assert.Equal(new[] { "OnCompleteFadeOut" }, receiver.Calls);

        // The bool stays set, unlike a trigger: the panel stays hidden.
        w.Frames(30);
        Assert.True(panel.IsInState("Hidden"));
        panel.SetBool("Hide", false);
        w.Frames(30);
        Assert.True(panel.IsInState("Shown"));
        Assert.Equal(new Vector3(2f), panel.Transform.LocalScale);
    }

    [Fact]
    public void Float_int_and_any_state_transitions_with_a_blend()
    {
        // Rest and Run each hold a fixed position, x 0 and x 10, so movement between them can come
        // only from the blend. Lives starts at 3, which keeps the any-state condition false until
        // the test lowers it.
        using var w = new TweenWorld();
        var c = new AnimatorController("Mover")
            .AddState("Rest", new AnimationClip("Rest").Position("", (0f, Vector3.Zero)))
            .AddState("Run", new AnimationClip("Run", loop: true).Position("", (0f, new Vector3(10, 0, 0)), (1f, new Vector3(10, 0, 0))))
            .AddState("Hurt", new AnimationClip("Hurt").Position("", (0f, new Vector3(0, 4, 0))).WithLength(0.5f))
            .AddInt("Lives", 3);
        c.AddTransition("Rest", "Run").WhenGreater("Speed", 0.5f).WithBlend(0.5f);
        c.AddTransition("Run", "Rest").WhenLess("Speed", 0.1f);
        c.AddAnyStateTransition("Hurt").WhenLess("Lives", 3);
        c.AddTransition("Hurt", "Rest").AtExit();
        var (animator, _) = Make(w, c);
        w.Frames(1);
        Assert.Equal(3, animator.GetInteger("Lives"));

        animator.SetFloat("Speed", 1f);
        // The blend lasts 0.5 s, or 30 frames, counted from the frame that starts it. After 15 the
        // weight is one half, giving 5 between 0 and 10; another 15 complete it.
        w.Frames(15);
        Assert.True(animator.IsInTransition);
        Assert.Equal(5f, animator.Transform.LocalPosition.X, 3);
        w.Frames(15);
        Assert.False(animator.IsInTransition);
        Assert.Equal(new Vector3(10, 0, 0), animator.Transform.LocalPosition);

        // Hurt lasts 30 frames. After 21 it is still playing, which shows that the condition,
        // still true, has not sent it elsewhere.
        animator.SetInteger("Lives", 2);
        w.Frames(1);
        Assert.True(animator.IsInState("Hurt"));
        // The condition still holds, but an any-state transition does not restart its own state.
        w.Frames(20);
        Assert.True(animator.IsInState("Hurt"));
        // Lives must go back to 3 before Hurt ends, or the any-state transition would apply again
        // from Rest. After 41 frames Hurt has exited to Rest, and Speed, still 1, has led on to
        // Run.
        animator.SetInteger("Lives", 3);
        w.Frames(20);
        Assert.True(animator.IsInState("Run"));
    }

    [Fact]
    public void Replacing_a_state_clip_changes_only_that_animator()
    {
        using var w = new TweenWorld();
        var shared = Thrower();
        var (a, receiverA) = Make(w, shared, "A");
        var (b, receiverB) = Make(w, shared, "B");
        var heavy = new AnimationClip("HeavyThrow").Event(0.1f, "Ping").WithLength(0.2f);
        a.SetStateClip("Throw", heavy);
        Assert.Same(heavy, a.GetStateClip("Throw"));
        Assert.NotSame(heavy, b.GetStateClip("Throw"));

        a.SetTrigger("Grab");
        b.SetTrigger("Grab");
        // One second is long enough for either throw to finish and return to Idle, so that the
        // next Grab finds a state that takes it.
        w.Frames(60);
        Assert.Equal(new[] { "Ping" }, receiverA.Calls);
        Assert.Equal(new[] { "Throw_Axe" }, receiverB.Calls);

        // Null removes the override, and the animator plays the controller's own clip again, as
        // the added Throw_Axe shows.
        a.SetStateClip("Throw", null);
        a.SetTrigger("Grab");
        w.Frames(60);
        Assert.Equal(new[] { "Ping", "Throw_Axe" }, receiverA.Calls);
    }

    [Fact]
    public void Play_speed_and_a_state_s_own_speed_scale_playback()
    {
        using var w = new TweenWorld();
        var c = new AnimatorController("Speeds")
            .AddState("Slow", new AnimationClip("S").Event(1f, "End"), speed: 0.5f)
            .AddState("Plain", new AnimationClip("P").Event(1f, "End").Event(0.5f, "Ping"));
        var (animator, receiver) = Make(w, c);
        // Multiplies with the state's own speed: Slow runs at 2 x 0.5 = 1, so its event at 1 s
        // comes after 60 frames, while Plain runs at 2.
        animator.Speed = 2f;
        w.Frames(60);
        Assert.Equal(new[] { "End" }, receiver.Calls);

        // Starts a quarter of the way into the 1 s clip, and each frame adds 2/60. Seven frames
        // reach about 0.483, short of the Ping at 0.5; the eighth reaches about 0.517 and fires
        // it.
        animator.Play("Plain", 0.25f);
        w.Frames(7);
        Assert.Equal(new[] { "End" }, receiver.Calls);
        w.Frames(1);
        Assert.Equal(new[] { "End", "Ping" }, receiver.Calls);
        Assert.Equal(0.25f + 8 * 2f / 60f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void Copies_share_the_controller_but_keep_their_own_state_parameters_and_objects()
    {
        using var w = new TweenWorld();
        var controller = new AnimatorController("Lid")
            .AddState("Closed", new AnimationClip("Closed").EulerRotation("Lid", (0f, Vector3.Zero)))
            .AddState("Open", new AnimationClip("Open").EulerRotation("Lid", (0f, Vector3.Zero), (0.5f, new Vector3(-110, 0, 0))));
        controller.AddTransition("Closed", "Open").OnTrigger("Open");
        w.World.Templates.Register("Jar", world =>
        {
            var jar = new GameObject(world, "Jar");
            new GameObject(world, "Lid").Transform.SetParent(jar.Transform, false);
            jar.AddComponent<Animator>().Controller = controller;
            return jar;
        });
        // Both copies come from the same template and share one controller object, so state or
        // parameters kept on the controller would leak from one jar to the other.
        var template = w.World.Templates.Load("Jar")!;
        var first = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(template);
        var a = first.GetComponent<Animator>()!;
        var b = second.GetComponent<Animator>()!;

        a.SetTrigger("Open");
        w.Frames(40);
        Assert.True(a.IsInState("Open"));
        Assert.True(b.IsInState("Closed"));
        Assert.False(b.GetTrigger("Open"));
        // Forty frames outlast the 0.5 s opening, so the lid rests at its last key. It is compared
        // by angle with a small tolerance, because rotations carry rounding.
        Assert.InRange(MathEx.Angle(first.Transform.Find("Lid")!.LocalRotation, MathEx.Euler(-110, 0, 0)), 0f, 0.01f);
        Assert.Equal(Quaternion.Identity, second.Transform.Find("Lid")!.LocalRotation);
        // Posing a copy must not reach back into the template, or later copies would start with an
        // open lid.
        Assert.Equal(Quaternion.Identity, template.Transform.Find("Lid")!.LocalRotation);
    }

    [Fact]
    public void Enabling_again_starts_over_in_the_default_state_unless_asked_to_keep_it()
    {
        using var w = new TweenWorld();
        // A 10 s throw cannot reach its exit within the few frames stepped here, so a return to
        // Idle can come only from enabling again.
        var (animator, _) = Make(w, Thrower(new AnimationClip("Long").WithLength(10f)));
        animator.SetTrigger("Grab");
        w.Frames(2);
        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);
        Assert.True(animator.IsInState("Idle"));

        // The first half switches the whole object off and on, this half only the component. Throw
        // must survive the two frames spent disabled and still be current at once, with no further
        // frame stepped.
        animator.KeepStateOnDisable = true;
        animator.SetTrigger("Grab");
        w.Frames(2);
        animator.Enabled = false;
        w.Frames(2);
        animator.Enabled = true;
        Assert.True(animator.IsInState("Throw"));
    }
}
