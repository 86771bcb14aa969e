/*
 * Presents the result of a finished bench run, which BenchRecorder.Summarise builds from its
 * recorded frames. WriteText and WriteJson both walk Phases in list order and label each entry
 * through PhaseName, so a phase carries the same name in both outputs. The table picks a few
 * statistics per figure to stay readable, while the JSON gives all five of each Spread. Writing
 * changes nothing in the report, so both can be called in either order.
 */
using System.Globalization;
using System.Text.Json;

namespace Ramplight.App.Bench;

/// <summary>The figures of a bench run per phase, as a table for the console and as JSON for comparing builds.</summary>
public sealed record BenchReport(string Mode, int Frames, long DroppedFrames, IReadOnlyList<PhaseSummary> Phases)
{
    /// <summary>The name a phase has in the JSON and the table: its name in camel case (<c>treasureRamp</c>).</summary>
    public static string PhaseName(BenchPhase phase) => JsonNamingPolicy.CamelCase.ConvertName(phase.ToString());

    /// <summary>
    /// Searches the list in order and gives null for a phase without frames, because the recorder
    /// adds no summary for it.
    /// </summary>
    public PhaseSummary? Find(BenchPhase phase)
    {
        foreach (var summary in Phases)
            if (summary.Phase == phase) return summary;
        return null;
    }

    public void WriteText(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "Bench ({0}): {1} frames{2}.", Mode, Frames, DroppedFrames > 0 ? $", {DroppedFrames} more left out" : ""));
        // The headings are aligned by hand with the widths in the row format below, so change both
        // together. The name column takes 15 characters; the longest name, collectionRamp, has 14.
        output.WriteLine("phase           frames  frame ms min/median/p99   work ms median/p99  physics ms median/p99  bytes/frame mean/max    draw calls  meshes  sim/wall  settled frames  bytes/frame mean/max");
        foreach (var p in Phases)
            output.WriteLine(string.Format(c,
                "{0,-15} {1,6}  {2,6:F2} {3,6:F2} {4,7:F2}    {5,6:F2} {6,7:F2}     {7,6:F3} {8,7:F3}        {9,8:F0} {10,9:F0}   {11,9:F0} {12,7:F0}  {13,8:F2}  {14,14}  {15,8:F0} {16,11:F0}",
                PhaseName(p.Phase), p.Frames, p.FrameMs.Min, p.FrameMs.Median, p.FrameMs.P99, p.WorkMs.Median, p.WorkMs.P99,
                p.PhysicsMs.Median, p.PhysicsMs.P99, p.AllocatedBytes.Mean, p.AllocatedBytes.Max, p.DrawCalls.Median, p.Meshes.Median,
                p.SimulatedToWall, p.SettledFrames, p.SettledAllocatedBytes.Mean, p.SettledAllocatedBytes.Max));
    }

    public void WriteJson(Stream stream)
    {
        // Disposing the writer at the end of the method flushes its buffered JSON to the stream
        // but leaves the stream open for the caller.
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteString("mode", Mode);
        json.WriteNumber("frames", Frames);
        json.WriteNumber("droppedFrames", DroppedFrames);
        json.WriteStartArray("phases");
        foreach (var p in Phases)
        {
            json.WriteStartObject();
            json.WriteString("phase", PhaseName(p.Phase));
            json.WriteNumber("frames", p.Frames);
            WriteSpread(json, "frameMs", p.FrameMs);
            WriteSpread(json, "workMs", p.WorkMs);
            WriteSpread(json, "physicsMs", p.PhysicsMs);
            WriteSpread(json, "allocatedBytesPerFrame", p.AllocatedBytes);
            WriteSpread(json, "drawCalls", p.DrawCalls);
            WriteSpread(json, "meshes", p.Meshes);
            json.WriteNumber("simulatedToWall", Math.Round(p.SimulatedToWall, 4));
            // Zero here means that the settled spread below holds only default zeros, not measured
            // ones.
            json.WriteNumber("settledFrames", p.SettledFrames);
            WriteSpread(json, "settledAllocatedBytesPerFrame", p.SettledAllocatedBytes);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>
    /// Rounds to four decimals, so 16.666667 is written as 16.6667. WriteNumber throws on NaN or
    /// infinity, so the statistics must be finite.
    /// </summary>
    static void WriteSpread(Utf8JsonWriter json, string name, Spread s)
    {
        json.WriteStartObject(name);
        json.WriteNumber("min", Math.Round(s.Min, 4));
        json.WriteNumber("median", Math.Round(s.Median, 4));
        json.WriteNumber("p99", Math.Round(s.P99, 4));
        json.WriteNumber("max", Math.Round(s.Max, 4));
        json.WriteNumber("mean", Math.Round(s.Mean, 4));
        json.WriteEndObject();
    }
}
