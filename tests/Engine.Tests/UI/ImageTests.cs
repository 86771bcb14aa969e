/*
 * Checks the geometry a UIImage works out for its drawing: the filled part, the radial sweep, the
 * aspect-fitted rect and the slice borders. The images are created directly, without a canvas or a
 * scene, because these results follow from the image's own properties, its sprite and the rect
 * passed in.
 */
using System.Numerics;

namespace Ramplight.Engine.Tests.UI;

public class ImageTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    public void Fill_amount_stays_between_zero_and_one(float set, float expected)
    {
        var image = new UIImage { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_fill_amount_that_is_not_a_number_is_refused_and_the_old_one_kept(float bad)
    {
        var image = new UIImage { FillAmount = 0.4f };
        // Infinity is refused rather than clamped to 1, unlike a finite 1.7. The check must come
        // before the assignment, since the old 0.4 has to survive.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => image.FillAmount = bad);
        Assert.Contains("fill amount", error.Message);
        Assert.Equal(0.4f, image.FillAmount);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Bottom, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0f, 0f, 1f, 0.25f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0f, 0.75f, 1f, 0.25f)]
    public void Fill_region_grows_from_its_origin(FillMethod method, FillOrigin origin, float x, float y, float w, float h)
    {
        var image = new UIImage { Type = ImageType.Filled, FillMethod = method, FillOrigin = origin, FillAmount = 0.25f };
        // The region is in fractions of the image. A fill from the right or the top starts at 1 -
        // 0.25 = 0.75; a horizontal fill given the origin Bottom, which does not suit its axis,
        // starts at the left.
        Assert.Equal(new Rect(x, y, w, h), image.GetFillRegion());
        image.Type = ImageType.Simple;
        // FillAmount is still 0.25, but it has no effect unless the type is Filled.
        Assert.Equal(new Rect(0, 0, 1, 1), image.GetFillRegion());
    }

    [Theory]
    [InlineData(FillOrigin.Top, true, 90f, -90f)]
    [InlineData(FillOrigin.Bottom, false, -90f, 90f)]
    [InlineData(FillOrigin.Left, true, 180f, -90f)]
    public void Radial_fill_turns_from_its_origin(FillOrigin origin, bool clockwise, float start, float sweep)
    {
        var image = new UIImage { Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = origin, FillClockwise = clockwise, FillAmount = 0.25f };
        // Angles are in degrees, counterclockwise positive, with Top at 90. A quarter fill sweeps
        // 0.25 × 360 = 90, negated when it runs clockwise.
        Assert.Equal((start, sweep), image.GetRadialFill());
    }

    [Fact]
    public void A_sprite_keeps_its_aspect_when_asked_and_lends_its_slice_borders()
    {
        var sprite = Sprite.Create(new Texture2D(64, 32), new Rect(0, 0, 64, 32), new Vector2(0.5f), new Vector4(8), pixelsPerUnit: 200f);
        var image = new UIImage { Sprite = sprite };
        var box = new Rect(0, 0, 100, 100);
        Assert.Equal(box, image.GetDrawRect(box));
        image.PreserveAspect = true;
        // The sprite is 2:1, so the width limits it in a square box: 100 × 50, centred with 25
        // left below and above. In the 200 × 50 box the height limits it instead, leaving 50 at
        // each side.
        Assert.Equal(new Rect(0, 25, 100, 50), image.GetDrawRect(box));
        Assert.Equal(new Rect(50, 0, 100, 50), image.GetDrawRect(new Rect(0, 0, 200, 50)));

        // The sprite's border of 8 comes back as 4 at 200 pixels per unit; a border set on the
        // image itself replaces it and is returned unscaled.
        Assert.Equal(new Vector4(4), image.GetSliceBorder());
        image.SliceBorder = new Vector4(10, 0, 10, 0);
        Assert.Equal(new Vector4(10, 0, 10, 0), image.GetSliceBorder());
    }
}
