/*
 * Checks that GlyphIndex turns a codepoint into its position in a character list, and a missing
 * one into the position of '?', or 0 when the list has no '?'.
 */
using Ramplight.Engine.Window;

namespace Ramplight.App.Tests;

public class GlyphIndexTests
{
    /// <summary>
    /// Expected indices are positions in this list, which is not in codepoint order: 'z' gives 5,
    /// while 'b' is absent and gives 2, the place of '?'.
    /// </summary>
    static readonly int[] WithQuestionMark = ['A', ' ', '?', 0xE9, 0x20AC, 'z'];
    static readonly int[] WithoutQuestionMark = ['A', 0xE9, 'z'];

    [Theory]
    [InlineData(true, 'A', 0)]
    [InlineData(true, 'z', 5)]
    [InlineData(true, 0xE9, 3)]
    [InlineData(true, 0x20AC, 4)]
    [InlineData(true, 'b', 2)]
    [InlineData(true, 0x2603, 2)]
    [InlineData(true, -1, 2)]
    [InlineData(false, 0xE9, 1)]
    [InlineData(false, '?', 0)]
    [InlineData(false, 0x10FFFF, 0)]
    public void A_character_finds_its_place_and_a_missing_one_the_question_mark_else_the_first_glyph(bool hasQuestionMark, int codepoint, int expected)
    {
        var index = new GlyphIndex(hasQuestionMark ? WithQuestionMark : WithoutQuestionMark);
        Assert.Equal(expected, index.IndexOf(codepoint));
    }

    [Fact]
    public void The_bundled_font_finds_every_character_it_rasterizes()
    {
        var face = new FontFace(Path.Combine(AppContext.BaseDirectory, "Fonts", FontLibrary.RegularFile));
        var index = new GlyphIndex(FontCharacters.Available(face.Metrics));
        foreach (int c in FontCharacters.Available(face.Metrics)) Assert.True(index.Holds(index.IndexOf(c), c), $"U+{c:X4}");
        // U+10FFFF stands for a missing character, so this also requires '?' to be in the font's
        // own list.
        Assert.True(index.Holds(index.IndexOf(0x10FFFF), '?'));
    }
}
