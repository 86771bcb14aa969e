namespace Ramplight.Engine.Window;

/// <summary>The characters put into glyph atlases: printable ASCII and Latin-1, and the punctuation and symbols a casual game's UI uses.</summary>
internal static class FontCharacters
{
    static readonly int[] Extras =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2212,
        0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715, 0x221E,
    ];

    /// <summary>Those of the wanted characters the font has.</summary>
    public static int[] Available(TrueTypeMetrics metrics)
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++)
            if (metrics.Has(c)) list.Add(c);
        foreach (int c in Extras)
            if (metrics.Has(c)) list.Add(c);
        return list.ToArray();
    }
}
