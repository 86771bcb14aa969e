namespace Ramplight.Engine;

/// <summary>What a text label does when its text does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>The text is drawn beyond the rectangle.</summary>
    Overflow,
    /// <summary>The text is cut at the rectangle's edges.</summary>
    Clip,
    /// <summary>The font size shrinks (down to <see cref="UIText.MinFontSize"/>) until the text fits.</summary>
    Shrink,
}
