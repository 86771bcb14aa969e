/*
 * Steps a small game world through time to check when the hub's function manager runs delayed
 * callbacks, how a repeated request or a stop by key affects them, and how it reveals a label's
 * text letter by letter. A test gets a fresh world, the manager and a scene object from Ready,
 * schedules work, lets time pass with Wait and then looks at what ran. The returned game must be
 * disposed, so each test binds it to a using declaration.
 */
using Com.Tavoline.Utility;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Framework;

public class TimedActionTests
{
    sealed class Target : Behaviour
    {
        public readonly List<float> RunAt = new();
        public void Act() => RunAt.Add(World.Time.TimeSinceStart);
    }

    static (GameWorld game, FunctionManager functions, Target target) Ready()
    {
        // A frame of 1/64 second is exact in binary floating point, so 0.25 or 2 seconds are whole
        // numbers of frames (16 and 128) and run times can be compared without a tolerance.
        var game = GameWorldBuilder.Create().WithHub().WithFrameTime(1f / 64f).Build();
        return (game, game.Hub.functionManager!, game.Add<Target>());
    }

    [Fact]
    public void A_second_request_for_the_same_callback_replaces_the_pending_one()
    {
        var (game, functions, target) = Ready();
        using var _ = game;
        float start = game.World.Time.TimeSinceStart;
        functions.ExecuteAfterSecond(2, target.Act);
        game.Wait(1);
        // This is a new delegate, equal to the first by target and method. It restarts the delay
        // at second 1, so Act runs at 1 + 2 = 3; had the first request survived, there would be an
        // entry at 2 as well.
        functions.ExecuteAfterSecond(2, target.Act);
        game.Wait(4);
        Assert.Equal(new[] { start + 3f }, target.RunAt);
    }

    [Fact]
    public void Two_separately_made_closures_are_different_callbacks()
    {
        var (game, functions, _) = Ready();
        using var __ = game;
        var ran = new List<string>();
        // The loop variable is fresh in each pass, so the two lambdas hold different closures and
        // do not compare equal, though their code is the same.
        foreach (var name in new[] { "a", "b" }) functions.ExecuteAfterSecond(1, () => ran.Add(name));
        game.Wait(1.1f);
        Assert.Equal(new[] { "a", "b" }, ran);
        Assert.Empty(functions.cashEnumerator);
    }

    [Fact]
    public void The_delay_counts_game_time()
    {
        var (game, functions, target) = Ready();
        using var _ = game;
        game.World.Time.TimeScale = 0.5f;
        functions.ExecuteAfterSecond(1, target.Act);
        // At half speed 1.9 seconds of waiting are only 0.95 of game time; the next 0.2 bring it
        // to 1.05 and past the delay.
        game.Wait(1.9f);
        Assert.Empty(target.RunAt);
        game.Wait(0.2f);
        Assert.Single(target.RunAt);
    }

    [Fact]
    public void A_callback_may_schedule_itself_again()
    {
        var (game, functions, _) = Ready();
        using var __ = game;
        int runs = 0;
        Action? again = null;
        // The callback asks for itself again while it is still being run, so ending one run must
        // not cancel the new request. Runs fall at 0.5, 1 and 1.5 seconds, and the third schedules
        // nothing.
        again = () => { if (++runs < 3) functions.ExecuteAfterSecond(0.5f, again!); };
        functions.ExecuteAfterSecond(0.5f, again);
        game.Wait(2);
        Assert.Equal(3, runs);
        Assert.Empty(functions.cashEnumerator);
    }

    [Fact]
    public void A_callback_on_a_destroyed_object_does_not_run_and_an_unknown_key_stops_nothing()
    {
        var (game, functions, target) = Ready();
        using var _ = game;
        functions.ExecuteAfterSecond(0.5f, target.Act);
        functions.StopCash(12345);
        EngineObject.Destroy(target.GameObject);
        game.Wait(1);
        Assert.Empty(target.RunAt);
    }

    [Fact]
    public void Stopping_by_key_cancels_the_pending_callback()
    {
        var (game, functions, target) = Ready();
        using var _ = game;
        functions.ExecuteAfterSecond(0.5f, target.Act);
        functions.StopCash(functions.KeyOf((Action)target.Act));
        game.Wait(1);
        Assert.Empty(target.RunAt);
    }

    [Fact]
    public void A_reveal_waits_after_each_letter_but_not_after_a_space_then_calls_back_once()
    {
        var (game, functions, _) = Ready();
        using var __ = game;
        var label = SceneContent.Label(game.World, "ab c");
        int callbacks = 0;
        functions.SpeakThisTextMeshValue(label, 0.25f, null, () => callbacks++);
        Assert.Equal("a", label.Text);
        // The first letter is set within the call itself, and each quarter second then brings the
        // next one. The space costs no wait, so it appears together with the c at 0.5 seconds; the
        // callback comes only after the pause that follows the last letter, at 0.75.
        game.Wait(0.25f);
        Assert.Equal("ab", label.Text);
        game.Wait(0.25f);
        Assert.Equal("ab c", label.Text);
        Assert.Equal(0, callbacks);
        game.Wait(0.25f);
        Assert.Equal(1, callbacks);
        game.Wait(1f);
        Assert.Equal("ab c", label.Text);
        Assert.Equal(1, callbacks);
    }

    [Fact]
    public void A_second_reveal_on_the_same_label_replaces_the_first()
    {
        var (game, functions, _) = Ready();
        using var __ = game;
        var label = SceneContent.Label(game.World, "abc");
        var done = new List<string>();
        functions.SpeakThisTextMeshValue(label, 0.25f, null, () => done.Add("first"));
        game.Wait(0.25f);
        // The first reveal is halfway through "abc" here. If it kept running, it would write its
        // own text over the new one or add "first" to the list.
        label.Text = "xy";
        functions.SpeakThisTextMeshValue(label, 0.25f, null, () => done.Add("second"));
        game.Wait(2f);
        Assert.Equal("xy", label.Text);
        Assert.Equal(new[] { "second" }, done);
    }
}
