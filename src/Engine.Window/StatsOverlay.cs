/*
 * Shows timing and draw counts as four lines of text over a bar graph, on one translucent panel.
 * Each Draw call first has Compose rewrite the text buffers and their lengths, because the
 * measuring and drawing after it read both. The widest line then sets the width shared by panel
 * and graph, and the panel is filled before the text and graph that lie on it. The Append helpers
 * format straight into the buffers, which are reused from frame to frame, so composing builds no
 * strings.
 */
using System.Globalization;
using RColor = Raylib_cs.Color;

namespace Ramplight.Engine.Window;

/// <summary>
/// The frame-statistics panel (F3) in the view's top-left corner: frames per second, frame time, draw calls and what
/// they drew, bytes allocated per frame, and a graph of the last few seconds' frame times (one bar a frame, with marks at
/// 60 and 30 frames a second).
/// </summary>
internal sealed class StatsOverlay
{
    static readonly RColor Panel = new(16, 20, 28, 200);
    static readonly RColor Text = new(240, 244, 250, 255);
    static readonly RColor Fast = new(91, 212, 91, 255);
    static readonly RColor Slow = new(255, 200, 61, 255);
    static readonly RColor Late = new(255, 77, 109, 255);
    static readonly RColor Mark = new(240, 244, 250, 90);
    static readonly RColor GraphBack = new(0, 0, 0, 110);

    /// <summary>The frame time at the top of the graph, in seconds.</summary>
    const float GraphTop = 0.05f;
    const float At60 = 1f / 60f;
    const float At30 = 1f / 30f;

    /// <summary>
    /// Only the first lengths[i] characters of lines[i] are current; the rest may be left from a
    /// longer line of an earlier frame, so readers must slice.
    /// </summary>
    readonly char[][] lines = [new char[96], new char[96], new char[96], new char[96]];
    readonly int[] lengths = new int[4];

    public bool Visible { get; set; }

    public void Draw(Batch2D batch, TextPainter painter, FontFace face, float viewHeight, FrameStats frames, DrawStatsSnapshot draws)
    {
        Compose(frames, draws);
        // Text is 16 pixels at a view height of 960 and scales with it, but stays at least 12:
        // 1080 gives 18, while 600 would give 10 and is raised to 12.
        float em = MathF.Max(12f, MathF.Round(viewHeight / 960f * 16f));
        float lineHeight = TextPainter.LineHeight(face, em);
        float pad = MathF.Round(em * 0.5f);
        float widest = em * 16f;
        for (int i = 0; i < lines.Length; i++) widest = MathF.Max(widest, TextPainter.Measure(face, lines[i].AsSpan(0, lengths[i]), em));
        float graphHeight = MathF.Round(em * 4f);
        float textHeight = lineHeight * lines.Length;
        // The three pads of height are the gaps above the text, between text and graph, and below
        // the graph.
        batch.Fill(pad * 0.5f, pad * 0.5f, widest + pad * 2, textHeight + graphHeight + pad * 3, Panel);
        for (int i = 0; i < lines.Length; i++)
            painter.DrawLine(face, lines[i].AsSpan(0, lengths[i]), pad * 1.5f, pad * 1.5f + lineHeight * i, em, Text);
        DrawGraph(batch, frames.FrameTimes, pad * 1.5f, pad * 2.5f + textHeight, widest, graphHeight);
    }

    /// <summary>One bar per held frame, newest at the right, its height the frame time (clipped at the top).</summary>
    static void DrawGraph(Batch2D batch, FrameHistory times, float x, float y, float width, float height)
    {
        batch.Fill(x, y, width, height, GraphBack);
        // Dividing by the capacity, not the count, keeps bars the same width while the history
        // fills; until then the left of the graph stays empty.
        float barWidth = width / times.Capacity;
        float left = x + width - barWidth * times.Count;
        for (int i = 0; i < times.Count; i++)
        {
            float t = times[i];
            float h = MathF.Max(1f, height * MathF.Min(t, GraphTop) / GraphTop);
            // The 5% tolerance keeps small jitter from changing the colour: up to 17.5 ms is Fast,
            // up to 35 ms Slow, anything longer Late.
            var color = t <= At60 * 1.05f ? Fast : t <= At30 * 1.05f ? Slow : Late;
            batch.Fill(left + barWidth * i, y + height - h, MathF.Max(1f, barWidth), h, color);
        }
        // With y running down, the marks sit a third and two thirds of the way up, since 1/60 and
        // 1/30 are those shares of 0.05.
        batch.Fill(x, y + height - height * At60 / GraphTop, width, 1f, Mark);
        batch.Fill(x, y + height - height * At30 / GraphTop, width, 1f, Mark);
    }

    void Compose(FrameStats frames, DrawStatsSnapshot draws)
    {
        int n = 0;
        var a = lines[0];
        Append(a, "FPS ", ref n);
        Append(a, frames.FramesPerSecond, "F0", ref n);
        Append(a, "   frame ", ref n);
        Append(a, frames.AverageFrameTime * 1000f, "F1", ref n);
        Append(a, " ms   max ", ref n);
        Append(a, frames.LongestFrameTime * 1000f, "F1", ref n);
        Append(a, " ms", ref n);
        lengths[0] = n;

        n = 0;
        var b = lines[1];
        Append(b, "work ", ref n);
        Append(b, frames.AverageWorkTime * 1000f, "F1", ref n);
        Append(b, " ms   draw calls ", ref n);
        Append(b, draws.DrawCalls, "D", ref n);
        lengths[1] = n;

        n = 0;
        var c = lines[2];
        Append(c, "meshes ", ref n);
        Append(c, draws.MeshRenderers, "D", ref n);
        Append(c, " (", ref n);
        Append(c, draws.Instanced, "D", ref n);
        Append(c, " instanced)   particles ", ref n);
        Append(c, draws.Particles, "D", ref n);
        lengths[2] = n;

        n = 0;
        var d = lines[3];
        Append(d, "allocated ", ref n);
        Append(d, frames.AllocatedBytes.Latest, "F0", ref n);
        Append(d, " B this frame, ", ref n);
        Append(d, frames.AverageAllocatedBytes, "F0", ref n);
        Append(d, " B a frame", ref n);
        lengths[3] = n;
    }

    /// <summary>
    /// Text that does not fit is cut at the end of the buffer, so the position never passes its
    /// length.
    /// </summary>
    static void Append(char[] into, string text, ref int at)
    {
        int length = Math.Min(text.Length, into.Length - at);
        text.AsSpan(0, length).CopyTo(into.AsSpan(at));
        at += length;
    }

    /// <summary>
    /// A number that does not fit is left out whole, as a failed TryFormat leaves the position
    /// unmoved.
    /// </summary>
    static void Append(char[] into, float value, string format, ref int at)
    {
        if (value.TryFormat(into.AsSpan(at), out int written, format, CultureInfo.InvariantCulture)) at += written;
    }

    /// <summary>
    /// Counts need this overload because the "D" format is valid for integers only and throws for a
    /// float.
    /// </summary>
    static void Append(char[] into, int value, string format, ref int at)
    {
        if (value.TryFormat(into.AsSpan(at), out int written, format, CultureInfo.InvariantCulture)) at += written;
    }
}
