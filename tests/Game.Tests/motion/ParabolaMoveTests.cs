/*
 * Checks ParabolaMove, which carries an object along a line to its end while a curve lifts it
 * above that line. Most tests get a mover from Flyer, start a flight with Initialized or Execute,
 * and step a known number of frames, eight to the second. They cover where the object is on the
 * way, when the completion callback runs and what happens if a flight is resumed or another is
 * started.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Motion;

public class ParabolaMoveTests
{
    // An eighth of a second per frame keeps the flight's times exact in floats.
    const float Frame = 0.125f;

    static (GameWorld game, ParabolaMove move) Flyer(Vector3 start)
    {
        var game = GameWorldBuilder.Create().WithFrameTime(Frame).Build();
        var go = new GameObject(game.World, "Flyer");
        go.Transform.Position = start;
        return (game, go.AddComponent<ParabolaMove>());
    }

    /// <summary>
    /// Positions are compared by distance, since the path's arithmetic need not give exact floats.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_default_curve_is_the_authored_hermite_arc_and_overshoots_between_keys()
    {
        var curve = ParabolaMove.DefaultCurve();
        Assert.Equal(3, curve.KeyCount);
        // The arguments are time, value, arriving tangent and leaving tangent.
        Assert.Equal(new Keyframe(1f, 0f, 90f, 0f), curve.Keys[2]);
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(1f, curve.Evaluate(0.5f));
        Assert.Equal(0f, curve.Evaluate(1f));
        // Out-tangent 90 over a half-unit interval: 0.5 + 0.125 × 0.5 × 90 at a quarter.
        Assert.Equal(6.125f, curve.Evaluate(0.25f), 4);
        // The last key arrives with +90 too, so the second half dips below the line: 0.5 − 0.125 × 0.5 × 90.
        Assert.Equal(-5.125f, curve.Evaluate(0.75f), 4);
    }

    [Fact]
    public void A_flight_rises_height_above_the_line_half_way_and_lands_on_time_with_one_callback()
    {
        var (game, move) = Flyer(new Vector3(0, 1, 0));
        using var _ = game;
        int calls = 0;
        // These keys have no tangents, so the curve peaks at exactly 1 half way and the lift there
        // equals the full height.
        var flat = new ValueCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        move.Initialized(new Vector3(4, 3, 8), 1f, flat, 3f, false, false, () => calls++);

        game.Step(4);
        // Four frames are half of the one second flight: the middle of the line is (2, 2, 4), and
        // the curve's 1 times the height 3 is added to y.
        Near(new Vector3(2, 2 + 3, 4), move.Transform.Position);
        Assert.True(move.IsFlying);
        // Seven of eight frames have run, so the callback must still be waiting.
        game.Step(3);
        Assert.Equal(0, calls);
        game.Step();
        Near(new Vector3(4, 3, 8), move.Transform.Position);
        Assert.Equal(1, calls);
        Assert.False(move.IsFlying);
        // Further frames must not complete the same flight again.
        game.Step(4);
        Assert.Equal(1, calls);
        Assert.Equal(0.6f, move.CurveActualLengthInGraph, 5);
    }

    [Fact]
    public void A_moving_end_point_is_followed_to_where_it_stands_when_the_flight_completes()
    {
        var (game, move) = Flyer(Vector3.Zero);
        using var _ = game;
        var target = new GameObject(game.World, "Target").Transform;
        target.Position = new Vector3(0, 0, 10);
        move.Initialized(target, 0.5f, ParabolaMove.DefaultCurve(), 2f, false, false, null);
        game.Step(2);
        // Moved half way through the flight, so the landing shows that the end is read anew and
        // not fixed at the start.
        target.Position = new Vector3(6, 0, 12);
        game.Step(2);
        Near(new Vector3(6, 0, 12), move.Transform.Position);
        // Once the flight is over, the object must stay where it landed and no longer follow the
        // target.
        target.Position = new Vector3(0, 0, 0);
        game.Step();
        Near(new Vector3(6, 0, 12), move.Transform.Position);
    }

    [Fact]
    public void No_flight_time_never_lands_and_removal_on_complete_skips_the_callback()
    {
        var (game, move) = Flyer(new Vector3(1, 0, 0));
        using var _ = game;
        int calls = 0;
        // With a flight time of zero, Initialized leaves the object at its start and the callback
        // unused, however many frames pass.
        move.Initialized(new Vector3(5, 0, 5), 0f, ParabolaMove.DefaultCurve(), 3f, false, false, () => calls++);
        game.Step(5);
        Near(new Vector3(1, 0, 0), move.Transform.Position);
        Assert.Equal(0, calls);

        // Execute with the same zero time does finish within a frame. The last flag then removes
        // the component but leaves its object, and the callback is not run.
        move.Execute(0f, ParabolaMove.DefaultCurve(), 3f, false, true, () => calls++);
        game.Step();
        Assert.True(move.IsDestroyed);
        Assert.False(move.GameObject.IsDestroyed);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Resuming_a_finished_flight_lands_and_completes_again_at_once()
    {
        var (game, move) = Flyer(Vector3.Zero);
        using var _ = game;
        int calls = 0;
        move.Initialized(new Vector3(0, 0, 4), () => calls++);
        game.Step(8);
        Assert.Equal(1, calls);
        // Moved away by hand so that landing again can be told from simply staying put.
        move.Transform.Position = new Vector3(9, 9, 9);
        // The call without arguments keeps the earlier end and callback. The flight's time is
        // already used up, so the next frame lands it.
        move.Initialized();
        game.Step();
        Near(new Vector3(0, 0, 4), move.Transform.Position);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_completion_callback_can_chain_a_new_flight()
    {
        var (game, move) = Flyer(Vector3.Zero);
        using var _ = game;
        bool secondLanded = false;
        move.Initialized(new Vector3(0, 0, 2), 0.25f, ParabolaMove.DefaultCurve(), 1f, false, false,
            () => move.Initialized(new Vector3(0, 0, 6), 0.25f, ParabolaMove.DefaultCurve(), 1f, false, false, () => secondLanded = true));
        game.Step(2);
        Assert.True(move.IsFlying);
        game.Step(2);
        Assert.True(secondLanded);
        Near(new Vector3(0, 0, 6), move.Transform.Position);
    }

    [Fact]
    public void Looking_forward_turns_about_the_vertical_toward_the_travel()
    {
        var (game, move) = Flyer(Vector3.Zero);
        using var _ = game;
        // A curve of constant zero keeps the flight on the straight line, so the direction of
        // travel is exactly +x.
        move.Initialized(new Vector3(8, 0, 0), 1f, ValueCurve.Constant(0f), 0f, true, false, null);
        game.Step(2);
        Near(Vector3.UnitX, move.Transform.Forward);
    }
}
