using System.Numerics;

namespace Ramplight.Engine;

/// <summary>Line breaking and measuring shared by layout code and the drawing backend, so wrapped text breaks alike headless and on screen.</summary>
public static class TextLayout
{
    /// <summary>
    /// Breaks <paramref name="text"/> into lines at line feeds and, when a line would be wider than
    /// <paramref name="maxWidth"/>, at the last space that fits (a word wider than a whole line is cut between
    /// characters). Appends each line's range (spaces at a break left out) to <paramref name="lines"/> when given;
    /// returns the number of lines (0 for empty text) and the widest line's width.
    /// </summary>
    public static int BreakLines(ReadOnlySpan<char> text, float fontSize, bool bold, float maxWidth, ITextMeasurer measurer, List<Range>? lines, out float widest)
    {
        widest = 0f;
        if (text.IsEmpty) return 0;
        int count = 0;
        int paragraphStart = 0;
        while (true)
        {
            int feed = text[paragraphStart..].IndexOf('\n');
            int paragraphEnd = feed < 0 ? text.Length : paragraphStart + feed;
            int end = paragraphEnd > paragraphStart && text[paragraphEnd - 1] == '\r' ? paragraphEnd - 1 : paragraphEnd;
            count += BreakParagraph(text, paragraphStart, end, fontSize, bold, maxWidth, measurer, lines, ref widest);
            if (feed < 0) return count;
            paragraphStart = paragraphEnd + 1;
        }
    }

    /// <summary>The size of the text laid out with lines no wider than <paramref name="maxWidth"/> (infinity: no wrapping).</summary>
    public static Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold, float maxWidth, ITextMeasurer measurer)
    {
        int count = BreakLines(text, fontSize, bold, maxWidth, measurer, null, out float widest);
        return new Vector2(widest, count * measurer.LineHeight(fontSize, bold));
    }

    /// <summary>Where an alignment puts the text block: x 0 left, 0.5 centre, 1 right; y 0 bottom, 0.5 middle, 1 top.</summary>
    public static Vector2 AlignmentFactors(TextAlignment alignment)
    {
        int i = (int)alignment;
        if ((uint)i > (uint)TextAlignment.BottomRight) i = (int)TextAlignment.Center;
        return new Vector2((i % 3) * 0.5f, 1f - (i / 3) * 0.5f);
    }

    static int BreakParagraph(ReadOnlySpan<char> text, int start, int end, float fontSize, bool bold, float maxWidth, ITextMeasurer measurer, List<Range>? lines, ref float widest)
    {
        int count = 0;
        int lineStart = start;
        while (true)
        {
            float whole = measurer.MeasureWidth(text[lineStart..end], fontSize, bold);
            if (whole <= maxWidth || lineStart >= end)
            {
                Emit(lineStart, end, whole, lines, ref widest);
                return count + 1;
            }

            int lineEnd = -1;
            float lineWidth = 0f;
            for (int j = lineStart + 1; j < end; j++)
            {
                if (text[j] != ' ' || text[j - 1] == ' ') continue;
                float w = measurer.MeasureWidth(text[lineStart..j], fontSize, bold);
                if (w > maxWidth) break;
                lineEnd = j;
                lineWidth = w;
            }
            if (lineEnd < 0)
            {
                // One word wider than the line: cut it, keeping at least one character per line.
                lineEnd = lineStart + 1;
                lineWidth = measurer.MeasureWidth(text[lineStart..lineEnd], fontSize, bold);
                while (lineEnd < end && text[lineEnd] != ' ')
                {
                    float w = measurer.MeasureWidth(text[lineStart..(lineEnd + 1)], fontSize, bold);
                    if (w > maxWidth) break;
                    lineEnd++;
                    lineWidth = w;
                }
            }
            Emit(lineStart, lineEnd, lineWidth, lines, ref widest);
            count++;
            int next = lineEnd;
            while (next < end && text[next] == ' ') next++;
            if (next >= end) return count;
            lineStart = next;
        }
    }

    static void Emit(int start, int end, float width, List<Range>? lines, ref float widest)
    {
        lines?.Add(new Range(start, end));
        if (width > widest) widest = width;
    }
}
