using System.Numerics;

namespace Ramplight.Engine;

/// <summary>A text label drawn in its rectangle: size in canvas units, two weights, alignment, wrapping, overflow and an optional outline or shadow.</summary>
public sealed class UIText : Graphic
{
    // Text set from characters lives in the buffer; the string is made from it only when someone asks for it.
    string? text = "";
    char[] buffer = [];
    int bufferLength;
    float fontSize = 36f;
    float minFontSize = 12f;
    float outlineWidth = 2f;

    public string Text
    {
        get => text ??= new string(buffer, 0, bufferLength);
        set => text = value ?? "";
    }

    /// <summary>The text as characters, without making a string of text set by <see cref="SetText"/>.</summary>
    public ReadOnlySpan<char> TextSpan => text != null ? text.AsSpan() : buffer.AsSpan(0, bufferLength);

    /// <summary>
    /// Sets the text from characters, copied into a buffer the label keeps, so a label that changes every frame (a counter)
    /// allocates nothing once the buffer is long enough.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(TextSpan)) return;
        if (buffer.Length < value.Length) buffer = new char[Math.Max(value.Length, 16)];
        value.CopyTo(buffer);
        bufferLength = value.Length;
        text = null;
    }

    /// <summary>
    /// Gives the kept characters room for <paramref name="count"/>, keeping what they show, so a label whose text is first
    /// set from characters in play (a pooled label's first use) allocates nothing then.
    /// </summary>
    public void ReserveCharacters(int count)
    {
        if (buffer.Length >= count) return;
        var larger = new char[count];
        buffer.AsSpan(0, bufferLength).CopyTo(larger);
        buffer = larger;
    }

    /// <summary>The font size in canvas units (the reference scale: 36 body, 48 labels, 72 counters, 96 titles).</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = Positive(value, nameof(FontSize));
    }

    /// <summary>The smallest size <see cref="TextOverflow.Shrink"/> goes down to.</summary>
    public float MinFontSize
    {
        get => minFontSize;
        set => minFontSize = Positive(value, nameof(MinFontSize));
    }

    /// <summary>The bold weight of the font instead of the regular one.</summary>
    public bool Bold { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Whether lines wrap at the rectangle's width (they always break at line feeds).</summary>
    public bool Wrap { get; set; } = true;

    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;

    /// <summary>An outline around the letters, or null for none.</summary>
    public Color? OutlineColor { get; set; }

    /// <summary>The outline's thickness in canvas units.</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set => outlineWidth = Positive(value, nameof(OutlineWidth));
    }

    /// <summary>A drop shadow behind the letters, or null for none.</summary>
    public Color? ShadowColor { get; set; }

    /// <summary>The shadow's offset in canvas units (y up).</summary>
    public Vector2 ShadowOffset { get; set; } = new(3f, -3f);

    /// <summary>The metrics this label is measured with: the world's UI system's, or the built-in approximation.</summary>
    public ITextMeasurer Measurer => World.GetSystem<UISystem>()?.TextMeasurer ?? ApproximateTextMeasurer.Instance;

    /// <summary>The size the text needs at its font size, with lines no wider than <paramref name="maxWidth"/> (infinity: no wrapping).</summary>
    public Vector2 GetPreferredSize(float maxWidth = float.PositiveInfinity) =>
        TextLayout.Measure(TextSpan, fontSize, Bold, maxWidth, Measurer);

    /// <summary>The font size to draw with: <see cref="FontSize"/>, or with <see cref="TextOverflow.Shrink"/> the largest size down to <see cref="MinFontSize"/> at which the text fits the rectangle.</summary>
    public float GetFittedFontSize()
    {
        if (Overflow != TextOverflow.Shrink || TextSpan.IsEmpty) return fontSize;
        var box = RectTransform.Size;
        var measurer = Measurer;
        if (Fits(fontSize, box, measurer)) return fontSize;
        float low = MathF.Min(minFontSize, fontSize), high = fontSize;
        if (!Fits(low, box, measurer)) return low;
        for (int i = 0; i < 12; i++)
        {
            float mid = (low + high) * 0.5f;
            if (Fits(mid, box, measurer)) low = mid;
            else high = mid;
        }
        return low;
    }

    /// <summary>
    /// Lays the text out as it is drawn: the font size to use and, appended to <paramref name="lines"/>, the range
    /// of each line; returns the number of lines. The backend draws each line aligned in the rectangle.
    /// </summary>
    public int GetLines(List<Range> lines, out float drawFontSize)
    {
        drawFontSize = GetFittedFontSize();
        float width = Wrap ? RectTransform.Size.X : float.PositiveInfinity;
        return TextLayout.BreakLines(TextSpan, drawFontSize, Bold, width, Measurer, lines, out _);
    }

    bool Fits(float size, Vector2 box, ITextMeasurer measurer)
    {
        var needed = TextLayout.Measure(TextSpan, size, Bold, Wrap ? box.X : float.PositiveInfinity, measurer);
        return needed.X <= box.X + 1e-3f && needed.Y <= box.Y + 1e-3f;
    }

    static float Positive(float value, string what) =>
        value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(what, value, $"{what} must be a positive number.");
}
