/*
 * Tests PlayKeys, which turns the keyboard into a steering value and one-frame run and buy
 * presses, and goes idle while the pause menu or a message has the input. Keys are booked for
 * coming frames, the world is stepped, and the values are read either between steps or, through
 * RunProbe, during a frame's update.
 */
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Platform;

public class PlayKeysTests
{
    /// <summary>
    /// Two keys for the same side still give -1, not -2, and opposite keys cancel to 0. W and S do
    /// not affect steering.
    /// </summary>
    public static TheoryData<Key[], float> Steering => new()
    {
        { [], 0f },
        { [Key.A], -1f },
        { [Key.LeftArrow], -1f },
        { [Key.D], 1f },
        { [Key.RightArrow], 1f },
        { [Key.A, Key.LeftArrow], -1f },
        { [Key.A, Key.D], 0f },
        { [Key.LeftArrow, Key.RightArrow], 0f },
        { [Key.W, Key.S], 0f },
    };

    [Theory]
    [MemberData(nameof(Steering))]
    public void Held_keys_steer(Key[] held, float steer)
    {
        using var game = GameWorldBuilder.Create().WithHub().WithScene("Play").Build();
        foreach (var key in held) game.Input.KeyDown(game.Frame + 1, key);
        game.Step();
        Assert.Equal(steer, PlayKeys.Of(game.World).Steer);
        // No new key events arrive in these frames, so the value must come from the keys being
        // held, not from their going down.
        game.Step(5);
        Assert.Equal(steer, PlayKeys.Of(game.World).Steer);
    }

    [Fact]
    public void Space_runs_and_B_buys_on_the_frame_they_go_down_only()
    {
        using var game = GameWorldBuilder.Create().WithHub().WithScene("Play").Build();
        var keys = PlayKeys.Of(game.World);
        int f = game.Frame;
        // Space stays down for several frames but may report a run only at f + 1; B reports a buy
        // only at f + 3.
        game.Input.HoldKey(f + 1, f + 4, Key.Space).HoldKey(f + 3, f + 4, Key.B);
        var seen = new List<(bool Run, bool Buy)>();
        for (int i = 0; i < 4; i++)
        {
            game.Step();
            seen.Add((keys.RunPressed, keys.BuyPressed));
        }
        Assert.Equal([(true, false), (false, false), (false, true), (false, false)], seen);
    }

    [Fact]
    public void Keys_are_idle_while_paused_or_a_message_is_open_and_in_the_frame_that_closes_one()
    {
        using var game = GameWorldBuilder.Create().WithHub().WithScene("Play").Build();
        var keys = PlayKeys.Of(game.World);
        var menu = PauseMenu.Of(game.World)!;
        // D is never released, so each later steering value of 0 comes from blocking and not from
        // the key.
        game.Input.KeyDown(game.Frame + 1, Key.D);
        game.Step();
        Assert.Equal(1f, keys.Steer);

        menu.OpenMenu();
        // Blocking applies as soon as the menu opens, with no step needed. Closing is different:
        // the rest of that frame stays blocked, so the input that closed the menu cannot also act
        // on the game.
        Assert.True(keys.Blocked);
        Assert.Equal(0f, keys.Steer);
        game.Step();
        menu.CloseMenu();
        Assert.True(keys.Blocked);
        game.Step();
        Assert.False(keys.Blocked);

        game.Hub.canvasManager!.ShowMessage("Oh! No!", "In-Sufficient Balance");
        Assert.Equal(0f, keys.Steer);
        int f = game.Frame;
        // The probe sees two frames, f + 1 with the message open and f + 2 when Space closes it.
        // Both must read false.
        game.Input.HoldKey(f + 2, f + 3, Key.Space);
        var probe = game.Add<RunProbe>();
        game.Step(2);
        // Space closed the message this frame: it does not also start a run.
        Assert.False(game.Hub.canvasManager.IsMessageShowing);
        Assert.Equal([false, false], probe.Seen);
    }

    /// <summary>Reads the run key during each frame, as the runner will.</summary>
    sealed class RunProbe : Behaviour
    {
        public List<bool> Seen { get; } = new();

        /// <summary>
        /// Records one entry per frame during the update, which catches a press that would be
        /// missed by looking only after the step.
        /// </summary>
        protected override void Update() => Seen.Add(PlayKeys.Of(World).RunPressed);
    }
}
