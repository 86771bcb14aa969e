namespace Ramplight.Engine;

/// <summary>Font metrics for laying text out: the window backend supplies the real font's, headless runs an approximation.</summary>
public interface ITextMeasurer
{
    /// <summary>The width of one line of text at <paramref name="fontSize"/> (in the units of the font size).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>The distance from one line to the next at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize, bool bold);
}
