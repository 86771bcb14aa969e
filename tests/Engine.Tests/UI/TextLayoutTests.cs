/*
 * Checks line breaking, text measuring and shrink-to-fit. Most cases use a fixed-width measurer,
 * so the expected widths can be worked out by counting characters; the last one checks the
 * approximate measurer by comparison instead of exact widths. The breaker reports ranges into the
 * text, which a helper turns into strings for comparing.
 */
using System.Numerics;

namespace Ramplight.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Every character is 10 units wide at font size 10 (bold 12); lines are 12 apart.</summary>
    sealed class MonospaceMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * (bold ? 1.2f : 1f);
        public float LineHeight(float fontSize, bool bold) => fontSize * 1.2f;
    }

    static readonly MonospaceMeasurer Mono = new();

    static string[] Lines(string text, float maxWidth)
    {
        var ranges = new List<Range>();
        // BreakLines fills the list with ranges and also returns their number; the two must agree
        // before the ranges are used to cut the text.
        int count = TextLayout.BreakLines(text, 10, false, maxWidth, Mono, ranges, out _);
        Assert.Equal(count, ranges.Count);
        return ranges.ConvertAll(r => text[r]).ToArray();
    }

    [Theory]
    [InlineData("Buy at least one axe to play", 120f, new[] { "Buy at least", "one axe to", "play" })]
    [InlineData("In-Sufficient Balance", 90f, new[] { "In-Suffic", "ient", "Balance" })]
    [InlineData("OK", 5f, new[] { "O", "K" })]
    [InlineData("Level - 12", float.PositiveInfinity, new[] { "Level - 12" })]
    [InlineData("Oh! No!\nIn-Sufficient\n\nBalance", float.PositiveInfinity, new[] { "Oh! No!", "In-Sufficient", "", "Balance" })]
    [InlineData("a   b", 20f, new[] { "a", "b" })]
    public void Lines_break_at_line_feeds_then_at_the_last_space_that_fits(string text, float maxWidth, string[] expected)
    {
        // At size 10 a width of 120 holds 12 characters, exactly "Buy at least". A word longer
        // than the line is cut where it runs out, not at its hyphen: "In-Suffic" is 9 characters
        // for 90. Spaces at a break are dropped, an empty line is kept, and a line takes at least
        // one character even when the width is less than that.
        Assert.Equal(expected, Lines(text, maxWidth));
    }

    [Fact]
    public void Measured_size_is_the_widest_line_by_the_line_count()
    {
        // The widest line has 12 characters, 120 units, and three lines of 12 make 36. Empty text
        // measures zero in height as well.
        Assert.Equal(new Vector2(120, 36), TextLayout.Measure("Buy at least one axe to play", 10, false, 120, Mono));
        Assert.Equal(Vector2.Zero, TextLayout.Measure("", 10, false, 120, Mono));
    }

    [Fact]
    public void Shrinking_text_finds_the_largest_size_that_fits_its_rect()
    {
        using var scene = new UIScene();
        // Replaces the scene's measurer so that the label's fitted sizes can be calculated by
        // hand.
        scene.UI.TextMeasurer = Mono;
        var label = UIBuilder.Label(scene.Canvas, "12.5K coins", AnchorPreset.Center, new Vector2(330, 100), fontSize: 72);
        Assert.Equal(72f, label.GetFittedFontSize());

        label.Overflow = TextOverflow.Shrink;
        label.Wrap = false;
        Assert.Equal(30f, label.GetFittedFontSize(), 1);

        label.MinFontSize = 40;
        // The minimum wins over fitting: at 40 the line is 440 wide and overflows its 330.
        Assert.Equal(40f, label.GetFittedFontSize());

        var lines = new List<Range>();
        label.Wrap = true;
        label.MinFontSize = 10;
        int count = label.GetLines(lines, out float size);
        Assert.Equal(2, count);
        // On two lines the height is the limit: 2 × 1.2 × size ≤ 100 allows about 41.6, well above
        // the 30 of a single line.
        Assert.True(size * 1.2f * 2 <= 100.01f && size > 30f, $"size {size}");
    }

    [Fact]
    public void The_approximate_measurer_grows_with_size_weight_and_wide_letters()
    {
        var m = ApproximateTextMeasurer.Instance;
        float regular = m.MeasureWidth("Level 12", 48, false);
        Assert.Equal(regular * 2, m.MeasureWidth("Level 12", 96, false), 3);
        Assert.True(m.MeasureWidth("Level 12", 48, true) > regular);
        // Uses a ratio, not fixed widths, so the measurer's letter widths can be tuned as long as
        // wide letters stay more than twice as wide as narrow ones.
        Assert.True(m.MeasureWidth("WWWW", 48, false) > m.MeasureWidth("iiii", 48, false) * 2);
        Assert.Equal(48 * 1.2f, m.LineHeight(48, false), 3);
    }
}
