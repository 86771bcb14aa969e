/*
 * Plays level 1 on an empty data folder through the autoplayer's pointer and follows the tutorial
 * hand on the way. The condition given to RunUntil doubles as a probe: on each check it works out
 * which button the hand points at and records changes of target and the game states seen with a
 * hint. PointerOnly sits between the autoplayer and the world's input to show that no key was
 * used. The assertions afterwards read these records, the player's report and the sounds started.
 */
using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.App.Tests;

public sealed class FirstTimeWalkthroughTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "ramplight-walkthrough-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, true);
    }

    /// <summary>Which 3D button the tutorial hand points at, or null while it is hidden.</summary>
    static string? HintTarget(World world)
    {
        // TavoTools.Instance is shared by the process, so it is used only once it is known to
        // belong to this world.
        if (!TavoTools.IsLiveIn(world)) return null;
        var canvas = TavoTools.Instance!.canvasManager;
        if (canvas == null || !canvas.IsTutorialShowing || !canvas.tutorialHand.Exists()) return null;
        var camera = Camera.GetMain(world);
        if (camera == null) return null;
        // The hand sweeps in screen space down onto the button it points at.
        var hand = canvas.tutorialHand!.Transform.Position;
        string? best = null;
        float nearest = float.MaxValue;
        var buttons = new List<RampButton>();
        world.FindAll(buttons);
        foreach (var button in buttons)
        {
            var p = camera.WorldToScreenPoint(button.Transform.Position);
            // Only the horizontal distance counts, since the sweep keeps changing the hand's
            // height. The nearest button wins at any distance, so the result is null only when the
            // world has no buttons.
            float d = MathF.Abs(hand.X - p.X);
            if (d < nearest)
            {
                nearest = d;
                best = button.buttonName;
            }
        }
        return best;
    }

    [Fact]
    public void A_first_time_player_sees_the_buy_hint_then_the_run_hint_and_finishes_level_1_with_the_mouse_alone()
    {
        using var run = new GameRun(root);
        var pointerOnly = new PointerOnly(new AutoPlayer(run.World, new StringWriter(), 1));
        run.World.Input.Source = pointerOnly;
        run.Begin();
        var player = pointerOnly.Player;

        var hints = new List<string>();
        var statesWithHint = new HashSet<GameState>();
        bool finished = run.World.RunUntil(() =>
        {
            var target = HintTarget(run.World);
            if (target != null)
            {
                // Only a change of target is added, so a hint shown for many frames is one entry,
                // and a return to an earlier button would add a third and fail the test.
                if (hints.Count == 0 || hints[^1] != target) hints.Add(target);
                if (run.World.FindFirst<TavoManager>() is { } m) statesWithHint.Add(m.gameState);
            }
            // A quit request also ends the loop, which is why player.Done is asserted separately
            // below.
            return player.Done || run.World.QuitRequested;
        }, 8000, AppOptions.HeadlessFrameTime);

        Assert.True(finished && player.Done, "level 1 finished");
        Assert.Null(player.Failure);
        Assert.Empty(run.UnexpectedErrors());
        Assert.Equal(new[] { RampButton.BuyAxeButtonName, RampButton.PlayButtonName }, hints);
        Assert.DoesNotContain(GameState.GAME_PLAY_STARTED, statesWithHint);
        Assert.Equal(0, pointerOnly.KeyFrames);

        var report = Assert.Single(player.Reports);
        Assert.True(report.Gems > 0 && report.Cells > 0, report.ToString());
        var sounds = GameSounds.Of(run.World)!;
        foreach (var sound in new[] { GameSound.Buy, GameSound.Throw, GameSound.Hit, GameSound.Break, GameSound.Gem, GameSound.Coin })
            Assert.True(sounds.StartedOf(sound) > 0, $"{sound} was heard");
    }

    /// <summary>Passes the autoplayer's pointer through and counts any frame on which a key would be down.</summary>
    sealed class PointerOnly(AutoPlayer player) : IInputSource
    {
        public AutoPlayer Player { get; } = player;
        public int KeyFrames { get; private set; }
        static readonly Key[] Keys = Enum.GetValues<Key>();

        public void Sample(int frame, InputSnapshot into)
        {
            // The player must fill the snapshot first; the loop then reads the keys of that same
            // frame.
            Player.Sample(frame, into);
            foreach (var key in Keys)
            {
                if (!into.IsKeyHeld(key)) continue;
                KeyFrames++;
                // One held key is enough, so a frame with several keys counts once.
                break;
            }
        }
    }
}
