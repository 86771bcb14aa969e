namespace Ramplight.Engine.Window;

/// <summary>
/// Text metrics of the bundled font, read from its files: the exact widths the backend draws with. Needs no window,
/// so headless runs can lay text out exactly as the window shows it.
/// </summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    readonly TrueTypeMetrics regular;
    readonly TrueTypeMetrics bold;

    public FontTextMeasurer(TrueTypeMetrics regular, TrueTypeMetrics bold)
    {
        this.regular = regular ?? throw new ArgumentNullException(nameof(regular));
        this.bold = bold ?? throw new ArgumentNullException(nameof(bold));
    }

    /// <summary>The metrics of the bundled regular and bold fonts in <paramref name="folder"/> (the Fonts folder beside the program by default).</summary>
    public static FontTextMeasurer Load(string? folder = null)
    {
        folder ??= FontLibrary.DefaultFolder;
        return new FontTextMeasurer(
            TrueTypeMetrics.Read(File.ReadAllBytes(Path.Combine(folder, FontLibrary.RegularFile))),
            TrueTypeMetrics.Read(File.ReadAllBytes(Path.Combine(folder, FontLibrary.BoldFile))));
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => (bold ? this.bold : regular).MeasureEm(text) * fontSize;

    public float LineHeight(float fontSize, bool bold) => (bold ? this.bold : regular).LineSpacing * fontSize;
}
