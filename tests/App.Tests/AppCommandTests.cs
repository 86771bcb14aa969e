/*
 * Checks how a command line becomes AppOptions, or an error text with a non-zero exit code. Most
 * tests go through Parse, which builds the root command around a callback that only records its
 * options and returns 0, so no game starts. Options that come back null therefore mean the
 * callback was never reached, which is how the refusal test shows that nothing ran. The help test
 * builds the command itself because it needs the standard output, which Parse does not return.
 */
using System.CommandLine;

namespace Ramplight.App.Tests;

public class AppCommandTests
{
    /// <summary>
    /// Returns the exit code, the options the callback saw and the error text. The writers go in
    /// through the invocation configuration, so messages end up in strings and not on the console.
    /// </summary>
    static (int Exit, AppOptions? Options, string Error) Parse(params string[] args)
    {
        AppOptions? seen = null;
        var root = AppCommand.Create(o =>
        {
            seen = o;
            return 0;
        });
        var output = new StringWriter();
        var error = new StringWriter();
        int exit = root.Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
        return (exit, seen, error.ToString());
    }

    [Fact]
    public void Options_reach_the_run()
    {
        var (exit, options, _) = Parse("--headless", "--frames", "600", "--seed", "42", "--data-dir", "/tmp/somewhere");
        Assert.Equal(0, exit);
        Assert.NotNull(options);
        Assert.True(options.Headless);
        Assert.Equal(600, options.Frames);
        Assert.Equal(42, options.Seed);
        Assert.Equal("/tmp/somewhere", options.DataDirectory);
        // Paths and the crash frame must stay null when not given, not turn into an empty text or
        // zero.
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.RecordPath);
        Assert.Null(options.ReplayPath);
        Assert.Null(options.CrashAtFrame);
    }

    [Fact]
    public void The_prototype_option_reaches_the_run_and_is_off_unless_given()
    {
        // Both command lines carry --frames, so only the flag differs between them; a refused line
        // would leave Options null and fail here as well.
        Assert.True(Parse("--prototype", "--frames", "120").Options!.Prototype);
        Assert.False(Parse("--frames", "120").Options!.Prototype);
    }

    [Fact]
    public void The_record_replay_and_crash_options_reach_the_run()
    {
        var (exit, options, _) = Parse("--record", "in.txt", "--replay", "crash-1.txt", "--crash-at-frame", "90");
        Assert.Equal(0, exit);
        // Comparing tuples checks the three values at once and would catch the two paths being
        // swapped.
        Assert.Equal(("in.txt", "crash-1.txt", 90), (options!.RecordPath, options.ReplayPath, options.CrashAtFrame));
    }

    [Fact]
    public void Bench_options_reach_the_run()
    {
        var (exit, options, _) = Parse("--headless", "--bench", "--json", "figures.json");
        Assert.Equal(0, exit);
        Assert.NotNull(options);
        Assert.True(options.Bench);
        Assert.Equal("figures.json", options.BenchJsonPath);
        Assert.False(options.StartupReport);
    }

    [Fact]
    public void Nothing_given_means_a_window_run_until_closed()
    {
        var (exit, options, _) = Parse();
        Assert.Equal(0, exit);
        Assert.NotNull(options);
        Assert.False(options.Headless);
        Assert.Null(options.Frames);
        Assert.Null(options.Seed);
        Assert.Null(options.DataDirectory);
    }

    /// <summary>
    /// Each row pairs a command line with a fragment its error must contain. The rows cover values
    /// out of range or of the wrong kind, a missing companion option, an unknown option and pairs
    /// that exclude each other. For "many" and "--bogus" only the offending word is looked for,
    /// which leaves the rest of the wording free.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", "--frames must be 1 or more")]
    [InlineData("--frames many", "many")]
    [InlineData("--screenshot shot.png", "--screenshot needs --frames")]
    [InlineData("--headless --frames 5 --screenshot shot.png", "cannot be combined with --headless")]
    [InlineData("--frames 5 --screenshot shot.jpg", "ending in .png")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--headless --json out.json", "it needs --bench")]
    [InlineData("--bench --showcase", "cannot be combined with --showcase")]
    [InlineData("--bench --startup-report", "pick one")]
    [InlineData("--levels 2", "add --autoplay")]
    [InlineData("--autoplay --levels 0", "--levels must be 1 or more")]
    [InlineData("--autoplay --replay run.log", "cannot be combined with --replay")]
    [InlineData("--crash-at-frame 0", "--crash-at-frame must be 1 or more")]
    [InlineData("--prototype --autoplay", "cannot be combined with --prototype")]
    [InlineData("--prototype --showcase", "choose one")]
    public void Bad_options_are_refused_with_a_message_and_nothing_runs(string args, string message)
    {
        // Splitting at spaces works while no argument in the rows contains one; a path with a
        // space would arrive as two arguments.
        var (exit, options, error) = Parse(args.Split(' '));
        Assert.NotEqual(0, exit);
        Assert.Null(options);
        Assert.Contains(message, error);
    }

    /// <summary>
    /// Given alone, --levels is refused, so each row adds a mode that accepts it.
    /// </summary>
    [Theory]
    [InlineData("--autoplay")]
    [InlineData("--bench")]
    public void A_level_count_reaches_the_run_that_plays_by_itself(string mode)
    {
        var (exit, options, _) = Parse("--headless", mode, "--levels", "3");
        Assert.Equal(0, exit);
        Assert.True(mode == "--bench" ? options!.Bench : options!.Autoplay);
        Assert.Equal(3, options.Levels);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var root = AppCommand.Create(_ => 0);
        var output = new StringWriter();
        int exit = root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output, Error = new StringWriter() });
        Assert.Equal(0, exit);
        // This list is kept by hand: a new option is checked only once its name is added here.
        foreach (var option in new[] { "--headless", "--frames", "--seed", "--data-dir", "--screenshot", "--check-screenshot", "--record", "--replay", "--autoplay", "--levels", "--prototype" })
            Assert.Contains(option, output.ToString());
        // The forced crash is a developer option, documented in the README only.
        Assert.DoesNotContain("--crash-at-frame", output.ToString());
    }
}
