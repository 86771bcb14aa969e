using System.Numerics;

namespace Ramplight.Engine.Window;

/// <summary>
/// Fits the game's view, of a fixed aspect, centred inside a window of any size, with bars on the sides
/// or at the top and bottom; and converts window positions into the view's y-up pixels.
/// </summary>
public static class Letterbox
{
    /// <summary>The portrait 9:16 aspect (width over height) of the canvas.</summary>
    public const float PortraitAspect = 9f / 16f;

    /// <summary>The largest rectangle of <paramref name="aspect"/> centred in a window of the given framebuffer size (at least 1 × 1).</summary>
    public static ViewRect Fit(int windowWidth, int windowHeight, float aspect = PortraitAspect)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        if (!(aspect > 0f) || float.IsInfinity(aspect)) aspect = PortraitAspect;
        int width = windowWidth, height = windowHeight;
        // Rounding to the nearest pixel keeps a window of exactly the aspect free of bars (540 x 960 stays 540 x 960).
        if (windowWidth > windowHeight * aspect) width = Math.Max(1, (int)MathF.Round(windowHeight * aspect));
        else height = Math.Max(1, (int)MathF.Round(windowWidth / aspect));
        return new ViewRect((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>
    /// A position in window framebuffer pixels (top-left origin, y down) as view pixels with the origin at the view's
    /// bottom-left and y up. Positions in the bars come out below 0 or beyond the view's size.
    /// </summary>
    public static Vector2 ToView(ViewRect view, Vector2 window) =>
        new(window.X - view.X, view.Y + view.Height - window.Y);
}
