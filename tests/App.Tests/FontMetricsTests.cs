/*
 * Tests the font reader, the text measurer and the line breaker against the real fonts copied
 * beside the test program. TrueTypeMetrics gives advances as fractions of the em, and
 * FontTextMeasurer scales them by the font size. TextLayout relies on those widths to choose its
 * breaks, so the last test runs the measurer and the layout together.
 */
using Ramplight.Engine;
using Ramplight.Engine.Window;

namespace Ramplight.App.Tests;

public class FontMetricsTests
{
    static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Fonts");

    static TrueTypeMetrics Regular() => TrueTypeMetrics.Read(File.ReadAllBytes(Path.Combine(Folder, "DejaVuSans.ttf")));

    [Fact]
    public void The_bundled_fonts_are_shipped_with_their_licence()
    {
        Assert.True(File.Exists(Path.Combine(Folder, "DejaVuSans.ttf")));
        Assert.True(File.Exists(Path.Combine(Folder, "DejaVuSans-Bold.ttf")));
        Assert.Contains("Bitstream", File.ReadAllText(Path.Combine(Folder, "LICENSE.txt")));
        Assert.Contains("Jitter2", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "NOTICE.txt")));
    }

    [Fact]
    public void Metrics_come_from_the_font_file()
    {
        var metrics = Regular();
        Assert.Equal(2048, metrics.UnitsPerEm);
        Assert.InRange(metrics.LineSpacing, 1.1f, 1.25f);
        Assert.True(metrics.Advance('W') > metrics.Advance('i'));
        Assert.True(metrics.Has('€'));
        Assert.False(metrics.Has(0x10FFFF));
        // A character the font lacks takes the width of the question mark, so unknown text still
        // has a width.
        Assert.Equal(metrics.Advance('?'), metrics.Advance(0x10FFFF));
    }

    [Fact]
    public void A_line_measures_as_the_sum_of_its_advances_at_any_size_and_bold_is_wider()
    {
        var measurer = FontTextMeasurer.Load(Folder);
        var metrics = Regular();
        float em = metrics.Advance('L') + metrics.Advance('v') + metrics.Advance(' ') + metrics.Advance('7');
        // Width is the plain sum of the advances times the size, with no kerning between letters.
        // That is also why doubling the size doubles the width.
        Assert.Equal(em * 36f, measurer.MeasureWidth("Lv 7", 36f, false), 3);
        Assert.Equal(measurer.MeasureWidth("Lv 7", 36f, false) * 2f, measurer.MeasureWidth("Lv 7", 72f, false), 3);
        Assert.True(measurer.MeasureWidth("Level - 3", 48f, true) > measurer.MeasureWidth("Level - 3", 48f, false));
        Assert.Equal(metrics.LineSpacing * 48f, measurer.LineHeight(48f, false), 3);
    }

    /// <summary>
    /// Zero bytes leave no header. Forty end inside the second table record, as the header takes 12
    /// bytes and each record 16. With 5000 the table directory is whole but the tables it points to
    /// are cut off.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    [InlineData(5000)]
    public void A_cut_or_damaged_font_file_is_reported_as_invalid_data(int keep)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Folder, "DejaVuSans.ttf"));
        var cut = bytes.AsSpan(0, keep).ToArray();
        Assert.Throws<InvalidDataException>(() => TrueTypeMetrics.Read(cut));
    }

    [Fact]
    public void Layout_with_the_real_font_breaks_lines_where_they_fit()
    {
        var measurer = FontTextMeasurer.Load(Folder);
        var lines = new List<Range>();
        string text = "Drag the scene to steer the runner. Tap to count.";
        // At 0.6 of the full width the text cannot fit on one line, and two lines leave a fifth of
        // the text's width to spare for breaking at a space.
        float half = measurer.MeasureWidth(text, 36f, false) * 0.6f;
        int count = TextLayout.BreakLines(text, 36f, false, half, measurer, lines, out float widest);
        Assert.Equal(2, count);
        Assert.True(widest <= half);
    }
}
