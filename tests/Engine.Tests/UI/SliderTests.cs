/*
 * Checks the Slider's value rules and its response to the pointer. Values are clamped to the
 * bounds, the fill rect follows through its right anchor, and listeners hear real changes. The
 * drag tests script the pointer by frame and stop between steps to read the value that each
 * position gives.
 */
using System.Numerics;

namespace Ramplight.Engine.Tests.UI;

public class SliderTests
{
    static Slider MakeSlider(UIScene scene, float min = 0, float max = 10) =>
        // 1000 × 60 units at the centre: 500 × 30 pixels from x 20 to 520; the fill area is inset by 6 units (3 pixels).
        UIBuilder.Slider(scene.Canvas, AnchorPreset.Center, new Vector2(1000, 60), default, min, max);

    [Theory]
    [InlineData(4f, 4f, 0.4f)]
    [InlineData(-3f, 0f, 0f)]
    [InlineData(12f, 10f, 1f)]
    [InlineData(10f, 10f, 1f)]
    public void Value_is_clamped_and_the_fill_follows_it(float set, float expected, float normalized)
    {
        using var scene = new UIScene();
        var slider = MakeSlider(scene);
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
        Assert.Equal(normalized, slider.NormalizedValue, 5);
        // The fill is sized by anchors alone: the left stays at 0 and the right is the normalized
        // value, so a value of 4 in 0..10 covers 0.4 of the fill area at whatever size that has.
        Assert.Equal(normalized, slider.FillRect!.AnchorMax.X, 5);
        Assert.Equal(0f, slider.FillRect.AnchorMin.X);
        var area = slider.FillRect.Transform.Parent!.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.Equal(area.Width * normalized, slider.FillRect.GetScreenRect().Width, 3);
    }

    [Fact]
    public void Listeners_hear_each_change_once_and_bounds_reclamp_the_value()
    {
        using var scene = new UIScene();
        var slider = MakeSlider(scene);
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        slider.Value = 5;
        slider.Value = 5;
        slider.SetValueWithoutNotify(7);
        slider.MaxValue = 6;
        slider.NormalizedValue = 0.5f;
        // The second 5 changes nothing and the 7 is set silently, so neither is heard. Lowering
        // the maximum clamps 7 to 6 and does notify; half of 0..6 is then 3.
        Assert.Equal(new[] { 5f, 6f, 3f }, heard);
        Assert.Throws<ArgumentOutOfRangeException>(() => slider.Value = float.NaN);
        Assert.Equal(3f, slider.Value);
    }

    [Fact]
    public void Equal_bounds_give_a_normalized_value_of_zero()
    {
        using var scene = new UIScene();
        var slider = MakeSlider(scene, 2, 2);
        slider.Value = 9;
        Assert.Equal(2f, slider.Value);
        // With an empty range the usual division would be 0 / 0; the result has to be 0, not NaN,
        // because the fill's anchor is taken from it.
        Assert.Equal(0f, slider.NormalizedValue);
    }

    [Fact]
    public void Dragging_sets_the_value_from_the_pointer_until_release()
    {
        using var scene = new UIScene();
        var slider = MakeSlider(scene);
        // The fill area runs from x 23 to 517 pixels: 494 pixels for 0..10.
        scene.Input.Press(2, new Vector2(23 + 49.4f * 2, 480))
            .MoveTo(3, new Vector2(23 + 49.4f * 7, 490))
            .MoveTo(4, new Vector2(900, 700))
            .Release(5)
            .MoveTo(6, new Vector2(23, 480));
        scene.RunThrough(2);
        Assert.Equal(2f, slider.Value, 3);
        scene.RunThrough(3);
        // The pointer has moved 10 pixels up as well, but only its x counts: 7 × 49.4 pixels into
        // the area gives 7.
        Assert.Equal(7f, slider.Value, 3);
        scene.RunThrough(6);
        // At frame 4 the pointer is far off the slider, yet the drag goes on and clamps to 10.
        // After the release at frame 5, the move back to the left end leaves the value alone.
        Assert.Equal(10f, slider.Value, 3);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer()
    {
        using var scene = new UIScene();
        var slider = MakeSlider(scene);
        slider.Interactable = false;
        scene.Input.Drag(2, 5, new Vector2(100, 480), new Vector2(400, 480));
        scene.RunThrough(6);
        // The drag crosses most of the slider, so a value still at the minimum shows that it was
        // ignored.
        Assert.Equal(0f, slider.Value);
    }
}
