/*
 * Checks which graphic lies under a point and whether the pointer counts as being over the UI.
 * Scripted input is played by frame number through UIScene, and RunThrough carries on to the given
 * frame; direct queries use GetGraphicAt and IsPointOverUI with pixel positions. The tests cover
 * empty space, a world without a canvas, graphics that let the pointer through, and the order
 * among overlapping graphics.
 */
using System.Numerics;

namespace Ramplight.Engine.Tests.UI;

public class PointerOverUITests
{
    [Fact]
    public void Pointer_is_over_the_UI_on_a_panel_and_not_over_empty_space()
    {
        using var scene = new UIScene();
        var panel = UIBuilder.Panel(scene.Canvas, AnchorPreset.Bottom, new Vector2(1080, 400));
        bool overDuringUpdate = false;
        var probe = new GameObject(scene.World, "Probe").AddComponent<Probe>();
        // Asking from within Update proves that the answer already reflects the same frame's input
        // when game code runs.
        probe.Check = () => overDuringUpdate = scene.World.IsPointerOverUI();
        // The panel is 400 units or 200 pixels high from the bottom edge, so y 150 is on it and y
        // 500 above it.
        scene.Input.MoveTo(1, new Vector2(100, 150)).MoveTo(2, new Vector2(100, 500));

        scene.RunThrough(1);
        Assert.True(overDuringUpdate);
        Assert.Same(panel, scene.World.GetGraphicAt(new Vector2(100, 150)));
        scene.RunThrough(2);
        Assert.False(overDuringUpdate);

        panel.GameObject.SetActive(false);
        // Hiding the panel counts at once, with no frame run in between.
        Assert.False(scene.World.IsPointOverUI(new Vector2(100, 150)));
    }

    [Fact]
    public void Without_any_canvas_nothing_is_over_the_UI()
    {
        using var world = new World();
        Assert.False(world.IsPointerOverUI());
        // Asking must not create the UI system as a side effect.
        Assert.Null(world.GetSystem<UISystem>());
    }

    [Theory]
    [InlineData("raycastTarget")]
    [InlineData("groupBlocksRaycasts")]
    [InlineData("canvasDisabled")]
    public void Pointer_passes_through_graphics_that_do_not_catch_it(string how)
    {
        using var scene = new UIScene();
        var clicks = 0;
        UIBuilder.Button(scene.Canvas, "Buy", AnchorPreset.Center, new Vector2(400, 160), onClick: () => clicks++);
        var overlayCanvas = UIBuilder.Canvas(scene.World, "Overlay", sortOrder: 5);
        var overlay = UIBuilder.Panel(overlayCanvas, AnchorPreset.Stretch, Vector2.Zero, color: Color.Clear);
        // The overlay is fully transparent and still catches the pointer: colour plays no part in
        // hit testing.
        Assert.Same(overlay, scene.World.GetGraphicAt(new Vector2(270, 480)));

        if (how == "raycastTarget") overlay.RaycastTarget = false;
        else if (how == "groupBlocksRaycasts") overlay.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        else overlayCanvas.Enabled = false;

        Assert.IsType<UIImage>(scene.World.GetGraphicAt(new Vector2(270, 480)));
        // Needed beside the type check, which does not by itself tell the button's image from the
        // overlay.
        Assert.NotSame(overlay, scene.World.GetGraphicAt(new Vector2(270, 480)));
        // The button spans y 440 to 520, so at y 900 there is nothing but the overlay, which no
        // longer counts.
        Assert.False(scene.World.IsPointOverUI(new Vector2(270, 900)));
        scene.Input.Click(2, new Vector2(270, 480));
        // Runs past the click at frame 2 so that press and release are both handled before the
        // clicks are counted.
        scene.RunThrough(4);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Topmost_is_the_higher_canvas_then_the_later_sibling_then_the_child()
    {
        using var scene = new UIScene();
        var point = new Vector2(270, 480);
        var first = UIBuilder.Panel(scene.Canvas, AnchorPreset.Center, new Vector2(400, 400), name: "First");
        var second = UIBuilder.Panel(scene.Canvas, AnchorPreset.Center, new Vector2(400, 400), name: "Second");
        Assert.Same(second, scene.World.GetGraphicAt(point));

        second.Transform.SetAsFirstSibling();
        Assert.Same(first, scene.World.GetGraphicAt(point));

        var child = UIBuilder.Image(second, AnchorPreset.Stretch, Vector2.Zero, name: "Child");
        // A subtree is finished before the next sibling starts, so a child of the earlier sibling
        // stays below the later one however deep it is.
        Assert.Same(first, scene.World.GetGraphicAt(point));
        var inFirst = UIBuilder.Image(first, AnchorPreset.Stretch, Vector2.Zero, name: "InFirst");
        Assert.Same(inFirst, scene.World.GetGraphicAt(point));

        var back = UIBuilder.Canvas(scene.World, "Back", sortOrder: -1);
        UIBuilder.Panel(back, AnchorPreset.Stretch, Vector2.Zero);
        Assert.Same(inFirst, scene.World.GetGraphicAt(point));
        back.SortOrder = 1;
        // The canvas order outranks the position in the tree: raising the sort order puts this
        // canvas's panel above the nested graphics.
        Assert.Equal("Back", scene.World.GetGraphicAt(point)!.Canvas!.Name);
        Assert.Same(child.Canvas, scene.Canvas);
    }

    /// <summary>
    /// Runs a callback in the Update phase, so a test can look at the state that game code would
    /// see in the middle of a frame.
    /// </summary>
    sealed class Probe : Behaviour
    {
        public Action? Check;
        protected internal override void Update() => Check?.Invoke();
    }
}
