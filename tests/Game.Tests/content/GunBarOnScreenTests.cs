using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Content;

public class GunBarOnScreenTests
{
    /// <summary>The collector's gun bar stood at <paramref name="at"/> before a camera at the origin looking along +z, after two frames.</summary>
    static (World World, Transform Bar, UIText Label) Bar(Vector3 at)
    {
        var world = new World();
        SceneContent.MainCamera(world, Vector3.Zero);
        CourseContent.Register(world);
        var bar = EngineObject.Instantiate(world.Templates.Load(CourseContent.GunBar)!, at, Quaternion.Identity);
        world.RunFrames(2);
        return (world, bar.Transform, bar.Transform.GetChild(1).GameObject.GetComponent<UIText>()!);
    }

    [Theory]
    // In the middle of the view: shown in full where it stands.
    [InlineData(0f, -2f, 6f, 1f, false)]
    // High up and far off, where the top bar covers the top of the screen: faded out.
    [InlineData(0f, 4.5f, 12f, 0f, false)]
    // Far down the ramp in the middle of the view: too small to read, so faded out as well.
    [InlineData(0f, -2f, 40f, 0f, false)]
    // Near and off to the right: slid in to stay inside the screen.
    [InlineData(2.5f, -2f, 7f, 1f, true)]
    [InlineData(-2.5f, -2f, 7f, 1f, true)]
    public void The_gun_level_label_shows_only_near_enough_to_read_and_clear_of_the_top_bar_and_slides_in_from_the_screen_edges(float x, float y, float z, float alpha, bool slides)
    {
        var (world, bar, label) = Bar(new Vector3(x, y, z));
        using var _ = world;
        var screen = world.Screen;
        var rect = label.RectTransform.GetScreenRect();
        Assert.Equal(alpha, bar.GetComponent<CanvasGroup>()!.Alpha, 2);
        Assert.Equal(slides, label.RectTransform.AnchoredPosition.X != 0f);
        if (alpha == 1f)
        {
            Assert.InRange(rect.X, 0f, screen.Width);
            Assert.InRange(rect.XMax, 0f, screen.Width);
            Assert.True(rect.YMax < screen.Height * (1f - WorldLabelOnScreen.FallbackShare), "below the top bar");
        }
        // The bar and the hint slide with the label, so the three keep together.
        var frame = bar.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        Assert.Equal(label.RectTransform.AnchoredPosition.X, frame.AnchoredPosition.X, 3);
    }

    [Theory]
    [InlineData(100f, 300f, 0f)]
    [InlineData(-40f, 160f, 48f)]
    [InlineData(450f, 600f, -68f)]
    [InlineData(-100f, 700f, -30f)]
    [InlineData(float.NaN, 10f, 0f)]
    public void A_label_moves_by_what_brings_it_inside_the_screen_and_one_wider_than_the_screen_is_centred(float left, float right, float shift) =>
        Assert.Equal(shift, WorldLabelOnScreen.ShiftToFit(left, right, 540f, 8f), 3);

    [Theory]
    [InlineData(800f, 868f, 24f, 1f)]
    [InlineData(856f, 868f, 24f, 0.5f)]
    [InlineData(900f, 868f, 24f, 0f)]
    [InlineData(float.NaN, 868f, 24f, 0f)]
    public void The_canvas_fades_in_over_the_last_pixels_below_the_bar(float labelTop, float barBottom, float fade, float alpha) =>
        Assert.Equal(alpha, WorldLabelOnScreen.AlphaFor(labelTop, barBottom, fade), 3);
}
