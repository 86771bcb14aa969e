/*
 * Tests what can be done to a tween after it starts: killing, completing, pausing, losing its
 * target, failing in a callback, and being recycled through the pool. TweenWorld supplies the
 * world, the log and a fixed frame step of a sixtieth of a second, so durations turn into exact
 * frame counts. A Tween is a handle to pooled state, and many tests check that a handle whose
 * tween has ended cannot reach the tween now using that state. The static Tweens methods find
 * tweens by target instead.
 */
using System.Numerics;

namespace Ramplight.Engine.Tests.Tweening;

public class TweenControlTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Complete_jumps_to_the_end_and_calls_back_while_kill_leaves_the_target_where_it_is(bool complete)
    {
        using var w = new TweenWorld();
        var t = w.Object();
        int completed = 0;
        var tween = t.TweenMove(new Vector3(10, 0, 0), 1f).OnComplete(() => completed++);
        w.Frames(30);
        var midway = t.Position;
        // Thirty frames are half of the one second, and the default OutQuad ease gives 0.75 there,
        // hence 7.5 of 10.
        Assert.Equal(7.5f, midway.X, 3);

        tween.Kill(complete);
        // Runs past the tween's natural end, so a tween that was not really stopped would move the
        // target or call back.
        w.Frames(60);

        Assert.False(tween.IsActive);
        Assert.Equal(complete ? new Vector3(10, 0, 0) : midway, t.Position);
        Assert.Equal(complete ? 1 : 0, completed);
        // The handle is finished in both cases, so completing it again must not raise the count.
        tween.Complete();
        Assert.Equal(complete ? 1 : 0, completed);
    }

    [Fact]
    public void Completing_a_looping_tween_lands_where_its_last_loop_ends()
    {
        using var w = new TweenWorld();
        var yoyo = w.Object("Yoyo");
        var inc = w.Object("Incremental");
        yoyo.TweenMove(new Vector3(10, 0, 0), 1f).SetLoops(4, LoopType.Yoyo);
        inc.TweenMove(new Vector3(10, 0, 0), 1f).SetLoops(3, LoopType.Incremental).SetDelay(5f);
        w.Frames(10);
        // Four yoyo loops go out and back twice and so end at the start. Three incremental loops
        // of 10 add up to 30, and completing must skip the 5 second delay that is still running.
        Tweens.Complete(yoyo);
        Tweens.Complete(inc.GameObject);
        Assert.Equal(Vector3.Zero, yoyo.Position);
        Assert.Equal(new Vector3(30, 0, 0), inc.Position);
    }

    [Fact]
    public void Killing_by_target_treats_an_object_and_its_transform_as_one_and_leaves_other_targets_alone()
    {
        using var w = new TweenWorld();
        var t = w.Object();
        var swatch = t.GameObject.AddComponent<Swatch>();
        var move = t.TweenMove(Vector3.One, 1f);
        var scale = t.TweenScale(2f, 1f);
        var byObject = Tween.To(t.GameObject, () => 0f, _ => { }, 1f, 1f);
        var colour = swatch.TweenFade(0f, 1f);
        var elsewhere = w.Object("Elsewhere").TweenMove(Vector3.One, 1f);
        Assert.True(Tweens.IsTweening(t.GameObject));

        // The three are move, scale and the tween aimed at the GameObject. The fade is aimed at
        // the Swatch component, which is a target of its own even though it sits on the same
        // object.
        Assert.Equal(3, Tweens.Kill(t.GameObject));

        Assert.False(move.IsActive || scale.IsActive || byObject.IsActive);
        Assert.True(colour.IsActive && elsewhere.IsActive);
        Assert.False(Tweens.IsTweening(t));
        Assert.Equal(1, Tweens.Kill(swatch, complete: true));
        Assert.Equal(0f, swatch.Color.A);
    }

    [Fact]
    public void A_tween_on_a_destroyed_target_is_dropped_silently()
    {
        using var w = new TweenWorld();
        var a = w.Object("A");
        var b = w.Object("B");
        var swatch = w.Object("C").GameObject.AddComponent<Swatch>();
        int calls = 0;
        var ta = a.TweenMove(Vector3.One, 1f).OnComplete(() => calls++);
        var tb = b.TweenScale(2f, 1f).SetDelay(0.2f).OnComplete(() => calls++);
        var tc = swatch.TweenFade(0f, 1f).OnComplete(() => calls++);
        var sequence = Tween.Sequence(a.GameObject).AppendInterval(1f).OnComplete(() => calls++);
        w.Frames(5);

        // Covers three ways to lose a target: a destroyed object, one destroyed at once, and a
        // destroyed component. The scale tween is still in its 0.2 second delay, as only 5 of its
        // 12 frames have passed.
        EngineObject.Destroy(a.GameObject);
        EngineObject.DestroyImmediate(b.GameObject);
        EngineObject.Destroy(swatch);
        // Long enough for each tween to have ended, so a callback that was still going to fire
        // would have been counted.
        w.Frames(120);

        Assert.False(ta.IsActive || tb.IsActive || tc.IsActive || sequence.IsActive);
        Assert.Equal(0, calls);
        Assert.Equal(0, w.Tweens.ActiveCount);
        Assert.Empty(w.Log.Entries);
        Assert.Equal(0, Tweens.Kill(a));
    }

    [Fact]
    public void Completion_callbacks_can_start_and_kill_tweens()
    {
        using var w = new TweenWorld();
        var t = w.Object();
        var other = w.Object("Other");
        var otherTween = other.TweenMove(new Vector3(0, 0, 50), 10f);
        Tween second = default;
        var first = t.TweenMove(new Vector3(1, 0, 0), 0.5f).OnComplete(() =>
        {
            Tweens.Kill(other);
            // Starts from (1, 0, 0) at frame 30 and ends at frame 60. The scale tween started
            // below lasts a full second, so it is only halfway when this callback completes it.
            second = t.TweenMove(new Vector3(1, 2, 0), 0.5f).OnComplete(() => Tweens.Kill(t, complete: true));
            t.TweenScale(5f, 1f);
        });

        w.Frames(30);
        Assert.False(first.IsActive);
        Assert.False(otherTween.IsActive);
        Assert.True(second.IsActive);
        Assert.Equal(new Vector3(1, 0, 0), t.Position);

        w.Frames(30);
        Assert.False(second.IsActive);
        Assert.Equal(new Vector3(1, 2, 0), t.Position);
        // The second tween's callback completed the scale tween still running on the same target.
        Assert.Equal(new Vector3(5f), t.LocalScale);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void A_stale_handle_does_nothing_to_the_tween_that_reuses_its_slot()
    {
        using var w = new TweenWorld();
        var t = w.Object();
        var old = t.TweenMove(Vector3.One, 0.1f);
        w.Frames(10);
        Assert.False(old.IsActive);
        int pooled = w.Tweens.PooledCount;
        Assert.True(pooled > 0);

        var fresh = t.TweenMove(new Vector3(2, 0, 0), 1f);
        // One fewer in the pool shows that the new tween took recycled state, which the old handle
        // may still point at.
        Assert.Equal(pooled - 1, w.Tweens.PooledCount);
        old.Kill();
        // If the stale handle got through, the new tween would loop forever or throw on
        // completion; the checks after 60 frames would catch either.
        old.SetLoops(-1).OnComplete(() => throw new InvalidOperationException());
        Assert.True(fresh.IsActive);
        Assert.NotEqual(old, fresh);
        Assert.Equal(0f, old.Duration);
        w.Frames(60);
        Assert.False(fresh.IsActive);
        Assert.Equal(new Vector3(2, 0, 0), t.Position);
    }

    [Fact]
    public void Killing_a_new_sequence_returns_each_of_its_items_to_the_pool_once()
    {
        using var w = new TweenWorld();
        var t = w.Object();
        Tween.Sequence(t).Append(t.TweenMove(Vector3.One, 1f)).Append(t.TweenScale(2f, 1f));
        Tweens.Kill(t);
        w.Frames(1);
        // The sequence and its two items make three. A higher count would mean that an item was
        // returned both by itself and through its sequence.
        Assert.Equal(3, w.Tweens.PooledCount);

        var a = w.Object("A");
        var b = w.Object("B");
        // Four tweens are one more than the pool holds. Had the same state been pooled twice, two
        // of these would share it, and one target would not arrive.
        var moves = new[] { a.TweenMove(Vector3.One, 0.5f), b.TweenMove(Vector3.One, 0.5f), t.TweenMove(Vector3.One, 0.5f), t.TweenScale(3f, 0.5f) };
        Assert.Equal(4, moves.Distinct().Count());
        w.Frames(30);
        Assert.Equal(Vector3.One, a.Position);
        Assert.Equal(Vector3.One, b.Position);
        Assert.Equal(new Vector3(3f), t.LocalScale);
    }

    [Fact]
    public void A_paused_tween_holds_until_played_again()
    {
        using var w = new TweenWorld();
        var t = w.Object();
        var tween = t.TweenMove(Vector3.One, 0.5f).SetEase(Ease.Linear);
        w.Frames(15);
        tween.Pause();
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);
        w.Frames(100);
        Assert.Equal(0.5f, t.Position.X, 4);
        tween.Play();
        // Half a second is 30 frames. Fifteen ran before the pause, so exactly fifteen must
        // remain, with none of the 100 paused frames counted.
        Assert.Equal(15, w.FramesUntil(() => !tween.IsActive));
    }

    [Fact]
    public void A_failing_callback_or_setter_is_reported_and_other_tweens_go_on()
    {
        using var w = new TweenWorld();
        // With this off, exceptions from callbacks go to the log and do not stop the frame, which
        // the checks below depend on.
        w.World.RethrowHookExceptions = false;
        var t = w.Object();
        var broken = Tween.To(null, () => 0f, _ => throw new InvalidOperationException("setter"), 1f, 1f);
        var failing = t.TweenScale(2f, 0.5f).OnComplete(() => throw new InvalidOperationException("callback"));
        var fine = w.Object("Fine").TweenMove(Vector3.One, 1f);
        w.Frames(60);
        Assert.False(broken.IsActive || failing.IsActive || fine.IsActive);
        // The callback throws only after the end value is set, so the scale must still have
        // arrived.
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(Vector3.One, w.World.FindObject("Fine")!.Transform.Position);
        Assert.True(w.Log.Contains(LogLevel.Error, "setter"));
        Assert.True(w.Log.Contains(LogLevel.Error, "callback"));
    }

    [Fact]
    public void A_burst_of_finished_tweens_keeps_only_the_pools_cap_and_their_old_handles_stay_harmless()
    {
        using var w = new TweenWorld();
        // Thirty more than the pool may keep, so the surplus has to be dropped when all finish
        // together.
        var handles = new Tween[TweenSystem.MaxPooled + 30];
        var targets = new Transform[handles.Length];
        for (int i = 0; i < handles.Length; i++)
        {
            targets[i] = w.Object("T" + i);
            handles[i] = targets[i].TweenMove(new Vector3(i, 1, 0), 0.1f);
        }
        w.Frames(10);
        Assert.Equal(TweenSystem.MaxPooled, w.Tweens.PooledCount);

        // A second burst as large: the pool serves what it kept, the rest is made, and no old handle reaches a new tween.
        var fresh = new Tween[handles.Length];
        for (int i = 0; i < handles.Length; i++) fresh[i] = targets[i].TweenMove(new Vector3(i, 2, 0), 0.5f);
        // Some old handles point at state now used by the new tweens, others at state that was
        // dropped. Killing them must affect no new tween.
        foreach (var old in handles) old.Kill();
        Assert.All(fresh, f => Assert.True(f.IsActive));
        w.Frames(30);
        for (int i = 0; i < targets.Length; i++) Assert.Equal(new Vector3(i, 2, 0), targets[i].Position);
        Assert.Equal(TweenSystem.MaxPooled, w.Tweens.PooledCount);
    }

    [Fact]
    public void After_a_burst_the_world_giving_back_its_room_keeps_a_few_finished_tweens_and_tweens_still_run()
    {
        using var w = new TweenWorld();
        var targets = new Transform[TweenSystem.PooledAfterTrim + 50];
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i] = w.Object("T" + i);
            targets[i].TweenMove(new Vector3(i, 1, 0), 0.1f);
        }
        w.Frames(10);
        // Confirms that there is something to trim; otherwise the exact count below would prove
        // little.
        Assert.True(w.Tweens.PooledCount > TweenSystem.PooledAfterTrim);

        w.World.TrimExcess();

        Assert.Equal(TweenSystem.PooledAfterTrim, w.Tweens.PooledCount);
        var again = new Tween[targets.Length];
        // Needs more tweens than the trimmed pool holds, so recycled and newly made state run side
        // by side. Each lasts 12 frames, well within the 20 that follow.
        for (int i = 0; i < targets.Length; i++) again[i] = targets[i].TweenMove(new Vector3(i, 3, 0), 0.2f);
        w.Frames(20);
        for (int i = 0; i < targets.Length; i++) Assert.Equal(new Vector3(i, 3, 0), targets[i].Position);
        Assert.All(again, t => Assert.False(t.IsActive));
    }
}
