/*
 * Checks how Letterbox fits a 9:16 view into a window and maps window positions, measured from the
 * top left, to view pixels measured from the bottom left.
 */
using System.Numerics;
using Ramplight.Engine.Window;

namespace Ramplight.App.Tests;

public class LetterboxTests
{
    /// <summary>
    /// For 1920 by 1080 the height limits: 1080 * 9 / 16 = 607.5 becomes 608, and (1920 - 608) / 2
    /// = 656 centres it. An empty window still gives a 1 by 1 view.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(800, 960, 130, 0, 540, 960)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void The_view_is_the_largest_centred_9_by_16_rectangle(int windowW, int windowH, int x, int y, int w, int h)
    {
        Assert.Equal(new ViewRect(x, y, w, h), Letterbox.Fit(windowW, windowH));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 960f)]
    [InlineData(540f, 960f, 540f, 0f)]
    [InlineData(270f, 480f, 270f, 480f)]
    public void Window_positions_become_view_pixels_from_the_bottom_left(float wx, float wy, float vx, float vy)
    {
        Assert.Equal(new Vector2(vx, vy), Letterbox.ToView(new ViewRect(0, 0, 540, 960), new Vector2(wx, wy)));
    }

    [Fact]
    public void In_a_wide_window_the_bars_are_outside_the_view()
    {
        // This view spans x 656 to 1264, so x 10 falls in the left bar and 1910 in the right one.
        var view = Letterbox.Fit(1920, 1080);
        Assert.Equal(new Vector2(0f, 0f), Letterbox.ToView(view, new Vector2(view.X, view.Y + view.Height)));
        Assert.True(Letterbox.ToView(view, new Vector2(10f, 500f)).X < 0f);
        Assert.True(Letterbox.ToView(view, new Vector2(1910f, 500f)).X > view.Width);
    }
}
