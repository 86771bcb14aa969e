/*
 * Drives animation clips through an Animator and checks what their tracks write to transforms,
 * colours and active flags, and what gets logged when a clip or controller is wrong. The tests
 * build a small object tree in a TweenWorld, attach a controller, step frames and compare the
 * result with values worked out by hand. The step is a sixtieth of a second, so w.Frames(30)
 * advances half a second. Track paths start at the object that holds the Animator, and an empty
 * path means that object itself.
 */
using System.Numerics;
using Ramplight.Engine.Tests.Tweening;

namespace Ramplight.Engine.Tests.Animation;

public class AnimatorTrackTests
{
    /// <summary>
    /// Wraps the clip in a controller with one state, "Only". Tests that call Play or SetStateClip
    /// on the returned animator must use that name.
    /// </summary>
    static Animator Animate(Transform root, AnimationClip clip)
    {
        var animator = root.GameObject.AddComponent<Animator>();
        animator.Controller = new AnimatorController(clip.Name).AddState("Only", clip);
        return animator;
    }

    [Fact]
    public void Colour_and_alpha_tracks_drive_the_first_coloured_component_on_their_path()
    {
        using var w = new TweenWorld();
        var root = w.Object("Overlay");
        var panel = w.Child(root, "Panel");
        var title = w.Child(panel, "Title");
        var back = root.GameObject.AddComponent<Swatch>();
        var text = title.GameObject.AddComponent<Swatch>();
        text.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        // The first clip drives two depths at once: the empty path reaches the swatch on the root,
        // and "Panel/Title" passes through a panel that has no swatch.
        Animate(root, new AnimationClip("Colours")
            .Alpha("", (0f, 0f), (1f, 1f))
            .Color("Panel/Title", (0f, Color.Black), (1f, new Color(1f, 0.5f, 0f, 0.5f))));

        // Halfway through the one-second keys: red 0 to 1 gives 0.5, green 0 to 0.5 gives 0.25,
        // and alpha 1 to 0.5 gives 0.75.
        w.Frames(30);
        Assert.Equal(0.5f, back.Color.A, 3);
        // An alpha track must leave red, green and blue alone, so they still read 1.
        Assert.Equal(new Color(1, 1, 1, back.Color.A), back.Color);
        Assert.Equal(0.5f, text.Color.R, 3);
        Assert.Equal(0.25f, text.Color.G, 3);
        Assert.Equal(0.75f, text.Color.A, 3);
        w.Frames(30);
        Assert.Equal(1f, back.Color.A);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), text.Color);
    }

    [Fact]
    public void An_active_track_steps_its_object_on_and_off_at_its_keys()
    {
        using var w = new TweenWorld();
        var root = w.Object("Root");
        var flash = w.Child(root, "Flash").GameObject;
        // The last key is at 0.75 s, so WithLength adds the final quarter second in which the
        // object stays off. It makes the loop one second, or four samples of 15 frames.
        Animate(root, new AnimationClip("Blink", loop: true).Active("Flash", (0f, false), (0.5f, true), (0.75f, false)).WithLength(1f));
        var seen = new List<bool>();
        for (int i = 0; i < 8; i++)
        {
            w.Frames(15);
            seen.Add(flash.ActiveSelf);
        }
        // Sampled at 0.25 s steps: off, on from 0.5, off from 0.75, then round again.
        Assert.Equal(new[] { false, true, false, false, false, true, false, false }, seen);
    }

    [Fact]
    public void Position_rotation_and_scale_tracks_with_eases_and_relative_keys()
    {
        using var w = new TweenWorld();
        var root = w.Object("Root", new Vector3(100, 0, 0));
        var arm = w.Child(root, "Arm", new Vector3(0, 1, 0));
        arm.LocalScale = new Vector3(2f);
        // Relative keys build on the pose the object already has. Position adds: (0, 1, 0) plus 4
        // × 0.75, which is OutQuad at one half, gives z = 3. Scale multiplies: 2 × 0.75 gives 1.5
        // halfway, and 2 × 0.5 gives 1 at the end.
        Animate(root, new AnimationClip("Swing")
            .Add(AnimationTrack.Position("Arm", (0f, Vector3.Zero), (1f, new Vector3(0, 0, 4))).Relative().Eased(Ease.OutQuad))
            .EulerRotation("Arm", (0f, Vector3.Zero), (1f, new Vector3(0, 270, 0)))
            .Rotation("", (0f, Quaternion.Identity), (1f, MathEx.Euler(0, 270, 0)))
            .Add(AnimationTrack.Scale("Arm", (0f, Vector3.One), (1f, new Vector3(0.5f))).Relative()));

        w.Frames(30);
        // The root stands at x = 100, so a track that wrote world positions instead of local ones
        // would fail here.
        Assert.Equal(new Vector3(0, 1, 3), Round(arm.LocalPosition));
        // Euler keys turn the long way through 135°; rotation keys take the short way, to -45°.
        Assert.InRange(MathEx.Angle(arm.LocalRotation, MathEx.Euler(0, 135, 0)), 0f, 0.05f);
        Assert.InRange(MathEx.Angle(root.LocalRotation, MathEx.Euler(0, -45, 0)), 0f, 0.05f);
        Assert.Equal(1.5f, arm.LocalScale.X, 3);
        w.Frames(30);
        Assert.Equal(new Vector3(0, 1, 4), arm.LocalPosition);
        Assert.Equal(new Vector3(1f), arm.LocalScale);
    }

    [Fact]
    public void A_finished_clip_writes_its_last_pose_once_and_then_leaves_the_object_alone()
    {
        using var w = new TweenWorld();
        var t = w.Object();
        Animate(t, new AnimationClip("Drop").Position("", (0f, Vector3.Zero), (0.5f, new Vector3(0, -1, 0))));
        w.Frames(30);
        Assert.Equal(new Vector3(0, -1, 0), t.LocalPosition);
        // The tween and the finished clip target the same transform. If the animator went on
        // writing its last pose, the object would be pulled back to (0, -1, 0).
        t.TweenMove(new Vector3(5, 5, 5), 0.5f);
        w.Frames(30);
        Assert.Equal(new Vector3(5, 5, 5), t.Position);
    }

    /// <summary>
    /// Each row gives a change, the pose expected afterwards and the normalised time, which is
    /// elapsed time over the half-second clip and keeps growing past 1. Play restarts the time, so
    /// 30 frames give 1. Rebind keeps it, so 60 + 60 frames give 2 s / 0.5 s = 4, yet it writes the
    /// last pose again.
    /// </summary>
    [Theory]
    // Held: the time runs on (two seconds of frames over a half-second clip), the pose stays where it was put since.
    [InlineData("hold", 5f, 5f, 4f)]
    [InlineData("play", 0f, -1f, 1f)]
    // A new clip carries on at the state's time: past its end, so its last pose.
    [InlineData("clip", 2f, 0f, 3f)]
    [InlineData("rebind", 0f, -1f, 4f)]
    public void A_finished_one_shot_keeps_its_time_and_wakes_for_what_changes_it(string change, float x, float y, float normalizedTime)
    {
        using var w = new TweenWorld();
        var t = w.Object();
        var animator = Animate(t, new AnimationClip("Drop").Position("", (0f, Vector3.Zero), (0.5f, new Vector3(0, -1, 0))));
        w.Frames(60);
        // Moves the object off the clip's final pose, so that any later write by the animator
        // shows up in the position.
        t.LocalPosition = new Vector3(5, 5, 0);
        switch (change)
        {
            case "play": animator.Play("Only"); break;
            case "clip": animator.SetStateClip("Only", new AnimationClip("Slide").Position("", (0f, Vector3.Zero), (0.5f, new Vector3(2, 0, 0)))); break;
            case "rebind": animator.Rebind(); break;
        }
        // The clip case runs 30 more frames after the first 60, so 1.5 s over 0.5 s gives its
        // expected 3.
        w.Frames(change == "hold" || change == "rebind" ? 60 : 30);
        Assert.Equal(new Vector3(x, y, 0), t.LocalPosition);
        Assert.Equal(normalizedTime, animator.NormalizedTime, 3);
    }

    [Fact]
    public void An_overlay_on_unscaled_time_keeps_fading_while_the_game_is_paused()
    {
        using var w = new TweenWorld();
        var overlay = w.Object("Overlay").GameObject;
        var image = overlay.AddComponent<Swatch>();
        var receiver = overlay.AddComponent<EventReceiver>();
        var c = new AnimatorController("Transition")
            .AddState("Idle", AnimationClips.Hold())
            .AddState("FadeIn", AnimationClips.Fade("", 0f, 1f, 0.5f, "OnFadeInComplete"))
            .AddState("FadeOut", AnimationClips.Fade("", 1f, 0f, 0.5f, "OnFadeOutComplete"))
            .AddState("SlideIn", AnimationClips.Slide("", new Vector3(-540, 0, 0), Vector3.Zero, 0.5f))
            .AddState("SlideOut", AnimationClips.Slide("", Vector3.Zero, new Vector3(540, 0, 0), 0.5f));
        // Each trigger has the name of the state it leads to, and OnTrigger is enough to make that
        // name usable with SetTrigger.
        foreach (var state in new[] { "FadeIn", "FadeOut", "SlideIn", "SlideOut" }) c.AddAnyStateTransition(state).OnTrigger(state);
        var animator = overlay.AddComponent<Animator>();
        animator.Controller = c;
        animator.UpdateMode = AnimatorUpdateMode.Unscaled;
        // Shares the controller but keeps the default update mode. It shows that state and time
        // belong to the animator, not to the controller.
        var frozen = w.Object("Frozen").GameObject.AddComponent<Animator>();
        frozen.Controller = c;

        w.World.Time.TimeScale = 0f;
        animator.SetTrigger("FadeIn");
        frozen.SetTrigger("FadeIn");
        // The fade fills 30 frames; the extra one takes it past its end, where the completion
        // event must have fired exactly once.
        w.Frames(31);
        Assert.Equal(1f, image.Color.A);
        Assert.Equal(new[] { "OnFadeInComplete" }, receiver.Calls);
        // With time stopped the trigger still changes the state; only the clip's time stands
        // still.
        Assert.True(frozen.IsInState("FadeIn"));
        Assert.Equal(0f, frozen.NormalizedTime);

        animator.SetTrigger("FadeOut");
        w.Frames(31);
        Assert.Equal(0f, image.Color.A);
        Assert.Equal(new[] { "OnFadeInComplete", "OnFadeOutComplete" }, receiver.Calls);
    }

    [Fact]
    public void Bad_authoring_gets_clear_messages_and_loses_nothing_else()
    {
        using var w = new TweenWorld();
        var root = w.Object("Root");
        // Two of the three tracks cannot bind: one path leads nowhere, and the root has no
        // coloured component. The scale track must work all the same.
        var c = new AnimatorController("Faulty")
            .AddState("A", new AnimationClip("A").Position("Missing/Child", (0f, Vector3.One)).Alpha("", (0f, 0.5f)).Scale("", (0f, new Vector3(3f))));
        // A transition with neither a condition nor an exit time is accepted here and reported in
        // the log as an error later.
        c.AddTransition("A", "A");
        var animator = root.GameObject.AddComponent<Animator>();
        animator.Controller = c;
        w.Frames(3);
        animator.SetBool("Nope", true);
        animator.SetBool("Nope", true);
        animator.Play("Nowhere");

        Assert.Equal(new Vector3(3f), root.LocalScale);
        Assert.True(w.Log.Contains(LogLevel.Error, "no condition and no exit time"));
        // The clip ran for several frames and SetBool was called twice, yet each problem may be
        // logged only once, or a bad clip would flood the log.
        Assert.Equal(1, w.Log.Entries.Count(e => e.Message.Contains("'Missing/Child'")));
        Assert.True(w.Log.Contains(LogLevel.Warning, "no coloured component"));
        Assert.Equal(1, w.Log.Entries.Count(e => e.Message.Contains("'Nope'")));
        Assert.True(w.Log.Contains(LogLevel.Warning, "no state 'Nowhere'"));
        Assert.True(animator.IsInState("A"));

        // The controller has been in use by an animator, so its states can no longer be added to.
        Assert.Throws<InvalidOperationException>(() => c.AddState("Late"));
        Assert.Throws<ArgumentException>(() => new AnimatorController().AddTransition("X", "Y"));
        // "Hide" is declared as a bool, so using it as a trigger must be refused.
        Assert.Throws<ArgumentException>(() => new AnimatorController().AddBool("Hide").AddState("S").AddTransition("S", "S").OnTrigger("Hide"));
        Assert.Throws<ArgumentException>(() => AnimationTrack.Alpha("", (float.NaN, 1f)));
        Assert.Throws<InvalidOperationException>(() => AnimationTrack.Alpha("", (0f, 1f)).Relative());
    }

    /// <summary>
    /// Takes out float error from eased values, because Assert.Equal on vectors compares the
    /// components exactly.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
