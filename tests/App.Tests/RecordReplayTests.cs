/*
 * Checks that a run recorded through AppRunner, or one that ended in a crash report, can be
 * replayed to the same outcome. MeasureLevel1 first plays a probe run to learn when level 1 is
 * ready and where the Next button is, and ScriptedPlay builds the input from that. Each
 * AppRunner.Run gets its own folder, and InputDrivenProgress turns the input into stored values.
 * Rows compares stores, and Events compares the input lines of reports.
 */
using System.Numerics;
using Microsoft.Data.Sqlite;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.App.Tests;

public sealed class RecordReplayTests : IDisposable
{
    /// <summary>
    /// Created only when Folder is first called, which is why Dispose checks that it exists.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "ramplight-replay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, true);
    }

    string Folder(string name) => Directory.CreateDirectory(Path.Combine(root, name)).FullName;

    /// <summary>
    /// Handed to AppRunner as its display check; the headless runs here must reach their expected
    /// exit codes even though it reports no display.
    /// </summary>
    static bool NoDisplay(out string problem)
    {
        problem = "no display in tests";
        return false;
    }

    /// <summary>The frame level 1 is ready on, and the centre of the success panel's Next button once it is shown.</summary>
    (int ReadyFrame, Vector2 Next) MeasureLevel1()
    {
        // The probe has a folder of its own, so the level it wins is not in the store of the runs
        // under test.
        using var probe = new GameRun(Folder("probe")).Begin().ReachLevel1();
        int ready = probe.Frame;
        var manager = probe.Manager;
        manager.gameplayData.gameoverSuccess = true;
        manager.ChangeGameState(GameState.GAME_PLAY_ENDED);
        // The panel needs time to appear before its button can be found and measured.
        probe.Step(SuccessPanelFrames);
        var next = probe.World.FindObject(LevelPanels.NextLabel + "Button") ?? throw new Xunit.Sdk.XunitException("No Next button.");
        return (ready, next.GetComponent<RectTransform>()!.GetScreenRect().Center);
    }

    /// <summary>
    /// Used both for the wait in the probe and for the delay between Enter and the click on Next,
    /// so the button is clicked at the same age at which it was measured.
    /// </summary>
    const int SuccessPanelFrames = 120;

    /// <summary>
    /// Two clicks on level 1, Enter to end it in success, a click on Next once the panel is up, and a click on level 2:
    /// input that changes the stored progress, the random numbers drawn and the scene.
    /// </summary>
    ScriptedInput ScriptedPlay(out int frames)
    {
        var (ready, next) = MeasureLevel1();
        // With level 1 ready on frame 200, the clicks fall on 210 and 220, Enter on 230 to 232,
        // Next on 350, the level 2 click on 600 and the end on 620. The script works only if the
        // run under test is ready on the same frame as the probe.
        var script = new ScriptedInput()
            .Click(ready + 10, new Vector2(100, 300))
            .Click(ready + 20, new Vector2(433.5f, 611.25f))
            .HoldKey(ready + 30, ready + 32, Key.Enter)
            .Click(ready + 30 + SuccessPanelFrames, next)
            .Click(ready + 400, new Vector2(270, 200));
        frames = ready + 420;
        return script;
    }

    [Fact]
    public void A_replay_of_a_recorded_run_reaches_the_same_store_contents()
    {
        var script = ScriptedPlay(out int frames);
        string recorded = Folder("recorded"), replayed = Folder("replayed");
        string record = Path.Combine(recorded, "input.txt");

        int exit = AppRunner.Run(new AppOptions { Headless = true, Seed = 5, Frames = frames, DataDirectory = recorded, RecordPath = record },
            NoDisplay, new StringWriter(), script, InputDrivenProgress.AddTo);
        Assert.Equal(ExitCodes.Success, exit);
        var original = Rows(recorded);
        // The input did what it was meant to: four presses (Next among them), the level won and saved, the last press on level 2.
        Assert.Equal("4", original[InputDrivenProgress.ClicksKey]);
        Assert.Equal("1", original["___GameplayData_currentLevelNumber"]);
        Assert.EndsWith(GameScenes.PlayLevelName(2), original[InputDrivenProgress.LastClickKey]);
        string log = File.ReadAllText(record);
        Assert.StartsWith(InputLog.FirstLine + "\nseed 5\n1 size 540 960\n", log);
        Assert.EndsWith($"end {frames}\n", log);

        // Step: the replay names neither the seed nor the frames: both come from the record.
        exit = AppRunner.Run(new AppOptions { Headless = true, DataDirectory = replayed, ReplayPath = record },
            NoDisplay, new StringWriter(), null, InputDrivenProgress.AddTo);
        Assert.Equal(ExitCodes.Success, exit);
        // The stored last click holds its frame, position and random draw, so a replay that slips
        // by one frame or one draw gives different rows.
        Assert.Equal(original, Rows(replayed));
        Assert.Contains($"Ran {frames} frames headless", File.ReadAllText(Path.Combine(replayed, AppRunner.LogFileName)));
    }

    [Fact]
    public void A_forced_crash_leaves_a_report_that_replays_to_the_same_exception()
    {
        var script = ScriptedPlay(out int frames);
        // In the example above this is frame 610, ten after the last click, so the report has to
        // contain the whole scripted input.
        int crashFrame = frames - 10;
        string first = Folder("first"), second = Folder("second");

        int exit = AppRunner.Run(new AppOptions { Headless = true, Seed = 9, Frames = frames, DataDirectory = first, CrashAtFrame = crashFrame },
            NoDisplay, new StringWriter(), script, InputDrivenProgress.AddTo);
        Assert.Equal(ExitCodes.Failure, exit);
        string report = Assert.Single(Directory.GetFiles(first, CrashReport.FilePrefix + "*.txt"));
        string text = File.ReadAllText(report);
        string? exception = CrashReport.ExceptionLine(text);
        // The message carries the frame number, so comparing this line with the replay's also
        // compares when the crash happened.
        Assert.StartsWith(typeof(ForcedCrashException).FullName + ": Forced crash at frame " + crashFrame, exception);
        Assert.Contains("\nseed 9\n", text);
        Assert.Contains($"\ncrash-at-frame {crashFrame}\n", text);
        Assert.Contains("# Last level: level number 1 in the store", text);
        Assert.EndsWith($"end {crashFrame}\n", text);
        Assert.Contains("A crash report was written to " + report, File.ReadAllText(Path.Combine(first, AppRunner.LogFileName)));

        // Step: the report alone replays the run on a fresh folder to the same exception, with the same input.
        exit = AppRunner.Run(new AppOptions { Headless = true, DataDirectory = second, ReplayPath = report },
            NoDisplay, new StringWriter(), null, InputDrivenProgress.AddTo);
        // The replay is given no crash frame of its own; it fails because the report's
        // crash-at-frame line is obeyed.
        Assert.Equal(ExitCodes.Failure, exit);
        string again = File.ReadAllText(Assert.Single(Directory.GetFiles(second, CrashReport.FilePrefix + "*.txt")));
        Assert.Equal(exception, CrashReport.ExceptionLine(again));
        // Only the input lines are compared, since the rest of a report need not match between two
        // runs.
        Assert.Equal(Events(text), Events(again));
    }

    [Fact]
    public void A_replay_that_cannot_be_read_is_refused_and_bad_lines_are_skipped_with_a_warning()
    {
        var error = new StringWriter();
        Assert.Equal(ExitCodes.Failure, AppRunner.Run(
            new AppOptions { Headless = true, DataDirectory = Folder("none"), ReplayPath = Path.Combine(root, "missing.txt") }, NoDisplay, error));
        Assert.Contains("cannot read the replay", error.ToString());

        string folder = Folder("bad-lines");
        string path = Path.Combine(folder, "input.txt");
        File.WriteAllText(path, InputLog.FirstLine + "\nseed 2\n3 move 10 twenty\n4 down 7\nend 30\n");
        Assert.Equal(ExitCodes.Success, AppRunner.Run(new AppOptions { Headless = true, DataDirectory = folder, ReplayPath = path }, NoDisplay, error));
        string log = File.ReadAllText(Path.Combine(folder, AppRunner.LogFileName));
        Assert.Contains("line 3: cannot read \"3 move 10 twenty\"", log);
        Assert.Contains("line 4: cannot read \"4 down 7\"", log);
        Assert.Contains("seed 2", log);
        Assert.Contains("Ran 30 frames headless", log);
    }

    /// <summary>
    /// Keeps the lines that begin with a digit, which are the events led by their frame: "1 size
    /// 540 960" stays, while "seed 9", "end 610" and lines starting with '#' are dropped.
    /// </summary>
    static string Events(string log)
    {
        var lines = new List<string>();
        foreach (var line in log.Split('\n'))
            if (line.Length > 0 && char.IsAsciiDigit(line[0])) lines.Add(line);
        return string.Join("\n", lines);
    }

    /// <summary>Every row of the folder's store file: key to kind and value, as another program reads them.</summary>
    static Dictionary<string, string> Rows(string folder)
    {
        // Without pooling the file is closed together with the connection, so Dispose can delete
        // the folder; read-only mode fails on a missing file instead of creating one.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(folder, DataFolder.PreferencesFileName)};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // Kinds 1 and 2 are read from int_value and the others from text_value, so the value's
        // type varies by row and is turned into text with the invariant culture.
        command.CommandText = "SELECT key, CASE kind WHEN 1 THEN int_value WHEN 2 THEN int_value ELSE text_value END FROM preferences";
        using var reader = command.ExecuteReader();
        var rows = new Dictionary<string, string>();
        while (reader.Read()) rows[reader.GetString(0)] = Convert.ToString(reader.GetValue(1), System.Globalization.CultureInfo.InvariantCulture)!;
        return rows;
    }
}
