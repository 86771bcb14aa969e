using Com.Tavoline.Utility;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.App.Tests;

public sealed class GameFlowTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "ramplight-flow-" + Guid.NewGuid().ToString("N"));

    public GameFlowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void The_hub_is_there_before_the_first_frame_and_the_same_single_hub_is_kept_into_level_1()
    {
        using var run = new GameRun(folder);
        Assert.False(TavoTools.IsLiveIn(run.World));

        run.Begin();
        Assert.Equal(0, run.Frame);
        Assert.Equal(GameScenes.BootSceneName, run.World.Scenes.ActiveName);
        var hub = run.Hub;
        Assert.Same(hub, run.World.FindFirst<BootManager>()!.TavoTools);
        Assert.Same(run.World.PersistentScene, hub.GameObject.Scene);

        run.ReachLevel1();
        Assert.Same(hub, run.Hub);
        Assert.Same(hub, run.Manager.TavoTools);
        var hubs = new List<TavoTools>();
        run.World.FindAll(hubs, includeInactive: true);
        Assert.Single(hubs);
        Assert.Empty(run.UnexpectedErrors());
    }

    /// <summary>A change seen on the transition overlay, the loader's busy flag or the active scene.</summary>
    readonly record struct Mark(int Frame, string Overlay, bool Busy, string Scene);

    [Fact]
    public void Boot_reaches_level_1_behind_the_fade_and_the_counter_reads_100()
    {
        using var run = new GameRun(folder).Begin();
        var overlay = run.Overlay;
        var loader = run.Loader;
        Assert.Equal(TransitionOverlay.Idle, overlay.GetCurrentStateName());

        // Step: run frame by frame and note each frame on which the overlay's state, the busy flag or the scene changes.
        var marks = new List<Mark>();
        var last = new Mark(0, overlay.GetCurrentStateName(), loader.IsBusy, run.World.Scenes.ActiveName);
        for (int i = 0; i < 120; i++)
        {
            run.Step();
            var now = new Mark(run.Frame, overlay.GetCurrentStateName(), loader.IsBusy, run.World.Scenes.ActiveName);
            if (now with { Frame = 0 } != last with { Frame = 0 }) marks.Add(now);
            last = now;
        }

        // Step: compare with the flow the constants give. The first scene is uncovered too; the SDK is ready on
        // frame 1, where the boot manager starts it, the level load starts half a second later, and each fade lasts
        // its frames, busy from start to end.
        int fadeIn = Frames(TransitionOverlay.FadeInSeconds), fadeOut = Frames(TransitionOverlay.FadeOutSeconds);
        int load = 1 + Frames(BootManager.ReadyToLoadDelay);
        string boot = GameScenes.BootSceneName, level1 = GameScenes.PlayLevelName(1);
        Assert.Equal(new[]
        {
            new Mark(1, "FadeOut", false, boot),
            new Mark(fadeOut, TransitionOverlay.Idle, false, boot),
            new Mark(load, "FadeIn", true, boot),
            new Mark(load + fadeIn - 1, "FadeIn", true, level1),
            new Mark(load + fadeIn, "FadeOut", true, level1),
            new Mark(load + fadeIn + fadeOut - 1, TransitionOverlay.Idle, false, level1),
        }, marks);

        // Step: level 1 is initialised with the granted coins on its counter.
        run.ReachLevel1();
        Assert.Equal(1, run.World.Scenes.ActiveIndex);
        Assert.Equal("100", run.CoinCounterText);
        Assert.Equal(LevelLabel.Prefix + 1, run.World.FindFirst<GameManager>()!.levelText!.Text);
        Assert.Empty(run.UnexpectedErrors());
    }

    static int Frames(float seconds) => (int)MathF.Round(seconds / AppOptions.HeadlessFrameTime);

    [Fact]
    public void A_message_in_level_1_pauses_the_flow_until_its_OK_button_is_clicked()
    {
        using var run = new GameRun(folder).Begin().ReachLevel1();
        var manager = run.Manager;
        var canvas = run.Hub.canvasManager!;
        float timeScale = run.World.Time.TimeScale;

        // Step: show the message; the pause applies on the next frame.
        canvas.ShowMessage("Oh! No!", "In-Sufficient Balance");
        run.Step();
        Assert.True(canvas.IsMessageShowing);
        Assert.Equal("Oh! No!", canvas.title!.Text);
        Assert.Equal("In-Sufficient Balance", canvas.body!.Text);
        Assert.Equal(GameState.GAME_PLAY_PAUSED, manager.gameState);
        Assert.Equal(GameState.GAME_INITIALIZED, manager.PreviousState);
        Assert.Equal(timeScale, run.World.Time.TimeScale);

        // Step: a click beside the card lands on the backdrop; nothing changes.
        var beside = canvas.messagePanel!.GetComponent<RectTransform>()!.GetScreenRect();
        run.Input.Press(run.Frame + 1, new System.Numerics.Vector2(beside.X + 20, beside.Y + 20)).Release(run.Frame + 3);
        run.Step(3 + 5);
        Assert.True(canvas.IsMessageShowing);
        Assert.Equal(GameState.GAME_PLAY_PAUSED, manager.gameState);

        // Step: click OK; the panel closes and the flow is back where it was one frame later.
        run.Click(canvas.okButton!);
        Assert.False(canvas.IsMessageShowing);
        run.Step();
        Assert.Equal(GameState.GAME_INITIALIZED, manager.gameState);
        Assert.Equal(timeScale, run.World.Time.TimeScale);
        Assert.Empty(run.UnexpectedErrors());
    }

    [Fact]
    public void A_second_start_on_the_same_folder_shows_100_again_and_the_store_file_holds_the_balance()
    {
        // Step: the first run grants the starting coins and logs the first-run line.
        using (var first = new GameRun(folder).Begin().ReachLevel1())
        {
            Assert.Equal("100", first.CoinCounterText);
            Assert.Equal(1, first.LogCount(SavefileManager.FirstRunLine));
            Assert.Empty(first.UnexpectedErrors());
        }

        // Step: the store file, reopened on its own, holds the grant flag and the balance.
        string path = Path.Combine(folder, DataFolder.PreferencesFileName);
        using (var store = SqlitePreferenceStore.Open(path, new Log()))
        {
            Assert.Equal(100UL, ClassPropertyReader.LoadUInt64(store, "COIN_SYSTEM", 0UL));
            Assert.Equal(0, store.GetInt("COIN_SYSTEM"));
            Assert.True(store.HasKey(SavefileManager.FirstRunMarker));
        }

        // Step: the second run reads the same balance, with no second grant and no first-run line; none of its
        // components is handed a manager of the ended first run.
        using (var second = new GameRun(folder).Begin())
        {
            AssertManagersAreOwn(second);
            second.ReachLevel1();
            AssertManagersAreOwn(second);
            Assert.Equal("100", second.CoinCounterText);
            Assert.Equal(0, second.LogCount(SavefileManager.FirstRunLine));
            Assert.Equal(100UL, second.World.FindFirst<GameManager>()!.coinCurrencySystem!.REMAINING_CURRENCY);
            Assert.Empty(second.UnexpectedErrors());
        }
    }

    static void AssertManagersAreOwn(GameRun run)
    {
        var components = new List<TavoBehaviour>();
        run.World.FindAll(components, includeInactive: true);
        Assert.NotEmpty(components);
        foreach (var component in components)
            Assert.True(component.gameManager == null || component.gameManager.World == run.World,
                $"{component.GetType().Name} on '{component.Name}' holds the manager of another world.");
    }
}
