/*
 * Tests how a CollectibleObject times a body standing in its trigger and when it can be captured,
 * collected, offered again or taken out. Play builds the pick-up and two bodies far from it, sets
 * the game state and offers the pick-up; the tests then move bodies in and out by setting their
 * positions and step the world. Frame and physics step are equal, so a number of steps converts
 * directly into capture time. The returned Field owns the world, and disposing it ends the test's
 * game.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Runner;

public class CaptureTests
{
    /// <summary>
    /// Exact in binary, so 64 steps add up to one second without drift and the fills can be worked
    /// out by hand.
    /// </summary>
    const float Step = 1f / 64f;
    static readonly Vector3 Away = new(0, 0, 10);

    sealed class Field : IDisposable
    {
        public required GameWorld Game;
        public required CollectibleObject Pickup;
        public required GameObject Runner;
        public required GameObject Other;

        public Collider PickupCollider => Pickup.selfCollider!;
        public float Fill => Pickup.fillImage!.FillAmount;

        public void Dispose() => Game.Dispose();
    }

    static GameObject Body(World w, string name, Vector3 position)
    {
        var go = new GameObject(w, name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>();
        // Kinematic, so gravity and contacts do not move the body and it stays where the test puts
        // it.
        go.AddComponent<Rigidbody>().IsKinematic = true;
        return go;
    }

    /// <summary>A pick-up at the origin offered to play, a runner and a second body waiting away from it; one physics step per frame.</summary>
    static Field Play(float captureTime, bool playing = true, bool reCollectible = false)
    {
        // Filled in by the scene callback while the world is built, which is why they are nullable
        // here and asserted non-null afterwards.
        CollectibleObject? pickup = null;
        GameObject? runner = null, other = null;
        var game = GameWorldBuilder.Create().WithHub().WithManager<GameManager>().WithFrameTime(Step)
            .WithScene("Play", w =>
            {
                w.Time.FixedDeltaTime = Step;
                var go = new GameObject(w, "Gun pick-up");
                go.AddComponent<BoxCollider>().IsTrigger = true;
                pickup = go.AddComponent<CollectibleObject>();
                pickup.captureTime = captureTime;
                pickup.re_collectible = reCollectible;
                pickup.canvas = new GameObject(w, "Capture UI");
                pickup.canvas.Transform.SetParent(go.Transform);
                pickup.fillImage = pickup.canvas.AddComponent<UIImage>();
                runner = Body(w, "Runner", Away);
                other = Body(w, "Other", -Away);
            })
            .Build();
        game.Step(3);
        var manager = game.Manager<GameManager>();
        if (playing) manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        game.Step();
        // Offered after the game state is set, then stepped twice, because the trigger is not
        // relied on to be active right after the call.
        pickup!.SetObjectCollectable();
        game.Step(2);
        return new Field { Game = game, Pickup = pickup, Runner = runner!, Other = other! };
    }

    /// <summary>
    /// Fill is time stayed over capture time: 64 steps are 1 s, half of 2 s. 192 steps are 3 s, but
    /// the time stops at 2 and the fill at 1. A capture time of 0 completes on entry and leaves the
    /// fill at 0, with no division by zero showing up as NaN.
    /// </summary>
    [Theory]
    [InlineData(2f, 64, 0.5f, 1f, false)]
    [InlineData(2f, 192, 1f, 2f, true)]
    [InlineData(0.5f, 16, 0.5f, 0.25f, false)]
    [InlineData(0f, 0, 0f, 0f, true)]
    [InlineData(0f, 10, 0f, 0f, true)]
    public void Standing_in_the_trigger_fills_the_capture_up_to_the_capture_time(float captureTime, int staySteps, float fill, float timed, bool completed)
    {
        using var field = Play(captureTime);
        field.Runner.Transform.Position = Vector3.Zero;
        // The extra step is the one in which the body enters; it adds no capture time.
        field.Game.Step(1 + staySteps);

        Assert.Same(field.Runner, field.Pickup.captureObject);
        Assert.Equal(fill, field.Fill, 5);
        Assert.Equal(timed, field.Pickup.currentCaptureTime, 5);
        Assert.Equal(completed, field.Pickup.IsCaptureCompletedByThisObject(field.Runner));
        Assert.False(field.Pickup.IsCaptureCompletedByThisObject(field.Other));
        Assert.False(field.Pickup.IsCaptureCompletedByThisObject(null));
    }

    [Fact]
    public void Only_the_first_to_enter_is_timed_and_its_leaving_cancels_the_capture()
    {
        using var field = Play(2f);
        field.Runner.Transform.Position = Vector3.Zero;
        // One step to enter and 32 timed. The other body then joins for 32 more, giving 64 steps
        // or 1 s of 2, so a fill of 0.5 shows that it added nothing.
        field.Game.Step(33);
        field.Other.Transform.Position = new Vector3(0.2f, 0, 0);
        field.Game.Step(32);
        Assert.Same(field.Runner, field.Pickup.captureObject);
        Assert.Equal(0.5f, field.Fill, 5);

        // The second body's leaving must not disturb the capture: two more steps bring the fill to
        // 0.5 + 2/64/2 = 0.515625.
        field.Other.Transform.Position = -Away;
        field.Game.Step(2);
        Assert.Equal(0.5f + 2 * Step / 2f, field.Fill, 5);

        // When the capturing body leaves, progress is dropped within one step and not kept for a
        // later return.
        field.Runner.Transform.Position = Away;
        field.Game.Step();
        Assert.Null(field.Pickup.captureObject);
        Assert.False(field.Pickup.isAlreadyCapturing);
        Assert.Equal((0f, 0f), (field.Fill, field.Pickup.currentCaptureTime));
    }

    [Fact]
    public void Outside_play_nothing_is_captured()
    {
        using var field = Play(1f, playing: false);
        field.Runner.Transform.Position = Vector3.Zero;
        // 100 steps are over 1.5 s, longer than the 1 s capture time, so only the game state can
        // be holding the capture back.
        field.Game.Step(100);

        Assert.Null(field.Pickup.captureObject);
        Assert.Equal(0f, field.Fill);
    }

    [Fact]
    public void A_capturer_that_becomes_inactive_stops_the_capture()
    {
        using var field = Play(2f);
        field.Runner.Transform.Position = Vector3.Zero;
        field.Game.Step(65);
        // The body is half way through and still at the origin, so the capture must end because it
        // is inactive, not because it moved out.
        field.Runner.SetActive(false);
        field.Game.Step();

        Assert.False(field.Pickup.isAlreadyCapturing);
        Assert.Null(field.Pickup.captureObject);
        Assert.False(field.Pickup.IsCaptureCompletedByThisObject(field.Runner));
    }

    [Fact]
    public void Collected_again_at_once_when_re_collectible_so_a_body_standing_in_it_enters_anew()
    {
        using var field = Play(0.25f, reCollectible: true);
        field.Runner.Transform.Position = Vector3.Zero;
        // A capture of 0.25 s needs 16 timed steps, so 20 are enough to complete it.
        field.Game.Step(20);
        Assert.True(field.Pickup.IsCaptureCompletedByThisObject(field.Runner));

        // The pick-up stays ready, but its collider is off right after the call and on again
        // within three steps. That gap makes physics report the standing body as a new entry.
        field.Pickup.SetObjectCollected();
        Assert.True(field.Pickup.isReadyToPickUp);
        Assert.False(field.PickupCollider.Enabled);
        field.Game.Step(3);

        Assert.True(field.PickupCollider.Enabled);
        Assert.Same(field.Runner, field.Pickup.captureObject);
        Assert.True(field.Pickup.canvas!.ActiveSelf);
    }

    public static TheoryData<string> TakenOut => new() { "collected", "reset" };

    [Theory]
    [MemberData(nameof(TakenOut))]
    public void A_pick_up_taken_out_just_after_being_offered_stays_out(string how)
    {
        using var field = Play(1f);
        var holder = new GameObject(field.Game.World, "Hand");
        field.Pickup.Transform.SetParent(holder.Transform);
        field.Pickup.Transform.EulerAngles = new Vector3(0, 90, 0);
        // Offered and withdrawn with no step between. Whatever the offer still had pending must
        // not switch the collider back on in the steps that follow.
        field.Pickup.SetObjectCollectable();

        if (how == "collected") field.Pickup.SetObjectCollected();
        else field.Pickup.Reset();
        field.Game.Step(3);

        Assert.False(field.PickupCollider.Enabled);
        Assert.False(field.Pickup.isReadyToPickUp);
        Assert.False(field.Pickup.canvas!.ActiveSelf);
        if (how == "reset")
        {
            // Reset also detaches the pick-up from the hand and undoes its rotation. The 90 degree
            // turn would give a dot product of about 0.707, well below the limit.
            Assert.Null(field.Pickup.Transform.Parent);
            Assert.True(Quaternion.Dot(Quaternion.Identity, field.Pickup.Transform.Rotation) > 0.99999f);
        }
    }
}
