using Com.Tavoline.Utility;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Framework;

public class SceneLoaderTests
{
    static GameWorld WithScenes(int count, int activeIndex) =>
        GameWorldBuilder.Create().WithHub().WithScenes(count).StartingAt(activeIndex).Build();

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
        loader.OnFadeInComplete();
        game.Step();
        Assert.Equal(expected, game.World.Scenes.ActiveIndex);
    }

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
        loader.LoadNextLevel();
        loader.ReLoadLevel();
        Assert.Equal(1, loader.PendingLevelIndex);
        loader.LoadLevel(3);
        Assert.Equal(3, loader.PendingLevelIndex);

        loader.OnFadeInComplete();
        game.Step();
        Assert.Equal(3, game.World.Scenes.ActiveIndex);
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
        loader.OnFadeOutComplete();
        game.Manager().ReloadLevel();
        Assert.Equal(2, loader.PendingLevelIndex);
    }
}
