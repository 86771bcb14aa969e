using System.Buffers.Binary;

namespace Ramplight.Engine.Window;

/// <summary>
/// The horizontal metrics of a TrueType font read from its file: units per em, ascent, descent, line gap and each
/// character's advance width. Text is measured and laid out from these exact advances, so a line measures the same
/// at every size and the drawn glyphs land where the layout expected them.
/// </summary>
public sealed class TrueTypeMetrics
{
    readonly Dictionary<int, int> advanceByCodepoint = new();
    readonly float[] asciiAdvances = new float[128];

    TrueTypeMetrics(int unitsPerEm, int ascent, int descent, int lineGap)
    {
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
    }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline in font units.</summary>
    public int Ascent { get; }

    /// <summary>Depth below the baseline in font units, positive.</summary>
    public int Descent { get; }

    public int LineGap { get; }

    /// <summary>The distance between baselines as a multiple of the em.</summary>
    public float LineSpacing => (float)(Ascent + Descent + LineGap) / UnitsPerEm;

    /// <summary>The advance of <paramref name="codepoint"/> as a multiple of the em; the advance of '?' for characters the font lacks.</summary>
    public float Advance(int codepoint)
    {
        if ((uint)codepoint < 128u) return asciiAdvances[codepoint];
        return advanceByCodepoint.TryGetValue(codepoint, out int units) ? (float)units / UnitsPerEm : asciiAdvances['?'];
    }

    /// <summary>Whether the font has a glyph for <paramref name="codepoint"/>.</summary>
    public bool Has(int codepoint) => advanceByCodepoint.ContainsKey(codepoint);

    /// <summary>Width of a line of text as a multiple of the em (no kerning, as the glyphs are drawn).</summary>
    public float MeasureEm(ReadOnlySpan<char> text)
    {
        float sum = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = TextCodepoints.Read(text, ref i);
            if (cp is '\n' or '\r') continue;
            sum += Advance(cp);
        }
        return sum;
    }

    /// <summary>Reads the metrics of a TrueType (or OpenType with TrueType outlines) file; throws <see cref="InvalidDataException"/> for a file it cannot read.</summary>
    public static TrueTypeMetrics Read(ReadOnlySpan<byte> file)
    {
        try
        {
            return Parse(file);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException("The font file is cut short or damaged.", e);
        }
    }

    static TrueTypeMetrics Parse(ReadOnlySpan<byte> file)
    {
        int tableCount = U16(file, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < tableCount; i++)
        {
            int record = 12 + i * 16;
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(file[record..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(file[(record + 8)..]);
            switch (tag)
            {
                case 0x68656164: head = offset; break; // 'head'
                case 0x68686561: hhea = offset; break; // 'hhea'
                case 0x686D7478: hmtx = offset; break; // 'hmtx'
                case 0x636D6170: cmap = offset; break; // 'cmap'
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) throw new InvalidDataException("The font file lacks one of the head, hhea, hmtx and cmap tables.");

        int unitsPerEm = U16(file, head + 18);
        if (unitsPerEm == 0) throw new InvalidDataException("The font file gives 0 units per em.");
        var metrics = new TrueTypeMetrics(unitsPerEm, S16(file, hhea + 4), -S16(file, hhea + 6), S16(file, hhea + 8));
        int longMetrics = U16(file, hhea + 34);

        int subtable = FindUnicodeSubtable(file, cmap);
        if (subtable < 0) throw new InvalidDataException("The font file has no Unicode character map of format 4.");
        int segments = U16(file, subtable + 6) / 2;
        int ends = subtable + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, rangeOffsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(file, ends + s * 2), start = U16(file, starts + s * 2);
            int delta = S16(file, deltas + s * 2);
            int rangeOffset = U16(file, rangeOffsets + s * 2);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = rangeOffsets + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(file, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph == 0) continue;
                metrics.advanceByCodepoint[c] = U16(file, hmtx + 4 * Math.Min(glyph, longMetrics - 1));
            }
        }
        float fallback = metrics.advanceByCodepoint.TryGetValue('?', out int q) ? (float)q / unitsPerEm : 0.5f;
        for (int c = 0; c < 128; c++)
            metrics.asciiAdvances[c] = metrics.advanceByCodepoint.TryGetValue(c, out int w) ? (float)w / unitsPerEm : fallback;
        return metrics;
    }

    static int FindUnicodeSubtable(ReadOnlySpan<byte> file, int cmap)
    {
        int count = U16(file, cmap + 2);
        int found = -1;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = U16(file, record), encoding = U16(file, record + 2);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(file[(record + 4)..]);
            if (U16(file, offset) != 4) continue;
            // Windows Unicode BMP is the usual map; the Unicode platform's serves when it is missing.
            if (platform == 3 && encoding == 1) return offset;
            if (platform == 0) found = offset;
        }
        return found;
    }

    static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b[at..]);

    static int S16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadInt16BigEndian(b[at..]);
}
