/*
 * Checks how tweens repeat and how sequences combine them, by stepping a headless world at 60
 * frames a second and comparing positions, callback counts and active flags at chosen frames.
 * Expected values come from time arithmetic: frames / 60 gives seconds, and seconds over the
 * duration gives the passes played. Each test builds its own TweenWorld, so no tween carries over
 * to the next. Tweens handed to Append or Join are driven by their sequence instead of running on
 * their own.
 */
using System.Numerics;

namespace Ramplight.Engine.Tests.Tweening;

public class TweenLoopTests
{
    /// <summary>
    /// A pass lasts 60 frames and covers 10 units. 165 frames of a three-pass yoyo are 2.75 passes;
    /// the third runs forward again, so x is 7.5. 630 frames are 10.5 passes, which an incremental
    /// loop adds up to 105, while a restart or yoyo shows 5. An even yoyo finishes at its start,
    /// hence 0 at frame 120.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 90, 5f, true)]
    [InlineData(LoopType.Restart, 2, 120, 10f, false)]
    [InlineData(LoopType.Yoyo, 2, 90, 5f, true)]
    [InlineData(LoopType.Yoyo, 2, 120, 0f, false)]
    [InlineData(LoopType.Yoyo, 3, 165, 7.5f, true)]
    [InlineData(LoopType.Incremental, 3, 90, 15f, true)]
    [InlineData(LoopType.Incremental, 3, 180, 30f, false)]
    [InlineData(LoopType.Restart, -1, 630, 5f, true)]
    [InlineData(LoopType.Yoyo, -1, 630, 5f, true)]
    [InlineData(LoopType.Incremental, -1, 630, 105f, true)]
    public void Loops_restart_go_back_and_forth_or_carry_on(LoopType type, int loops, int frames, float expectedX, bool stillActive)
    {
        using var w = new TweenWorld();
        var t = w.Object();
        int completed = 0;
        var tween = t.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);
        w.Frames(frames);
        Assert.Equal(expectedX, t.Position.X, 3);
        Assert.Equal(stillActive, tween.IsActive);
        Assert.Equal(stillActive ? 0 : 1, completed);
    }

    [Fact]
    public void An_incremental_spin_keeps_turning_the_same_way()
    {
        using var w = new TweenWorld();
        var t = w.Object();
        t.TweenLocalRotate(new Vector3(0, 90, 0), 0.5f).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        // 75 frames are 1.25 s, or 2.5 passes of 90 degrees, so the spin must have reached 225
        // rather than falling back to 45.
        w.Frames(75);
        Assert.InRange(MathEx.Angle(t.LocalRotation, MathEx.Euler(0, 225, 0)), 0f, 0.05f);
    }

    [Fact]
    public void A_sequence_plays_its_items_in_order_with_joins_intervals_and_callbacks()
    {
        using var w = new TweenWorld();
        var t = w.Object();
        var log = new List<string>();
        var first = t.TweenMove(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("moved"));
        var sequence = Tween.Sequence(t)
            .Append(first)
            .Join(t.TweenScale(2f, 0.5f))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("paused"))
            // Starts where the first move left off, not where the object was when the sequence was built.
            .Append(t.TweenMove(new Vector3(4, 0, 8), 1f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("done"));
        // 1 s of movement, 0.5 s of interval and 1 s of movement. The joined scale runs alongside
        // the first move and is shorter, so it adds nothing.
        Assert.Equal(2.5f, sequence.Duration);

        // Frame 30 is halfway through the first move, while the joined half-second scale has just
        // finished.
        w.Frames(30);
        Assert.Equal(new Vector3(2, 0, 0), Round(t.Position));
        Assert.Equal(new Vector3(2f), t.LocalScale);
        // Frame 75 is 1.25 s, inside the interval: the move has landed and the callback at 1.5 s
        // is still to come.
        w.Frames(45);
        Assert.Equal(new Vector3(4, 0, 0), t.Position);
        Assert.Equal(new[] { "moved" }, log);
        // Frame 105 is 1.75 s, a quarter of the way into the second move, so z is 2 of 8.
        w.Frames(30);
        Assert.Equal(new[] { "moved", "paused" }, log);
        Assert.Equal(new Vector3(4, 0, 2), Round(t.Position));
        w.Frames(45);
        Assert.Equal(new Vector3(4, 0, 8), t.Position);
        Assert.Equal(new[] { "moved", "paused", "done" }, log);
        Assert.False(sequence.IsActive);
        Assert.False(first.IsActive);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    /// <summary>
    /// A restart runs both passes forward and calls back twice; the second yoyo pass runs backward
    /// over the callback without calling it.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0f, -1f, 0f, 1f }, 2)]
    [InlineData(LoopType.Yoyo, new[] { 0f, 1f, 0f, -1f }, 1)]
    public void A_looping_sequence_replays_its_items_on_each_pass_and_callbacks_going_forward(LoopType type, float[] expected, int expectedCalls)
    {
        using var w = new TweenWorld();
        var t = w.Object();
        int calls = 0;
        Tween.Sequence()
            .Append(t.TweenMove(new Vector3(1, 0, 0), 0.5f))
            .AppendCallback(() => calls++)
            .Append(t.TweenMove(new Vector3(1, 1, 0), 0.5f))
            .SetLoops(2, type);
        // Sampled every half second: x + y - 1 is 0 at the first move's end, 1 at the second's, -1 back at the start
        // (where a restart puts it on the frame the first pass ends).
        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            w.Frames(30);
            seen.Add(MathF.Round(t.Position.X + t.Position.Y, 3) - 1f);
        }
        Assert.Equal(expected, seen);
        Assert.Equal(expectedCalls, calls);
    }

    [Fact]
    public void Killing_a_sequence_by_its_target_stops_its_items_and_a_started_sequence_refuses_more()
    {
        using var w = new TweenWorld();
        var t = w.Object();
        var inner = t.TweenMove(Vector3.One, 1f);
        var sequence = Tween.Sequence(t.GameObject).Append(inner);
        w.Frames(10);
        var late = w.Object("Late");
        // The sequence has been playing for 10 frames, so the append is refused with a warning and
        // the late tween stays independent.
        sequence.Append(late.TweenScale(3f, 1f));
        Assert.True(w.Log.Contains(LogLevel.Warning, "sequence"));
        // The sequence was given the GameObject and the kill gets its Transform, yet they match.
        // The result is 1 because the inner tween is not counted apart from its sequence.
        Assert.Equal(1, Tweens.Kill(t));
        Assert.False(inner.IsActive);
        var at = t.Position;
        w.Frames(60);
        Assert.Equal(at, t.Position);
        // The refused tween ran on its own.
        Assert.Equal(new Vector3(3f), late.LocalScale);
    }

    /// <summary>
    /// Trims float error to three decimals so that positions sampled mid-move can be compared
    /// exactly.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
