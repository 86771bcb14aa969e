/*
 * Checks the routines that count a label up to a new amount or time: the size of their steps,
 * their last text and their single completion call. Count runs a routine on a label in an
 * otherwise empty world, steps the world until the routine ends and returns the distinct texts in
 * order. The last test steps a world itself, because it measures allocation during the count.
 */
using System.Collections;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;
using Ramplight.TestSupport;

namespace Ramplight.Game.Tests.Economy;

public class CountUpTests
{
    /// <summary>Runs a count-up on a label at 60 frames per second and records each text it shows, and when it ended.</summary>
    sealed class Run
    {
        public readonly List<string> Shown = new();
        public int Frames;
        public int Completions;
    }

    /// <summary>
    /// maxFrames bounds a routine that would not end; the frame and completion checks then fail
    /// instead of the test hanging.
    /// </summary>
    static Run Count(Func<UIText, Action, IEnumerator> countUp, int maxFrames = 600)
    {
        using var game = GameWorldBuilder.Create().Build();
        game.Step();
        var label = game.Add<UIText>("Label");
        label.Text = "start";
        var run = new Run();
        var routine = label.StartRoutine(countUp(label, () => run.Completions++));
        // Taken before any frame has run: a routine that finishes inside StartRoutine has already
        // replaced "start", so that text is missing from Shown.
        Note(run, label.Text);
        while (routine.IsRunning && run.Frames < maxFrames)
        {
            game.Step();
            run.Frames++;
            Note(run, label.Text);
        }
        return run;
    }

    static void Note(Run run, string text)
    {
        // Repeats are dropped, so an index into Shown equals a frame number only while the text
        // changes on every frame.
        if (run.Shown.Count == 0 || run.Shown[^1] != text) run.Shown.Add(text);
    }

    /// <summary>
    /// 10 over 2 s is 120 frames, far less than one a frame, so the step is held at 1 and the count
    /// ends well before its duration.
    /// </summary>
    [Fact]
    public void A_small_difference_advances_by_one_per_frame()
    {
        var run = Count((label, done) => CurrencyFormatter.CountUpAnimation(0, 10, label, 2f, done));
        Assert.Equal(new[] { "start", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10" }, run.Shown);
        Assert.InRange(run.Frames, 10, 11);
        Assert.Equal(1, run.Completions);
    }

    [Fact]
    public void A_large_difference_steps_by_its_share_of_the_duration_and_ends_on_the_exact_value()
    {
        var run = Count((label, done) => CurrencyFormatter.CountUpAnimation(0, 6_000, label, 1f, done));
        var expected = new List<string> { "start" };
        // 6,000 over 60 frames is 100 a frame: 59 steps reach 5,900, and the last text is the end
        // value itself.
        for (int k = 1; k <= 59; k++) expected.Add(CurrencyFormatter.FormattedRNACount(100 * k, 2));
        expected.Add("6.00K");
        Assert.Equal(expected, run.Shown);
        Assert.Equal("5.90K", run.Shown[^2]);
        Assert.InRange(run.Frames, 60, 61);
        Assert.Equal(1, run.Completions);
    }

    [Fact]
    public void The_unsigned_count_up_counts_a_balance_into_the_thousands()
    {
        var run = Count((label, done) => CurrencyFormatter.CountUpAnimation(950UL, 1_050UL, label, 2f, done));
        Assert.Equal("951", run.Shown[1]);
        // While amounts are below 1,000, entry n shows 950 + n, so 999 is entry 49. From 1.00K on,
        // several amounts share one text and the entries no longer match frames.
        Assert.Equal("999", run.Shown[49]);
        Assert.Equal("1.00K", run.Shown[50]);
        Assert.Equal("1.05K", run.Shown[^1]);
        Assert.InRange(run.Frames, 100, 101);
    }

    public static TheoryData<string, Func<UIText, Action, IEnumerator>, string> ImmediateEnds => new()
    {
        { "no difference", (l, d) => CurrencyFormatter.CountUpAnimation(500, 500, l, 2f, d), "500" },
        { "a lower end", (l, d) => CurrencyFormatter.CountUpAnimation(900, 100, l, 2f, d), "100" },
        { "a lower unsigned end", (l, d) => CurrencyFormatter.CountUpAnimation(5_000UL, 1_000UL, l, 2f, d), "1.00K" },
        { "a zero duration", (l, d) => CurrencyFormatter.CountUpAnimation(0UL, 2_000_000UL, l, 0f, d), "2.00M" },
    };

    [Theory]
    [MemberData(nameof(ImmediateEnds))]
    public void Nothing_to_count_shows_the_end_value_at_once(string _, Func<UIText, Action, IEnumerator> countUp, string end)
    {
        var run = Count(countUp);
        Assert.Equal(new[] { end }, run.Shown);
        Assert.Equal(0, run.Frames);
        Assert.Equal(1, run.Completions);
    }

    /// <summary>
    /// 125 s over 60 frames is about 2.08 a frame, shown as 2 and then 4 whole seconds; the end
    /// must still read exactly 2 min 5 s.
    /// </summary>
    [Fact]
    public void A_time_label_counts_in_clock_format_and_ends_on_the_exact_time()
    {
        var run = Count((label, done) => CurrencyFormatter.CountUpTimeAnimation(125, label, 1f, done));
        Assert.Equal("00hrs : 00mins : 02secs", run.Shown[1]);
        Assert.Equal("00hrs : 00mins : 04secs", run.Shown[2]);
        Assert.Equal("00hrs : 02mins : 05secs", run.Shown[^1]);
        Assert.InRange(run.Frames, 60, 61);
        Assert.Equal(1, run.Completions);
    }

    [Fact]
    public void A_running_count_up_writes_its_label_without_allocating()
    {
        using var game = GameWorldBuilder.Create().Build();
        game.Step();
        var label = game.Add<UIText>("Label");
        // 6 million over 4 s at 60 frames a second: 25 000 a frame, a new text on every frame.
        var routine = label.StartRoutine(CurrencyFormatter.CountUpAnimation(0UL, 6_000_000UL, label, 4f, null));
        // Runs the count through its first frames so that one-time allocations happen before the
        // measurement.
        for (int i = 0; i < 80; i++) game.Step();

        SteadyAllocation.AssertNone(() =>
        {
            for (int i = 0; i < 60 / SteadyAllocation.Windows; i++) game.Step();
        });

        Assert.True(routine.IsRunning);
        // 80 warm-up frames and 60 measured ones make 140, and 140 x 25,000 is 3.5 million. The
        // count needs 240 frames, so it was still running throughout the measurement.
        Assert.Equal("3.50M", label.Text);
    }
}
