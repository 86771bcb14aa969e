/*
 * Checks how the game leaves its boot scene: it loads the record, starts the SDK, waits for a
 * readiness report and, after a delay, loads a play level. Boot builds a world whose first scene
 * holds the manager, and the tests advance it frame by frame. The first Step has to come before
 * ReportReady, since Initialize has not been called until then.
 */
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Economy;

public class BootManagerTests
{
    /// <summary>
    /// sceneCount includes the boot scene at index 0, so 6 gives Level1 to Level5. A null
    /// savedLevel leaves the key unwritten, which is a different start from a stored 0.
    /// </summary>
    static GameWorld Boot(int sceneCount, int? savedLevel = null)
    {
        var store = new MemoryPreferenceStore();
        if (savedLevel != null) store.SetInt("___GameplayData_currentLevelNumber", savedLevel.Value);
        var builder = GameWorldBuilder.Create().WithHub().WithPrefs(store)
            .WithScene("Boot", w => new GameObject(w, "Manager").AddComponent<BootManager>());
        for (int i = 1; i < sceneCount; i++) builder.WithScene("Level" + i);
        return builder.Build();
    }

    [Fact]
    public void Boot_loads_the_record_then_starts_the_SDK_and_waits_for_it()
    {
        using var game = Boot(6);
        var manager = game.Manager<BootManager>();
        Assert.Equal(0, game.Sdk.InitializeCalls);

        game.Step();
        Assert.Equal(GameState.GAME_DATA_LOADED, manager.gameState);
        Assert.Equal(1, game.LogCount("Executing: GAME_DATA_LOADED"));
        Assert.Equal(1, game.LogCount("Game is opening First time"));
        Assert.Equal(1, game.Sdk.ListenerCount);
        Assert.Equal(1, game.Sdk.InitializeCalls);

        // Without a readiness report the boot scene simply stays.
        game.Wait(5f);
        Assert.False(game.Hub.sceneManager!.IsBusy);
        Assert.Equal(0, game.World.Scenes.ActiveIndex);
        Assert.Equal(GameState.GAME_DATA_LOADED, manager.gameState);
    }

    /// <summary>
    /// The rows fit 1 + saved level % (sceneCount - 1), a missing number counting as 0. With 6
    /// scenes, 12 % 5 = 2 gives scene 3; with 3 scenes, 12 % 2 = 0 gives scene 1.
    /// </summary>
    [Theory]
    [InlineData(null, 6, 1)]
    [InlineData(0, 6, 1)]
    [InlineData(12, 6, 3)]
    [InlineData(12, 3, 1)]
    [InlineData(4, 6, 5)]
    public void The_play_level_follows_the_saved_level_number(int? savedLevel, int sceneCount, int expectedScene)
    {
        using var game = Boot(sceneCount, savedLevel);
        game.Step();
        game.Sdk.ReportReady();
        game.Wait(BootManager.ReadyToLoadDelay).Step();

        var loader = game.Hub.sceneManager!;
        Assert.True(loader.IsBusy);
        Assert.Equal(expectedScene, loader.PendingLevelIndex);
        game.StepUntil(() => game.World.Scenes.ActiveIndex == expectedScene, 120);
    }

    [Fact]
    public void A_second_readiness_report_restarts_the_wait_instead_of_adding_a_load()
    {
        using var game = Boot(6);
        game.Step();
        var loader = game.Hub.sceneManager!;
        var functions = game.Hub.functionManager!;
        int loads = 0;
        game.World.Scenes.Loaded += _ => loads++;

        game.Sdk.ReportReady();
        int first = game.Frame;
        game.Wait(0.3f);
        game.Sdk.ReportReady();
        Assert.Single(functions.cashEnumerator);

        // 0.5 s after the first report nothing happens: the wait was restarted.
        game.Step(game.FramesFor(0.5f) - (game.Frame - first) + 1);
        Assert.False(loader.IsBusy);

        int loadFrame = -1;
        while (game.Frame - first < game.FramesFor(1f))
        {
            game.Step();
            if (loader.IsBusy) { loadFrame = game.Frame; break; }
        }
        // The second report comes 0.3 s in and the delay of 0.5 s runs from there, hence 0.8 s. If
        // no load starts, loadFrame stays -1 and this check fails.
        Assert.InRange(loadFrame - first, game.FramesFor(0.8f), game.FramesFor(0.8f) + 1);
        Assert.Empty(functions.cashEnumerator);
        game.Wait(2f);
        Assert.Equal(1, loads);
        Assert.Equal(1, game.World.Scenes.ActiveIndex);
    }

    [Fact]
    public void A_readiness_report_after_the_boot_scene_is_gone_does_nothing()
    {
        using var game = Boot(3);
        game.Step();
        // Loading scene 2 directly removes the manager with its scene, so the later report must
        // find nothing to act on.
        game.World.Scenes.Load(2);
        game.Step();

        game.Sdk.ReportReady();
        game.Wait(1f);
        Assert.False(game.Hub.sceneManager!.IsBusy);
        Assert.Equal(2, game.World.Scenes.ActiveIndex);
    }
}
