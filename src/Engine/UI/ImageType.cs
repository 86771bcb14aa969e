namespace Ramplight.Engine;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite (or plain colour) stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: the corners keep their size, the edges and centre stretch (rounded panels).</summary>
    Sliced,
    /// <summary>Only a part shown, by <see cref="UIImage.FillAmount"/> and <see cref="UIImage.FillMethod"/> (progress bars, radial timers).</summary>
    Filled,
}
