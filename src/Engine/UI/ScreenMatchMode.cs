namespace Ramplight.Engine;

/// <summary>How a screen-space canvas turns its reference resolution into a scale factor for the current screen.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends (in log space) between matching the width (0) and the height (1) by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
    /// <summary>The smaller of the two ratios: the whole reference area always fits on the screen.</summary>
    Expand,
    /// <summary>The larger of the two ratios: the reference area always covers the screen.</summary>
    Shrink,
    /// <summary>A fixed <see cref="Canvas.ConstantScale"/>, whatever the screen size.</summary>
    ConstantPixelSize,
}
