namespace Ramplight.Engine.Window;

/// <summary>Reads text one Unicode code point at a time, so measuring and drawing step over surrogate pairs alike.</summary>
internal static class TextCodepoints
{
    /// <summary>The code point starting at <paramref name="i"/>; a surrogate pair moves <paramref name="i"/> onto its second half.</summary>
    public static int Read(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return c;
    }
}
