/*
 * Runs the bench and the startup report headless through AppRunner.Run and checks what they leave
 * behind: exit code, printed text, JSON figures and log. The bench is driven in two ways, by a
 * script that gives each phase a set number of frames or by the autoplayer playing a level. Each
 * test keeps its data in a temporary folder of its own and reads the files only after Run has
 * returned.
 */
using System.Text.Json;

namespace Ramplight.App.Tests.Bench;

public sealed class BenchRunTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "ramplight-bench-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    static bool NoDisplay(out string problem)
    {
        problem = "no display in tests";
        return false;
    }

    [Fact]
    public void A_short_headless_bench_plays_board_play_and_end_and_writes_its_figures_as_json()
    {
        Directory.CreateDirectory(folder);
        string jsonPath = Path.Combine(folder, "figures.json");
        var output = new StringWriter();
        // BenchScripted picks the scripted drive, and 40 frames per phase keep the run short while
        // leaving counts that can be checked below.
        var options = new AppOptions { Headless = true, Bench = true, BenchScripted = true, BenchPhaseFrames = 40, Seed = 3, DataDirectory = folder, BenchJsonPath = jsonPath };

        int exit = AppRunner.Run(options, NoDisplay, new StringWriter(), output: output);

        Assert.Equal(ExitCodes.Success, exit);
        string table = output.ToString();
        Assert.Contains("Bench (headless)", table);
        using var json = JsonDocument.Parse(File.ReadAllText(jsonPath));
        // ToDictionary throws on a repeated key, so this also requires that each phase appears
        // once in the JSON.
        var phases = json.RootElement.GetProperty("phases").EnumerateArray()
            .ToDictionary(p => p.GetProperty("phase").GetString()!, p => p.GetProperty("frames").GetInt32());
        // Nothing is removed from the dictionary, so its keys come out in the order they were
        // added, which is the order in the file.
        Assert.Equal(["loading", "board", "play", "endPanels"], phases.Keys);
        // Each scripted phase lasts its frames; the state change asked for on a phase's last frame applies one frame later.
        Assert.InRange(phases["board"], 40, 42);
        Assert.InRange(phases["play"], 40, 42);
        Assert.InRange(phases["endPanels"], 38, 41);
        foreach (string phase in phases.Keys) Assert.Contains(phase, table);
        string log = File.ReadAllText(Path.Combine(folder, AppRunner.LogFileName));
        // The pause and resume do not show up as phases, so the log is where the test finds them.
        Assert.Contains("Paused.", log);
        Assert.Contains("Resumed.", log);
    }

    [Fact]
    public void The_autoplayer_plays_the_bench_level_through_every_ramp_kind_to_the_end_panels()
    {
        Directory.CreateDirectory(folder);
        string jsonPath = Path.Combine(folder, "figures.json");
        // Without BenchScripted the autoplayer drives the level, and the single "play" phase gives
        // way to one phase for each kind of ramp.
        var options = new AppOptions { Headless = true, Bench = true, Seed = 5, DataDirectory = folder, BenchJsonPath = jsonPath };

        int exit = AppRunner.Run(options, NoDisplay, new StringWriter(), output: new StringWriter());

        Assert.Equal(ExitCodes.Success, exit);
        using var json = JsonDocument.Parse(File.ReadAllText(jsonPath));
        var phases = json.RootElement.GetProperty("phases").EnumerateArray().Select(p => p.GetProperty("phase").GetString()).ToList();
        Assert.Equal(["loading", "board", "treasureRamp", "collectionRamp", "executionRamp", "endPanels"], phases);
    }

    [Fact]
    public void A_bench_whose_json_cannot_be_written_says_so_and_fails()
    {
        Directory.CreateDirectory(folder);
        // The parent folder is missing, so the file cannot be created, while the data folder
        // exists and can still take the log that is read below.
        string jsonPath = Path.Combine(folder, "no-such-folder", "figures.json");
        var options = new AppOptions { Headless = true, Bench = true, BenchScripted = true, BenchPhaseFrames = 8, DataDirectory = folder, BenchJsonPath = jsonPath };

        int exit = AppRunner.Run(options, NoDisplay, new StringWriter(), output: new StringWriter());

        Assert.Equal(ExitCodes.Failure, exit);
        Assert.Contains("could not be written", File.ReadAllText(Path.Combine(folder, AppRunner.LogFileName)));
    }

    [Fact]
    public void A_startup_report_run_prints_the_times_and_stops_on_the_first_interactive_frame_of_level_1()
    {
        var output = new StringWriter();
        // No frame count is given, so the run has to stop by itself once the level is interactive.
        int exit = AppRunner.Run(new AppOptions { Headless = true, StartupReport = true, Seed = 3, DataDirectory = folder }, NoDisplay, new StringWriter(), output: output);

        Assert.Equal(ExitCodes.Success, exit);
        Assert.Contains("Startup: Level_1 interactive", output.ToString());
        string log = File.ReadAllText(Path.Combine(folder, AppRunner.LogFileName));
        // The pattern on the next line would also match a count of 0, so that case is ruled out
        // here.
        Assert.DoesNotContain("Ran 0 frames", log);
        Assert.Matches(@"Ran \d+ frames headless", log);
    }
}
