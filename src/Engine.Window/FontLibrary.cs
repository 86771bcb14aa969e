namespace Ramplight.Engine.Window;

/// <summary>The bundled font in its two weights, loaded from the Fonts folder next to the program.</summary>
internal sealed class FontLibrary : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    public FontLibrary(string folder)
    {
        Regular = new FontFace(System.IO.Path.Combine(folder, RegularFile));
        Bold = new FontFace(System.IO.Path.Combine(folder, BoldFile));
        Measurer = new FontTextMeasurer(Regular.Metrics, Bold.Metrics);
    }

    /// <summary>The metrics layout measures text with: those the glyphs are drawn with.</summary>
    public FontTextMeasurer Measurer { get; }

    /// <summary>The Fonts folder beside the running program.</summary>
    public static string DefaultFolder => System.IO.Path.Combine(AppContext.BaseDirectory, "Fonts");

    public FontFace Regular { get; }

    public FontFace Bold { get; }

    public FontFace Face(bool bold) => bold ? Bold : Regular;

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }
}
