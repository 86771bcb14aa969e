namespace Ramplight.Engine;

/// <summary>How a path tween joins its points.</summary>
public enum PathType
{
    /// <summary>Straight lines between the points.</summary>
    Linear,
    /// <summary>A smooth Catmull-Rom curve through every point.</summary>
    CatmullRom,
    /// <summary>
    /// Cubic Bézier segments: after the start, the points come in threes (first control, second control, end of the
    /// segment). A short last group repeats its last point; a closed path goes straight back to the start.
    /// </summary>
    CubicBezier,
}
