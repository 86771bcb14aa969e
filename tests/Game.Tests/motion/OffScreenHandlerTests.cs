/*
 * Checks that a chest which leaves the camera's view switches its marker off and gets a pooled
 * indicator at the screen edge, and that this is undone on return. The tests start from Scene,
 * with the chest in view, and move it with View.Place, which also runs the frame in which the
 * handler reacts. The pool's count for the "Indicator" tag shows whether an indicator was given
 * back.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Motion;

public class OffScreenHandlerTests
{
    /// <summary>
    /// Bundles what the tests read, and owns the world: disposing the view disposes the game.
    /// </summary>
    sealed class View : IDisposable
    {
        public required GameWorld Game;
        public required OffScreenHandler Handler;
        public required GameObject Marker;
        public required Transform Canvas;

        public int Width => Game.World.Screen.Width;
        public int Height => Game.World.Screen.Height;
        public int Stored => Game.Hub.poolManager!.StoredCount("Indicator");

        public void Place(Vector3 position)
        {
            // The handler sits on the chest itself, so moving its transform moves the chest.
            Handler.Transform.Position = position;
            Game.Step();
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>A main camera at the origin looking along +z, a canvas, and a chest 10 units ahead carrying the handler.</summary>
    static View Scene()
    {
        var game = GameWorldBuilder.Create().WithHub().Build();
        var w = game.World;
        w.Templates.Register("Indicator", tw => new GameObject(tw, "Indicator") { Tag = "Indicator" });
        new GameObject(w, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var canvas = new GameObject(w, "Canvas").AddComponent<Canvas>();
        var chest = new GameObject(w, "Chest");
        chest.Transform.Position = new Vector3(0, 0, 10);
        // Inactive until all fields are set, so the handler does not start with a missing template
        // or marker list.
        chest.SetActive(false);
        var handler = chest.AddComponent<OffScreenHandler>();
        var marker = new GameObject(w, "Chest marker");
        // The null entry checks that a gap in the list does no harm.
        handler.offScreenDisables = new GameObject?[] { marker, null };
        handler.showOffScreenIndicator = true;
        handler.offScreenUIIndicatorPrefab = w.Templates.Load("Indicator");
        chest.SetActive(true);
        game.Step();
        return new View { Game = game, Handler = handler, Marker = marker, Canvas = canvas.Transform };
    }

    [Fact]
    public void Leaving_the_view_shows_one_indicator_that_runs_along_the_edge_and_goes_back_to_the_pool_on_return()
    {
        using var view = Scene();
        Assert.True(view.Marker.ActiveSelf);
        Assert.Null(view.Handler.OffScreenIndicator);

        view.Place(new Vector3(40, 0, 10));
        var indicator = view.Handler.OffScreenIndicator;
        Assert.NotNull(indicator);
        Assert.False(view.Marker.ActiveSelf);
        Assert.Same(view.Canvas, indicator.Transform.Parent);
        // The chest is level with the camera and far to its right, so the indicator sits at the
        // right edge, half way up.
        Assert.Equal(new Vector3(view.Width, view.Height / 2f, 0), indicator.Transform.Position);

        view.Place(new Vector3(40, 8, 10));
        // Moving while out of view must shift the existing indicator, not fetch another.
        Assert.Same(indicator, view.Handler.OffScreenIndicator);
        Assert.Equal(view.Width, indicator.Transform.Position.X);
        Assert.True(indicator.Transform.Position.Y > view.Height / 2f);

        view.Place(new Vector3(-3, -60, 10));
        Assert.Same(indicator, view.Handler.OffScreenIndicator);
        Assert.Equal(0f, indicator.Transform.Position.Y);
        // Nothing has gone back to the pool so far, which rules out a return and refetch between
        // the moves.
        Assert.Equal(0, view.Stored);

        view.Place(new Vector3(1, 1, 10));
        Assert.Null(view.Handler.OffScreenIndicator);
        Assert.False(indicator.ActiveSelf);
        Assert.Equal(1, view.Stored);
        Assert.True(view.Marker.ActiveSelf);

        // Behind the camera but in line with it: the screen position alone could look central, so
        // depth has to count as well.
        view.Place(new Vector3(0, 0, -5));
        // The pool hands out the indicator that was returned a moment ago.
        Assert.Same(indicator, view.Handler.OffScreenIndicator);
        Assert.True(view.Handler.IsOffScreen);
    }

    public static TheoryData<string> WaysToDrop => new() { "switch off", "disable handler", "drop template" };

    [Theory]
    [MemberData(nameof(WaysToDrop))]
    public void An_indicator_goes_back_to_the_pool_once_it_is_no_longer_wanted(string how)
    {
        using var view = Scene();
        view.Place(new Vector3(40, 0, 10));
        var indicator = view.Handler.OffScreenIndicator!;

        switch (how)
        {
            case "switch off": view.Handler.showOffScreenIndicator = false; break;
            case "disable handler": view.Handler.Enabled = false; break;
            // Handles "drop template", the remaining entry of WaysToDrop; a new entry without its
            // own case would also end up here.
            default: view.Handler.offScreenUIIndicatorPrefab = null; break;
        }
        // Gives the handler a frame to notice the change before the pool is checked.
        view.Game.Step();

        Assert.False(indicator.ActiveSelf);
        Assert.Equal(1, view.Stored);
        Assert.Null(view.Handler.OffScreenIndicator);
    }

    /// <summary>
    /// The view spans 0 to 1, so a chest at 1.05 is outside. An offset of 0.1 moves the limit to
    /// 1.1, which takes in 1.05 but still leaves out 1.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1.05f, true)]
    [InlineData(0.1f, 0f, 1.05f, false)]
    [InlineData(0.1f, 0f, 1.2f, true)]
    public void The_offset_widens_the_on_screen_area(float offsetX, float offsetY, float viewportX, bool offScreen)
    {
        using var view = Scene();
        view.Handler.offset = new Vector2(offsetX, offsetY);
        var camera = Camera.GetMain(view.Game.World)!;
        // Turns the viewport place into a world position 10 units ahead, so the cases do not
        // depend on the field of view or screen shape.
        view.Place(camera.ViewportToWorldPoint(new Vector3(viewportX, 0.5f, 10)));

        Assert.Equal(offScreen, view.Handler.IsOffScreen);
        Assert.Equal(offScreen, view.Handler.OffScreenIndicator != null);
    }
}
