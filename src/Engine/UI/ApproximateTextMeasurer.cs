namespace Ramplight.Engine;

/// <summary>Text metrics from character classes alone (narrow, wide, digits, capitals), close to a common sans-serif font; used when no font is loaded.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    /// <summary>How much wider a bold line is than a regular one.</summary>
    public const float BoldFactor = 1.07f;

    /// <summary>Line spacing as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float em = 0f;
        foreach (char c in text) em += Advance(c);
        return em * fontSize * (bold ? BoldFactor : 1f);
    }

    public float LineHeight(float fontSize, bool bold) => fontSize * LineSpacing;

    static float Advance(char c)
    {
        if (c == ' ') return 0.28f;
        if (c is '\n' or '\r') return 0f;
        if ("iljtfrI!|.,:;'`".Contains(c)) return 0.3f;
        if (c is 'm' or 'w' or 'M' or 'W' or '@' or '%') return 0.85f;
        if (char.IsDigit(c)) return 0.56f;
        if (char.IsUpper(c)) return 0.66f;
        return 0.52f;
    }
}
