/*
 * Checks that the tools hub exists with its services before the first scene is built, outlives a
 * level load, stays the only one of its kind and logs an error when its template is missing; the
 * layer name table is checked as well. Each hub test builds its own world and compares the static
 * TavoTools.Instance, or the hubs found in the world, with what it expects.
 */
using Com.Tavoline.Utility;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Framework;

public class ToolsHubTests
{
    [Fact]
    public void The_hub_exists_before_the_first_scene_with_its_services_and_survives_a_level_load()
    {
        TavoTools? seenByScene = null;
        // The Boot callback runs while that scene is being built, so what it captures shows
        // whether the hub was already there at that moment.
        using var game = GameWorldBuilder.Create().WithHub()
            .WithScene("Boot", w => seenByScene = TavoTools.Instance)
            .WithScene("Play")
            .Build();
        var hub = game.Hub;
        Assert.Same(hub, seenByScene);
        Assert.Equal("TavoTools", hub.Name);
        Assert.NotNull(hub.sceneManager);
        Assert.NotNull(hub.savefileManager);
        Assert.NotNull(hub.cameraManager);
        Assert.NotNull(hub.poolManager);
        Assert.NotNull(hub.mathManager);
        Assert.NotNull(hub.functionManager);
        Assert.NotNull(hub.inputManager);
        Assert.NotNull(hub.canvasManager);
        Assert.Same(hub, hub.sceneManager!.owner);

        var stored = new GameObject(game.World, "Spark") { Tag = "Spark" };
        // Storing hands the object to the pool, which must carry it over the level load; otherwise
        // the count for its tag would stand for a destroyed object.
        hub.poolManager!.Hide_N_Store(stored);
        game.World.Scenes.Load(1);
        game.Step();

        Assert.Same(hub, TavoTools.Instance);
        Assert.True(hub.Exists());
        Assert.True(stored.Exists());
        Assert.Equal(1, hub.poolManager.StoredCount("Spark"));
    }

    [Fact]
    public void A_second_hub_placed_in_a_scene_destroys_itself()
    {
        using var game = GameWorldBuilder.Create().WithHub()
            .WithScene("Play", w => EngineObject.Instantiate(w.Templates.Load("TavoTools")!))
            .Build();
        var hubs = new List<TavoTools>();
        // Inactive objects are searched too, so a duplicate that was only switched off would still
        // be found.
        game.World.FindAll(hubs, includeInactive: true);
        Assert.Single(hubs);
        Assert.Same(game.Hub, hubs[0]);
    }

    [Fact]
    public void A_missing_hub_template_is_a_clear_error()
    {
        using var game = GameWorldBuilder.Create().WithScene("Play", w => { }).Build();
        TavoAutoSupportClass.OnBeforeSceneLoadRuntimeMethod();
        Assert.Null(TavoTools.Instance);
        Assert.Equal(1, game.LogCount("The template \"TavoTools\" is missing"));
    }

    [Theory]
    [InlineData(0, "Default")]
    [InlineData(2, "Ignore Raycast")]
    [InlineData(3, "")]
    [InlineData(5, "UI")]
    [InlineData(18, "RAMP_OBJECT")]
    [InlineData(22, "GEM")]
    [InlineData(31, "")]
    public void Layer_names(int layer, string name)
    {
        // A layer number is used directly as the list index, so adding or dropping a slot would
        // shift the names after it.
        Assert.Equal(32, ConstantManager.layerNames.Count);
        Assert.Equal(name, ConstantManager.layerNames[layer]);
    }
}
