/*
 * Checks that LevelReport.TryFormat writes the same characters as ToString, for ordinary, extreme
 * and non-finite values, and returns false for a buffer one character too short.
 */
namespace Ramplight.App.Tests;

public class LevelReportTests
{
    public static TheoryData<LevelReport> Reports => new()
    {
        new LevelReport(1, 259, 259, 12, 191, 50.114, 0.2),
        new LevelReport(30, ulong.MaxValue, 0, 0, 0, 0.004, 1234.5678),
        new LevelReport(-1, 0, 0, -5, int.MaxValue, double.NaN, double.PositiveInfinity),
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void The_line_written_into_a_buffer_is_the_printed_line_and_a_short_buffer_is_refused(LevelReport report)
    {
        var buffer = new char[256];
        Assert.True(report.TryFormat(buffer, out int written));
        Assert.Equal(report.ToString(), new string(buffer, 0, written));
        Assert.False(report.TryFormat(new char[written - 1], out _));
    }
}
