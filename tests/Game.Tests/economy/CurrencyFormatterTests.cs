/*
 * Pins the exact text of amounts and times. Amounts are formatted twice, once as a string and once
 * into a caller's character span, and both ways must agree.
 */
using System.Globalization;

namespace Ramplight.Game.Tests.Economy;

public class CurrencyFormatterTests
{
    /// <summary>
    /// The suffix is chosen from the value before rounding, so 999,999 stays in the K row and reads
    /// 1000.00K. Negative values match no row and keep their plain digits, and a negative decimal
    /// count works as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 2, "0")]
    [InlineData(999, 2, "999")]
    [InlineData(1_000, 2, "1.00K")]
    [InlineData(1_000, 0, "1K")]
    [InlineData(1_234_567, 2, "1.23M")]
    [InlineData(999_999, 2, "1000.00K")]
    [InlineData(1_500_000_000, 1, "1.5B")]
    [InlineData(int.MaxValue, 2, "2.15B")]
    [InlineData(-5, 2, "-5")]
    [InlineData(-2_000_000, 2, "-2000000")]
    [InlineData(1_000, -3, "1K")]
    [InlineData(1_000, 8, "1.00000000K")]
    public void Int_counts_take_the_first_matching_row(int value, int decimals, string expected)
    {
        Assert.Equal(expected, CurrencyFormatter.FormattedRNACount(value, decimals));
        Span<char> text = stackalloc char[32];
        // The call returns the number of characters written, and only that part of the buffer is
        // compared.
        Assert.Equal(expected, text[..CurrencyFormatter.FormatRNACount(value, decimals, text)].ToString());
    }

    /// <summary>
    /// Q is the last suffix, so the number before it keeps growing: the largest ulong, about
    /// 18,446.74 x 10^15, reads 18446.74Q.
    /// </summary>
    [Theory]
    [InlineData(0UL, 2, "0")]
    [InlineData(999UL, 2, "999")]
    [InlineData(1_000UL, 0, "1K")]
    [InlineData(1_050UL, 2, "1.05K")]
    [InlineData(2_500_000_000UL, 2, "2.50B")]
    [InlineData(999_999_999_999UL, 2, "1000.00B")]
    [InlineData(1_000_000_000_000UL, 2, "1.00T")]
    [InlineData(1_000_000_000_000_000UL, 2, "1.00Q")]
    [InlineData(ulong.MaxValue, 2, "18446.74Q")]
    public void Unsigned_counts_reach_trillions_and_quadrillions(ulong value, int decimals, string expected)
    {
        Assert.Equal(expected, CurrencyFormatter.FormattedRNACount(value, decimals));
        Span<char> text = stackalloc char[32];
        Assert.Equal(expected, text[..CurrencyFormatter.FormatRNACount(value, decimals, text)].ToString());
    }

    [Fact]
    public void The_separator_is_a_point_whatever_the_machine_locale()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // Makes sure that the culture in force really writes a comma; otherwise the next
            // checks would prove nothing.
            Assert.Equal(",", CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator);
            Assert.Equal("1.23M", CurrencyFormatter.FormattedRNACount(1_234_567, 2));
            Assert.Equal("1.23M", CurrencyFormatter.FormattedRNACount(1_234_567UL, 2));
        }
        finally
        {
            // Restored even after a failed check, so that code running later on this thread does
            // not inherit the German format.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// 3,725 is 1 x 3,600 + 2 x 60 + 5. Hours are padded to two digits but do not roll over into
    /// days, so 360,000 s gives 100hrs.
    /// </summary>
    [Theory]
    [InlineData(3_725, "01hrs : 02mins : 05secs")]
    [InlineData(59, "00hrs : 00mins : 59secs")]
    [InlineData(0, "00hrs : 00mins : 00secs")]
    [InlineData(360_000, "100hrs : 00mins : 00secs")]
    public void Time_is_written_as_padded_hours_minutes_and_seconds(int seconds, string expected)
    {
        Assert.Equal(expected, CurrencyFormatter.FormattedTime(seconds));
    }
}
