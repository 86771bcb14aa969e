namespace Ramplight.Engine.Window;

/// <summary>
/// Where each character sits in a list of glyphs: one table for every atlas of a face, since raylib keeps the glyphs in
/// the order of the characters it was asked for, so a new text size costs no new lookup tables.
/// </summary>
internal sealed class GlyphIndex
{
    readonly int[] ascii = new int[128];
    readonly Dictionary<int, int> other = new();
    readonly int[] codepoints;

    public GlyphIndex(ReadOnlySpan<int> codepoints)
    {
        this.codepoints = codepoints.ToArray();
        Array.Fill(ascii, -1);
        for (int i = 0; i < codepoints.Length; i++)
        {
            int cp = codepoints[i];
            if ((uint)cp < 128u)
            {
                if (ascii[cp] < 0) ascii[cp] = i;
            }
            else other.TryAdd(cp, i);
        }
        int question = ascii['?'];
        Fallback = question >= 0 ? question : 0;
    }

    /// <summary>The glyph drawn for a character the list lacks: the question mark, else the first glyph.</summary>
    public int Fallback { get; }

    public int Count => codepoints.Length;

    /// <summary>The position of <paramref name="codepoint"/>'s glyph, or <see cref="Fallback"/> when the list lacks it.</summary>
    public int IndexOf(int codepoint)
    {
        int index = (uint)codepoint < 128u ? ascii[codepoint] : other.GetValueOrDefault(codepoint, -1);
        return index < 0 ? Fallback : index;
    }

    /// <summary>Whether glyph <paramref name="index"/> is the character this table puts there.</summary>
    public bool Holds(int index, int codepoint) => (uint)index < (uint)codepoints.Length && codepoints[index] == codepoint;
}
