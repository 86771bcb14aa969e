/*
 * Feeds hand-made frames to a BenchRecorder and checks what Summarise makes of them, as a report
 * object, as text and as JSON. No game runs and no clock is read, so each expected figure can be
 * worked out from the sample. TwoPhases supplies the sample shared by the summary and JSON tests,
 * while the overflow test fills a smaller recorder of its own. Times go in as seconds and come out
 * as milliseconds.
 */
using System.Text.Json;
using Ramplight.App.Bench;

namespace Ramplight.App.Tests.Bench;

public class BenchReportTests
{
    /// <summary>
    /// After the phase, each frame gives its frame, work and physics times, allocated bytes, draw
    /// calls, meshes, simulated time and the seconds since its stretch began. Room for eight frames
    /// means that none of the four is dropped.
    /// </summary>
    static BenchReport TwoPhases()
    {
        var recorder = new BenchRecorder(8);
        // Frames of the two phases interleave, as a pause and resume would file them; each phase keeps its own. The board's
        // frame that ends on its stretch's first second still belongs to that second and is left out of the settled figures.
        recorder.Record(new BenchFrame(BenchPhase.EndPanels, 0.020, 0.010, 0.001, 64, 30, 9, 0.020, 0.020));
        recorder.Record(new BenchFrame(BenchPhase.Board, 0.010, 0.004, 0.002, 0, 40, 12, 0.010, 1.5));
        recorder.Record(new BenchFrame(BenchPhase.Board, 0.030, 0.006, 0.004, 100, 44, 12, 0.000, 1.0));
        recorder.Record(new BenchFrame(BenchPhase.Board, 0.020, 0.005, 0.003, 200, 42, 12, 0.020, 2.0));
        return recorder.Summarise("headless");
    }

    [Fact]
    public void Each_phase_sums_up_only_its_own_frames_in_the_phases_order()
    {
        var report = TwoPhases();
        Assert.Equal(4, report.Frames);
        // EndPanels is recorded first but reported second, so the order comes from the phases and
        // not from the recording.
        Assert.Equal([BenchPhase.Board, BenchPhase.EndPanels], report.Phases.Select(p => p.Phase));
        var board = report.Find(BenchPhase.Board)!;
        Assert.Equal(3, board.Frames);
        Assert.Equal(10, board.FrameMs.Min, 9);
        // Frame times of 10, 30 and 20 ms have the median 20, though 30 was recorded in the
        // middle, so the values must be sorted first.
        Assert.Equal(20, board.FrameMs.Median, 9);
        Assert.Equal(5, board.WorkMs.Median, 9);
        Assert.Equal(3, board.PhysicsMs.Median, 9);
        Assert.Equal(100, board.AllocatedBytes.Mean, 9);
        Assert.Equal(200, board.AllocatedBytes.Max, 9);
        // The frames at 1.5 and 2.0 seconds count as settled and the one at 1.0 does not. Their 0
        // and 200 bytes average 100, the same as over all three frames, so it is this count that
        // shows the exclusion.
        Assert.Equal(2, board.SettledFrames);
        Assert.Equal(100, board.SettledAllocatedBytes.Mean, 9);
        Assert.Equal(0, board.SettledAllocatedBytes.Min, 9);
        Assert.Equal(42, board.DrawCalls.Median, 9);
        // 0.03 simulated seconds over 0.06 wall seconds.
        Assert.Equal(0.5, board.SimulatedToWall, 9);
        var end = report.Find(BenchPhase.EndPanels)!;
        Assert.Equal(1, end.Frames);
        Assert.Equal(0, end.SettledFrames);
        // With no settled frame the mean must be 0, not the NaN that dividing zero by zero would
        // give.
        Assert.Equal(0, end.SettledAllocatedBytes.Mean, 9);
        // A phase without frames is absent from the report, not present with zeros.
        Assert.Null(report.Find(BenchPhase.TreasureRamp));
    }

    [Fact]
    public void A_full_buffer_drops_further_frames_and_the_report_says_how_many()
    {
        var recorder = new BenchRecorder(2);
        // Five frames into room for two leaves three to be counted as dropped.
        for (int i = 0; i < 5; i++) recorder.Record(new BenchFrame(BenchPhase.Board, 0.01, 0.01, 0, 0, 0, 0, 0.01, 0.01));
        var report = recorder.Summarise("headless");
        Assert.Equal(2, report.Frames);
        Assert.Equal(3, report.DroppedFrames);
        var text = new StringWriter();
        report.WriteText(text);
        Assert.Contains("3 more left out", text.ToString());
    }

    [Fact]
    public void The_json_names_the_mode_and_gives_every_figure_of_every_phase()
    {
        var stream = new MemoryStream();
        TwoPhases().WriteJson(stream);
        // ToArray still works on a MemoryStream that has been closed, so it does not matter
        // whether WriteJson closes it.
        using var json = JsonDocument.Parse(stream.ToArray());
        var root = json.RootElement;
        Assert.Equal("headless", root.GetProperty("mode").GetString());
        Assert.Equal(4, root.GetProperty("frames").GetInt32());
        Assert.Equal(0, root.GetProperty("droppedFrames").GetInt32());
        var phases = root.GetProperty("phases").EnumerateArray().ToList();
        Assert.Equal(["board", "endPanels"], phases.Select(p => p.GetProperty("phase").GetString()));
        var board = phases[0];
        Assert.Equal(3, board.GetProperty("frames").GetInt32());
        foreach (string figure in new[] { "frameMs", "workMs", "physicsMs", "allocatedBytesPerFrame", "drawCalls", "meshes", "settledAllocatedBytesPerFrame" })
        {
            var spread = board.GetProperty(figure);
            // EnumerateObject follows the order of the document, so this fixes the order of the
            // five names as well as their presence.
            Assert.Equal(["min", "median", "p99", "max", "mean"], spread.EnumerateObject().Select(p => p.Name));
        }
        Assert.Equal(20, board.GetProperty("frameMs").GetProperty("median").GetDouble(), 6);
        Assert.Equal(0.5, board.GetProperty("simulatedToWall").GetDouble(), 6);
        Assert.Equal(2, board.GetProperty("settledFrames").GetInt32());
    }

    [Theory]
    [InlineData(BenchPhase.TreasureRamp, "treasureRamp")]
    [InlineData(BenchPhase.CollectionRamp, "collectionRamp")]
    [InlineData(BenchPhase.ExecutionRamp, "executionRamp")]
    [InlineData(BenchPhase.EndPanels, "endPanels")]
    public void Phases_are_named_in_camel_case(BenchPhase phase, string name) => Assert.Equal(name, BenchReport.PhaseName(phase));
}
