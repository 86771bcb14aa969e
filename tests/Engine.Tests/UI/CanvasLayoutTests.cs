/*
 * Checks where canvas elements land on screen, using a throwaway UIScene per test. Each test
 * builds elements with UIBuilder, then changes the screen size, the canvas settings or a
 * transform, and reads the resulting rects or world positions back. Sizes and offsets are given in
 * canvas units, and the canvas ScaleFactor turns them into pixels; at 540 × 960 that factor is
 * 0.5, at 1080 × 1920 it is 1. Screen rects have their origin at the bottom left, with Y pointing
 * up.
 */
using System.Numerics;

namespace Ramplight.Engine.Tests.UI;

public class CanvasLayoutTests
{
    [Theory]
    [InlineData(540, 960, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.5f)]
    [InlineData(1080, 1920, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f)]
    [InlineData(1440, 2560, ScreenMatchMode.MatchWidthOrHeight, 0f, 1.3333334f)]
    [InlineData(1080, 1080, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.75f)]
    [InlineData(1080, 1080, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(1080, 1080, ScreenMatchMode.MatchWidthOrHeight, 1f, 0.5625f)]
    [InlineData(1920, 1080, ScreenMatchMode.Expand, 0.5f, 0.5625f)]
    [InlineData(1920, 1080, ScreenMatchMode.Shrink, 0.5f, 1.7777778f)]
    [InlineData(1920, 1080, ScreenMatchMode.ConstantPixelSize, 0.5f, 1f)]
    public void Scale_factor_follows_the_screen(int width, int height, ScreenMatchMode mode, float match, float expected)
    {
        // The expected factors fit a 1080 × 1920 reference. For a 1080 × 1080 screen the width
        // ratio is 1 and the height ratio 0.5625; a match of 0 takes the first, 1 the second, and
        // 0.5 gives 0.75, their geometric mean (√0.5625) rather than the average 0.78. On 1920 ×
        // 1080, Expand takes the smaller ratio, 1080 / 1920, and Shrink the larger, 1920 / 1080.
        using var scene = new UIScene(width, height);
        scene.Canvas.MatchMode = mode;
        scene.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, scene.Canvas.ScaleFactor, 4);
        // The canvas size is the screen measured in units, so it grows as the factor shrinks: 1080
        // pixels at 0.75 make 1440 units.
        Assert.Equal(new Vector2(width, height) / expected, scene.Canvas.CanvasSize);
    }

    [Fact]
    public void Top_right_anchored_element_stays_in_the_corner_when_the_screen_is_resized()
    {
        using var scene = new UIScene(540, 960);
        var counter = UIBuilder.Panel(scene.Canvas, AnchorPreset.TopRight, new Vector2(300, 120), new Vector2(-40, -40));
        var rect = counter.RectTransform;

        // The expected edges are computed from the factor read after each resize. At 540 × 960 the
        // factor is 0.5, so the 40 unit margin is 20 pixels and the panel's top right corner sits
        // at (520, 940), with a size of 150 × 60.
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (1920, 1080), (720, 1600) })
        {
            scene.World.Screen.SetSize(w, h);
            float s = scene.Canvas.ScaleFactor;
            var screenRect = rect.GetScreenRect();
            Assert.Equal(w - 40 * s, screenRect.XMax, 3);
            Assert.Equal(h - 40 * s, screenRect.YMax, 3);
            Assert.Equal(300 * s, screenRect.Width, 3);
            Assert.Equal(120 * s, screenRect.Height, 3);
            // The transform follows too (the resize refreshes the layout): its world position is the pivot in pixels.
            Assert.Equal(w - 40 * s, counter.Transform.Position.X, 3);
            Assert.Equal(h - 40 * s, counter.Transform.Position.Y, 3);
        }
    }

    [Fact]
    public void Nested_and_stretched_elements_lay_out_inside_their_parent_rect()
    {
        using var scene = new UIScene(1080, 1920);
        // With the height alone deciding the factor, it stays 1 when the width later grows to
        // 1440, so units equal pixels throughout the test.
        scene.Canvas.MatchWidthOrHeight = 1f;
        var bar = UIBuilder.Panel(scene.Canvas, AnchorPreset.StretchBottom, new Vector2(0, 300));
        var plate = UIBuilder.Element(bar, AnchorPreset.Stretch, Vector2.Zero);
        plate.Stretch(left: 20, bottom: 10, right: 560, top: 30);
        var icon = UIBuilder.Image(plate, AnchorPreset.Right, new Vector2(60, 60), new Vector2(-10, 0));

        Assert.Equal(new Rect(0, 0, 1080, 300), bar.RectTransform.GetScreenRect());
        // Stretch takes insets from the parent's edges: the width is 1080 - 20 - 560 = 500 and the
        // height 300 - 10 - 30 = 260.
        Assert.Equal(new Rect(20, 10, 500, 260), plate.GetScreenRect());
        // The plate's right edge is at 520, so the icon ends at 510 and starts at 450; it is
        // centred on the plate's middle height, 140, which puts its bottom at 110.
        Assert.Equal(new Rect(450, 110, 60, 60), icon.RectTransform.GetScreenRect());
        // Rect is local, unlike the screen rect: the icon starts 430 units into the plate, whose
        // centre is at 250, hence 180; vertically 100 - 130 gives -30.
        Assert.Equal(new Rect(180, -30, 60, 60), icon.RectTransform.Rect);

        scene.World.Screen.SetSize(1440, 1920);
        // The insets hold while the width absorbs the change: 1440 - 580 = 860, and the icon moves
        // with the right edge.
        Assert.Equal(new Rect(20, 10, 860, 260), plate.GetScreenRect());
        Assert.Equal(new Rect(810, 110, 60, 60), icon.RectTransform.GetScreenRect());
    }

    [Fact]
    public void Transform_scale_and_rotation_turn_the_element_about_its_pivot()
    {
        using var scene = new UIScene(1080, 1920);
        var panel = UIBuilder.Panel(scene.Canvas, AnchorPreset.Center, new Vector2(400, 200));
        var child = UIBuilder.Image(panel, AnchorPreset.Stretch, Vector2.Zero);

        panel.Transform.LocalScale = new Vector3(0.5f);
        // The panel shrinks about its centre (540, 960), not about a corner, and the stretched
        // child inherits the scale.
        Assert.Equal(new Rect(440, 910, 200, 100), panel.RectTransform.GetScreenRect());
        Assert.Equal(new Rect(440, 910, 200, 100), child.RectTransform.GetScreenRect());

        panel.Transform.LocalScale = Vector3.One;
        panel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // The screen rect of a turned element is the box around its corners, so 400 × 200 becomes
        // 200 × 400 about the same centre.
        var turned = child.RectTransform.GetScreenRect();
        Assert.Equal(440, turned.X, 3);
        Assert.Equal(760, turned.Y, 3);
        Assert.Equal(200, turned.Width, 3);
        Assert.Equal(400, turned.Height, 3);
        // Inside only after the turn, when the element reaches up to y 1160. The next point is the
        // reverse case: x 730 lay inside the unturned element, which ended at 740, but is outside
        // now.
        Assert.True(child.RectTransform.ContainsScreenPoint(new Vector2(540, 1150)));
        Assert.False(child.RectTransform.ContainsScreenPoint(new Vector2(730, 960)));
    }

    [Fact]
    public void Moving_the_transform_moves_the_layout_and_the_move_keeps_its_anchor()
    {
        using var scene = new UIScene(540, 960);
        var label = UIBuilder.Label(scene.Canvas, "+5", AnchorPreset.TopRight, new Vector2(100, 50), new Vector2(-50, -25));
        var rect = label.RectTransform;
        // Offsets of -50 and -25 units are -25 and -12.5 pixels at a factor of 0.5, measured from
        // the corner (540, 960).
        Assert.Equal(new Vector3(515, 947.5f, 0), label.Transform.Position);

        // What a move tween does: set the world position (screen pixels under a screen-space canvas).
        label.Transform.Position = new Vector3(415, 847.5f, 0);
        // The move of 100 pixels each way is 200 units, added to the old offset: -50 - 200 and -25
        // - 200.
        Assert.Equal(new Vector2(-250, -225), rect.AnchoredPosition);

        scene.World.Screen.SetSize(1080, 1920);
        Assert.Equal(new Vector2(1080 - 250, 1920 - 225), new Vector2(label.Transform.Position.X, label.Transform.Position.Y));
    }

    [Fact]
    public void World_space_canvas_places_elements_by_its_transform()
    {
        using var scene = new UIScene();
        var canvas = UIBuilder.WorldCanvas(scene.World, new Vector2(200, 100), 0.01f, new Vector3(0, 2, 5));
        var bar = UIBuilder.Image(canvas, AnchorPreset.Stretch, Vector2.Zero);
        Span<Vector3> corners = stackalloc Vector3[4];
        bar.RectTransform.GetWorldCorners(corners);
        // 200 × 100 units at 0.01 make 2 × 1 world units centred on (0, 2, 5). Corner 0 is the
        // bottom left and corner 2 the top right.
        Assert.Equal(new Vector3(-1, 1.5f, 5), corners[0]);
        Assert.Equal(new Vector3(1, 2.5f, 5), corners[2]);
        Assert.Equal(1f, canvas.ScaleFactor);
    }

    [Fact]
    public void A_graphic_on_the_canvas_object_covers_the_screen()
    {
        using var scene = new UIScene(540, 960);
        var fade = scene.Canvas.GameObject.AddComponent<UIImage>();
        var child = UIBuilder.Image(scene.Canvas, AnchorPreset.TopLeft, new Vector2(100, 100));
        scene.UI.Refresh();
        Assert.Equal(new Rect(0, 0, 540, 960), fade.RectTransform.GetScreenRect());
        // 100 units are 50 pixels here, and the top left corner has y 960, so the rect starts at y
        // 910.
        Assert.Equal(new Rect(0, 910, 50, 50), child.RectTransform.GetScreenRect());
        // Both graphics cover this point; the child wins because it is drawn after the graphic of
        // the canvas object itself.
        Assert.Same(child, scene.World.GetGraphicAt(new Vector2(20, 940)));
        Assert.Same(fade, scene.World.GetGraphicAt(new Vector2(300, 300)));
    }
}
