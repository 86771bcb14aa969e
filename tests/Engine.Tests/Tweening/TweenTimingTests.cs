/*
 * Checks when tweens start, advance and finish, counted in frames. The tests step a TweenWorld to
 * just before an expected event and then across it, or let FramesUntil return the number of steps
 * taken, so being one frame early or late fails. They cover frame length, easing, time scale,
 * delay, creation in the middle of a frame and an invalid duration.
 */
using System.Numerics;

namespace Ramplight.Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// Each row's frame time multiplied by its frame count is 1 s. Such floats need not sum to
    /// exactly 1, yet the tween must end on the last frame, neither one sooner nor one later.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60)]
    [InlineData(0.02f, 50)]
    [InlineData(0.05f, 20)]
    [InlineData(0.1f, 10)]
    public void A_move_reaches_its_end_exactly_on_the_frame_its_duration_elapses(float frameTime, int frames)
    {
        using var w = new TweenWorld();
        var t = w.Object();
        var end = new Vector3(10.3f, -2.7f, 0.1f);
        var tween = t.TweenMove(end, 1f);

        w.Frames(frames - 1, frameTime);
        Assert.True(tween.IsActive);
        Assert.NotEqual(end, t.Position);

        w.Frames(1, frameTime);
        Assert.False(tween.IsActive);
        Assert.Equal(end, t.Position);
    }

    [Fact]
    public void A_tween_follows_its_ease_over_time()
    {
        using var w = new TweenWorld();
        var a = w.Object("A");
        var b = w.Object("B");
        a.TweenMove(new Vector3(10, 0, 0), 1f);
        b.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        w.Frames(30);
        // With no ease set, the move is already at 7.5 at half time, which fits a quadratic
        // ease-out: 1 - 0.5 * 0.5 = 0.75.
        Assert.Equal(7.5f, a.Position.X, 3);
        Assert.Equal(5f, b.Position.X, 3);
    }

    [Fact]
    public void Half_the_time_scale_takes_twice_the_frames_and_unscaled_tweens_ignore_it()
    {
        using var w = new TweenWorld();
        w.World.Time.TimeScale = 0.5f;
        var scaled = w.Object("Scaled").TweenMove(Vector3.One, 1f);
        var unscaled = w.Object("Unscaled").TweenMove(Vector3.One, 1f).SetUpdate(true);
        w.Frames(60);
        Assert.False(unscaled.IsActive);
        // At half scale, 1 s takes 120 frames: 60 have run, these 59 leave it one short, and the
        // next finishes it.
        w.Frames(59);
        Assert.True(scaled.IsActive);
        w.Frames(1);
        Assert.False(scaled.IsActive);

        w.World.Time.TimeScale = 0f;
        var frozen = w.Object("Frozen").TweenMove(Vector3.One, 1f);
        var paused = w.Object("Overlay").TweenMove(Vector3.One, 1f).SetUpdate(true);
        // With the scale at 0 the unscaled tween still takes its 60 frames, while the scaled one
        // does not move at all.
        Assert.Equal(60, w.FramesUntil(() => !paused.IsActive));
        Assert.True(frozen.IsActive);
        Assert.Equal(Vector3.Zero, w.World.FindObject("Frozen")!.Transform.Position);
    }

    [Fact]
    public void A_delay_holds_the_start_value_until_it_has_passed_and_then_counts_from_there()
    {
        using var w = new TweenWorld();
        var t = w.Object(position: new Vector3(1, 0, 0));
        var tween = t.TweenMove(new Vector3(2, 0, 0), 0.5f).SetDelay(0.5f);
        // Moved meanwhile by someone else: the tween starts from wherever the object is when the delay ends.
        w.Frames(20);
        t.Position = new Vector3(0, 0, 0);
        // Completes the 30 frames of delay. The object is still at 0, so the tween has neither
        // moved it nor put it back at x = 1.
        w.Frames(10);
        Assert.Equal(0f, t.Position.X, 4);
        Assert.Equal(30, w.FramesUntil(() => !tween.IsActive));
        Assert.Equal(new Vector3(2, 0, 0), t.Position);
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_counting_on_the_next()
    {
        using var w = new TweenWorld();
        var t = w.Object();
        Tween tween = default;
        var starter = t.GameObject.AddComponent<Starter>();
        starter.Run = () => tween = t.TweenMove(Vector3.One, 0.5f);
        w.Frames(1);
        Assert.Equal(Vector3.Zero, t.Position);
        // The full 30 frames follow the one in which Update made the tween; had that frame
        // counted, only 29 would remain.
        Assert.Equal(30, w.FramesUntil(() => !tween.IsActive));
    }

    [Fact]
    public void A_bad_duration_is_reported_and_the_tween_jumps_to_its_end()
    {
        using var w = new TweenWorld();
        var t = w.Object();
        var tween = t.TweenMove(Vector3.One, float.NaN);
        w.Frames(1);
        Assert.False(tween.IsActive);
        Assert.Equal(Vector3.One, t.Position);
        Assert.True(w.Log.Contains(LogLevel.Warning, "duration"));
    }

    /// <summary>
    /// Runs its action in one Update and then clears it, so that later frames don't create further
    /// tweens.
    /// </summary>
    sealed class Starter : Behaviour
    {
        public Action? Run;
        protected internal override void Update()
        {
            Run?.Invoke();
            Run = null;
        }
    }
}
