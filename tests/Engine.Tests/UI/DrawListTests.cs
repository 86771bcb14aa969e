/*
 * Checks the draw lists that the UI system builds for each canvas, and the hit tests that go with
 * them. Refresh lays out the canvases; GetDrawItems then gives one canvas's graphics in drawing
 * order, with alpha, colour, scale and screen rect already resolved. Further tests cover the order
 * of the canvases, world-space canvases seen through a camera, and the rule that settled frames
 * and reserved lists allocate no memory.
 */
using System.Numerics;
using Ramplight.TestSupport;

namespace Ramplight.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void Graphics_come_in_tree_order_with_the_alpha_of_their_groups()
    {
        using var scene = new UIScene();
        var backdrop = UIBuilder.Backdrop(scene.Canvas);
        var panel = UIBuilder.Panel(scene.Canvas, AnchorPreset.Center, new Vector2(800, 600), color: new Color(1, 1, 1, 0.5f));
        var title = UIBuilder.Label(panel, "Oh! No!", AnchorPreset.Top, new Vector2(700, 120), fontSize: 96);
        var ok = UIBuilder.Button(panel, "OK", AnchorPreset.Bottom, new Vector2(300, 140), new Vector2(0, 40));
        var hidden = UIBuilder.Image(panel, AnchorPreset.Center, new Vector2(10, 10));
        // An inactive object must leave no item behind, so this image is missing from the expected
        // order below.
        hidden.GameObject.SetActive(false);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        group.BlocksRaycasts = false;

        scene.UI.Refresh();
        var items = scene.UI.GetDrawItems(scene.Canvas);
        var order = new List<Graphic>();
        foreach (var item in items) order.Add(item.Graphic);
        // A parent comes before its children and siblings follow their order in the tree; the
        // button contributes its target graphic and then its text.
        Assert.Equal(new Graphic[] { backdrop, panel, title, ok.TargetGraphic!, ok.GetComponentInChildren<UIText>()! }, order);

        Assert.Equal(1f, items[0].Alpha);
        Assert.Equal(0.5f, items[1].Alpha);
        // Alpha carries the group's share alone, while Color has it multiplied in: the panel's own
        // 0.5 times the group's 0.5 is 0.25.
        Assert.Equal(0.25f, items[1].Color.A);
        Assert.Equal(0.5f, items[2].Alpha);
        Assert.True(items[0].BlocksRaycasts);
        // The button's graphic takes this from the group on its parent panel; the backdrop lies
        // outside the group and still blocks.
        Assert.False(items[3].BlocksRaycasts);
        Assert.Equal(0.5f, items[2].Scale, 5);
        // At a factor of 0.5 the panel covers x 70 to 470 and y 330 to 630. The title, 350 × 60
        // pixels, hangs from its top edge: x 270 - 175 = 95, y 630 - 60 = 570.
        Assert.Equal(new Rect(95, 570, 350, 60), items[2].ScreenRect);
    }

    [Fact]
    public void Canvases_come_in_sort_order_and_leave_when_disabled()
    {
        using var scene = new UIScene();
        var top = UIBuilder.Canvas(scene.World, "Top", sortOrder: 10);
        var back = UIBuilder.Canvas(scene.World, "Back", sortOrder: -5);
        var later = UIBuilder.Canvas(scene.World, "Later");
        Assert.Equal(new[] { back, scene.Canvas, later, top }, scene.UI.Canvases.ToArray());
        top.SortOrder = -10;
        later.Enabled = false;
        // The new sort order and the disabled canvas show up in the next read, without a call to
        // Refresh in between.
        Assert.Equal(new[] { top, back, scene.Canvas }, scene.UI.Canvases.ToArray());
        Assert.True(scene.UI.GetDrawItems(later).IsEmpty);
    }

    [Fact]
    public void World_space_canvases_are_hit_through_the_main_camera_only()
    {
        using var scene = new UIScene();
        var canvas = UIBuilder.WorldCanvas(scene.World, new Vector2(200, 100), 0.01f, new Vector3(0, 0, 5));
        var bar = UIBuilder.Image(canvas, AnchorPreset.Stretch, Vector2.Zero);
        var point = new Vector2(270, 480);
        // The bar exists, but without a camera a world-space canvas has no place on the screen and
        // cannot be hit.
        Assert.Null(scene.World.GetGraphicAt(point));

        // 60° vertical view on 960 pixels: a world unit at depth 5 spans 480 / tan 30° / 5 pixels.
        new GameObject(scene.World, "Camera").AddComponent<Camera>();
        float unit = 480f / MathF.Tan(MathF.PI / 6f) / 5f;
        Assert.Same(bar, scene.World.GetGraphicAt(point));
        // The bar is 2 × 1 world units about the screen centre, so it reaches 1 unit sideways and
        // 0.5 up. Offsets of 0.95 and 0.45 fall just inside, 1.05 just outside.
        Assert.Same(bar, scene.World.GetGraphicAt(point + new Vector2(0.95f * unit, 0.45f * unit)));
        Assert.Null(scene.World.GetGraphicAt(point + new Vector2(1.05f * unit, 0)));
        var screen = bar.RectTransform.GetScreenRect();
        Assert.Equal(270 - unit, screen.X, 2);
        Assert.Equal(2 * unit, screen.Width, 2);
        Assert.Equal(unit, screen.Height, 2);

        var overlay = UIBuilder.Panel(scene.Canvas, AnchorPreset.Center, new Vector2(100, 100));
        // A screen-space graphic wins over the world-space bar at the same point.
        Assert.Same(overlay, scene.World.GetGraphicAt(point));
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        using var scene = new UIScene();
        var slider = UIBuilder.Slider(scene.Canvas, AnchorPreset.Top, new Vector2(900, 60), new Vector2(0, -200));
        var button = UIBuilder.Button(scene.Canvas, "Run", AnchorPreset.Center, new Vector2(400, 160));
        var panel = UIBuilder.Panel(scene.Canvas, AnchorPreset.StretchBottom, new Vector2(0, 300));
        for (int i = 0; i < 5; i++) UIBuilder.Label(panel, "Level " + i, AnchorPreset.Left, new Vector2(200, 60), new Vector2(220 * i, 0));
        scene.Input.Press(1, new Vector2(270, 480)).MoveTo(30, new Vector2(280, 470));
        // Stopping at frame 3, before the scripted move at frame 30, leaves the button held down,
        // so the measured frames include a pressed control.
        scene.RunThrough(3);
        var ui = scene.UI;

        SteadyAllocation.AssertNone(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                ui.Advance(1f / 60f, 1f / 60f);
                ui.Refresh();
                ui.IsPointerOverUI();
                foreach (var canvas in ui.Canvases)
                    foreach (ref readonly var item in ui.GetDrawItems(canvas))
                        _ = item.ScreenRect;
            }
        });
        Assert.True(button.LooksPressed);
        Assert.NotNull(slider);
    }

    /// <summary>Twice as many labels show in each window: a draw list grown only as they show would grow in every one.</summary>
    [Fact]
    public void A_canvas_given_room_ahead_lays_out_ever_more_labels_without_allocating()
    {
        using var scene = new UIScene();
        int windows = SteadyAllocation.Windows;
        // Window w shows labels up to 4 << (w + 1), so the last window reaches 4 << windows, the
        // whole array. With 3 windows that is 8, 16, then 32 of 32 labels.
        var labels = new GameObject[4 << windows];
        for (int i = 0; i < labels.Length; i++) labels[i] = UIBuilder.Label(scene.Canvas, "+1", AnchorPreset.Center, new Vector2(100, 40)).GameObject;
        var ui = scene.UI;
        // Each label laid out once on its own, as a pooled label has been before it is used again, and put away.
        foreach (var label in labels) label.SetActive(false);
        // One label at a time keeps the draw list short during this warm-up: the labels' own
        // layout work is done, but the list gets no chance to grow to its final length.
        foreach (var label in labels)
        {
            label.SetActive(true);
            ui.Refresh();
            label.SetActive(false);
        }
        ui.Refresh();
        // Makes the room for the full list before measuring; otherwise the doubling in the windows
        // would force it to grow there.
        scene.Canvas.ReserveDrawItems(labels.Length);
        // Kept outside the callback so each window goes on from where the previous one stopped.
        int on = 0;

        SteadyAllocation.AssertNone(windows, w =>
        {
            for (; on < 4 << (w + 1); on++) labels[on].SetActive(true);
            ui.Refresh();
        });
        Assert.Equal(labels.Length, ui.GetDrawItems(scene.Canvas).Length);
        Assert.True(scene.Canvas.DrawItemRoom >= labels.Length);
    }
}
