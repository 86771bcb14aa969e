/*
 * Checks the scene loader and its transition overlay. A load request stores the target and sets
 * the busy flag, the overlay covers the screen, the scene changes, the overlay uncovers, and only
 * then is the loader free again. Some tests end the two halves by calling OnFadeInComplete and
 * OnFadeOutComplete themselves; others step frames and let the animation get there. Those that
 * measure the animation first wait half a second, because the opening scene is uncovered by a
 * transition too.
 */
using Com.Tavoline.Utility;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Framework;

public class SceneLoaderTests
{
    static GameWorld WithScenes(int count, int activeIndex) =>
        GameWorldBuilder.Create().WithHub().WithScenes(count).StartingAt(activeIndex).Build();

    /// <summary>
    /// Scene 0 is not part of the cycle: from index 5 of 6 scenes the next is 1. With 7 scenes
    /// index 5 also leads to 1, although index 6 exists, so the cycle ends at 5 at the latest.
    /// </summary>
    [Theory]
    [InlineData(6, 5, 1)]
    [InlineData(6, 2, 3)]
    [InlineData(4, 3, 1)]
    [InlineData(6, 0, 1)]
    [InlineData(7, 5, 1)]
    [InlineData(7, 4, 5)]
    public void The_next_level_cycles_through_the_play_scenes(int scenes, int active, int expected)
    {
        using var game = WithScenes(scenes, active);
        var loader = game.Hub.sceneManager!;
        loader.LoadNextLevel();
        Assert.True(loader.IsBusy);
        Assert.Equal(expected, loader.PendingLevelIndex);
        // Called by hand in place of the end of the covering animation. The active index is read
        // after one more step.
        loader.OnFadeInComplete();
        game.Step();
        Assert.Equal(expected, game.World.Scenes.ActiveIndex);
    }

    /// <summary>
    /// The argument true asks for the covering animation, false for the uncovering one. The
    /// vertical slide borrows the slide names and logs its line on each call, hence 2; the value 9
    /// gives empty names without that line.
    /// </summary>
    [Theory]
    [InlineData(TL_Scene_Transition_Type.FADE, "FadeIn", "FadeOut", 0)]
    [InlineData(TL_Scene_Transition_Type.HORIZONTAL_SLIDE, "SlideIn", "SlideOut", 0)]
    [InlineData(TL_Scene_Transition_Type.VERTICAL_SLIDE, "SlideIn", "SlideOut", 2)]
    [InlineData((TL_Scene_Transition_Type)9, "", "", 0)]
    public void Transition_names(TL_Scene_Transition_Type type, string covering, string uncovering, int errorLines)
    {
        using var game = WithScenes(2, 0);
        var loader = game.Hub.sceneManager!;
        loader.tL_Scene_Transition_Type = type;
        Assert.Equal(covering, loader.GetTransitionType(true));
        Assert.Equal(uncovering, loader.GetTransitionType(false));
        Assert.Equal(errorLines, game.LogCount("Vertical Scene Transition effect is not implemented."));
    }

    [Fact]
    public void While_busy_reload_and_next_are_ignored_but_a_direct_load_replaces_the_target()
    {
        using var game = WithScenes(4, 1);
        var loader = game.Hub.sceneManager!;
        loader.ReLoadLevel();
        Assert.Equal(1, loader.PendingLevelIndex);
        // From scene 1 this would have chosen 2, so a target that is still 1 shows the call was
        // ignored. LoadLevel has no such guard and replaces the target.
        loader.LoadNextLevel();
        loader.ReLoadLevel();
        Assert.Equal(1, loader.PendingLevelIndex);
        loader.LoadLevel(3);
        Assert.Equal(3, loader.PendingLevelIndex);

        loader.OnFadeInComplete();
        game.Step();
        Assert.Equal(3, game.World.Scenes.ActiveIndex);
        // The scene has changed, but the flag holds until the uncovering ends. Clearing it earlier
        // would let a reload start in the middle of the transition.
        Assert.True(loader.IsBusy);
        loader.OnFadeOutComplete();
        Assert.False(loader.IsBusy);
    }

    [Fact]
    public void A_load_by_name_reaches_that_scene()
    {
        using var game = WithScenes(3, 0);
        var loader = game.Hub.sceneManager!;
        loader.LoadLevel("Scene2");
        Assert.Equal("Scene2", loader.PendingLevelName);
        loader.OnFadeInComplete();
        game.Step();
        Assert.Equal("Scene2", loader.GetLevelName());
        Assert.Equal(2, loader.GetLevelIndex());
    }

    [Fact]
    public void The_managers_level_shortcuts_go_through_the_loader()
    {
        using var game = GameWorldBuilder.Create().WithHub().WithManager<TavoManager>().WithScenes(4).StartingAt(2).Build();
        var loader = game.Hub.sceneManager!;
        game.Manager().NextLevel();
        Assert.Equal(3, loader.PendingLevelIndex);
        // Frees the loader without a scene change. Scene 2 is therefore still active, and the
        // reload targets 2 instead of being ignored as a call made while busy.
        loader.OnFadeOutComplete();
        game.Manager().ReloadLevel();
        Assert.Equal(2, loader.PendingLevelIndex);
    }

    /// <summary>
    /// Reads the image on the loader's own object: 0 leaves the scene visible, 1 hides it
    /// completely.
    /// </summary>
    static float OverlayAlpha(SceneManager loader) => loader.GetComponent<UIImage>()!.Color.A;

    [Fact]
    public void A_load_covers_the_screen_then_loads_then_uncovers_then_clears_the_busy_flag()
    {
        using var game = WithScenes(3, 0);
        var loader = game.Hub.sceneManager!;
        var loads = new List<(int Frame, float Alpha)>();
        // Takes the alpha at the very moment of loading, since a check after the step could
        // already see the screen being uncovered.
        game.World.Scenes.Loaded += scene => loads.Add((game.Frame, OverlayAlpha(loader)));
        game.Wait(0.5f);
        Assert.Equal("Idle", loader.SceneFadeanimator!.GetCurrentStateName());
        Assert.Equal(0f, OverlayAlpha(loader));

        // Stops game time, so the transition passes only if it runs on unscaled time and still
        // works while the game is paused.
        game.World.Time.TimeScale = 0f;
        int fadeIn = game.FramesFor(TransitionOverlay.FadeInSeconds), fadeOut = game.FramesFor(TransitionOverlay.FadeOutSeconds);
        int start = game.Frame;
        loader.LoadLevel(2);
        Assert.True(loader.IsBusy);
        Assert.True(loader.IsCovering);
        game.Step(fadeIn / 2);
        Assert.Equal("FadeIn", loader.SceneFadeanimator.GetCurrentStateName());
        Assert.Empty(loads);
        Assert.InRange(OverlayAlpha(loader), 0.1f, 0.9f);

        game.StepUntil(() => loads.Count > 0, 60);
        Assert.Equal(2, game.World.Scenes.ActiveIndex);
        Assert.Equal(1f, loads[0].Alpha, 3);
        // Frame counts are rounded and the callbacks fall on step borders, so the range allows one
        // frame less and two more than the computed length.
        Assert.InRange(loads[0].Frame - start, fadeIn - 1, fadeIn + 2);
        Assert.True(loader.IsBusy);
        Assert.False(loader.IsCovering);

        game.StepUntil(() => !loader.IsBusy, 60);
        Assert.Equal(0f, OverlayAlpha(loader), 3);
        Assert.InRange(game.Frame - loads[0].Frame, fadeOut - 1, fadeOut + 2);
        // The animator gets one more step to return to Idle after the busy flag has cleared.
        game.Step();
        Assert.Equal("Idle", loader.SceneFadeanimator.GetCurrentStateName());
        Assert.Single(loads);
    }

    [Fact]
    public void At_start_the_first_scene_is_uncovered_too()
    {
        using var game = WithScenes(2, 0);
        var loader = game.Hub.sceneManager!;
        game.Step();
        Assert.Equal("FadeOut", loader.SceneFadeanimator!.GetCurrentStateName());
        game.Wait(0.5f);
        Assert.Equal("Idle", loader.SceneFadeanimator.GetCurrentStateName());
        Assert.False(loader.IsBusy);
    }

    [Fact]
    public void During_a_transition_a_reload_does_nothing_and_a_new_target_loads_once()
    {
        using var game = WithScenes(4, 1);
        var loader = game.Hub.sceneManager!;
        int loads = 0;
        game.World.Scenes.Loaded += _ => loads++;
        game.Wait(0.5f);
        loader.ReLoadLevel();
        game.Step(5);
        loader.ReLoadLevel();
        loader.LoadNextLevel();
        Assert.Equal(1, loader.PendingLevelIndex);
        loader.LoadLevel(3);
        game.StepUntil(() => !loader.IsBusy, 120);
        // An extra second gives a wrongly queued second load time to show up in the count.
        game.Wait(1f);
        Assert.Equal(1, loads);
        Assert.Equal(3, game.World.Scenes.ActiveIndex);
    }

    [Fact]
    public void A_vertical_slide_logs_its_line_on_the_way_in_and_out_and_uses_the_slide_animations()
    {
        using var game = WithScenes(3, 0);
        var loader = game.Hub.sceneManager!;
        game.Wait(0.5f);
        loader.tL_Scene_Transition_Type = TL_Scene_Transition_Type.VERTICAL_SLIDE;
        // The slide type has to be set before the load, as the covering animation is chosen from
        // it. One line on the way in and one on the way out make the 2 counted below.
        loader.LoadLevel(1);
        game.Step(2);
        Assert.Equal("SlideIn", loader.SceneFadeanimator!.GetCurrentStateName());
        game.StepUntil(() => game.World.Scenes.ActiveIndex == 1, 60).Step(2);
        Assert.Equal("SlideOut", loader.SceneFadeanimator.GetCurrentStateName());
        game.StepUntil(() => !loader.IsBusy, 60);
        Assert.Equal(2, game.LogCount("Vertical Scene Transition effect is not implemented."));
    }

    /// <summary>
    /// A bad target must not leave the screen dark or the loader busy. Index 7 of 3 scenes logs its
    /// line and keeps scene 1 active.
    /// </summary>
    [Fact]
    public void A_target_outside_the_build_uncovers_the_screen_and_frees_the_loader()
    {
        using var game = WithScenes(3, 1);
        var loader = game.Hub.sceneManager!;
        game.Wait(0.5f);
        loader.LoadLevel(7);
        game.StepUntil(() => !loader.IsBusy, 120);
        Assert.Equal(1, game.World.Scenes.ActiveIndex);
        Assert.Equal(1, game.LogCount("build index 7 is outside the build list"));
        Assert.Equal(0f, OverlayAlpha(loader), 3);

        loader.LoadLevel("NoSuchLevel");
        game.StepUntil(() => !loader.IsBusy, 120);
        // Proves that the loader still works after both failures: from scene 1 the next is 2.
        loader.LoadNextLevel();
        game.StepUntil(() => !loader.IsBusy, 120);
        Assert.Equal(2, game.World.Scenes.ActiveIndex);
    }

    [Fact]
    public void A_loader_without_an_overlay_animator_says_so()
    {
        // Built without the hub, so the loader added by hand has no overlay animator and must
        // report that instead of failing silently.
        using var game = GameWorldBuilder.Create().WithScenes(2).Build();
        var loader = game.Add<SceneManager>();
        loader.LoadLevel(1);
        Assert.Equal(1, game.LogCount("has no animator for its transition overlay"));
    }
}
