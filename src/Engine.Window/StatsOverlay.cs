using System.Globalization;
using RColor = Raylib_cs.Color;

namespace Ramplight.Engine.Window;

/// <summary>The frame-statistics panel (F3): frame time, frames per second, draw calls and what they drew, in the view's top-left corner.</summary>
internal sealed class StatsOverlay
{
    static readonly RColor Panel = new(16, 20, 28, 200);
    static readonly RColor Text = new(240, 244, 250, 255);

    readonly char[][] lines = [new char[96], new char[96], new char[96]];
    readonly int[] lengths = new int[3];

    public bool Visible { get; set; }

    public void Draw(Batch2D batch, TextPainter painter, FontFace face, float viewHeight, FrameStats frames, DrawStatsSnapshot draws)
    {
        Compose(frames, draws);
        float em = MathF.Max(12f, MathF.Round(viewHeight / 960f * 16f));
        float lineHeight = TextPainter.LineHeight(face, em);
        float pad = MathF.Round(em * 0.5f);
        float widest = 0f;
        for (int i = 0; i < lines.Length; i++) widest = MathF.Max(widest, TextPainter.Measure(face, lines[i].AsSpan(0, lengths[i]), em));
        batch.Fill(pad * 0.5f, pad * 0.5f, widest + pad * 2, lineHeight * lines.Length + pad * 2, Panel);
        for (int i = 0; i < lines.Length; i++)
            painter.DrawLine(face, lines[i].AsSpan(0, lengths[i]), pad * 1.5f, pad * 1.5f + lineHeight * i, em, Text);
    }

    void Compose(FrameStats frames, DrawStatsSnapshot draws)
    {
        int n = 0;
        var a = lines[0];
        Append(a, "FPS ", ref n);
        Append(a, frames.FramesPerSecond, "F0", ref n);
        Append(a, "   frame ", ref n);
        Append(a, frames.AverageFrameTime * 1000f, "F1", ref n);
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
    }

    static void Append(char[] into, string text, ref int at)
    {
        int length = Math.Min(text.Length, into.Length - at);
        text.AsSpan(0, length).CopyTo(into.AsSpan(at));
        at += length;
    }

    static void Append(char[] into, float value, string format, ref int at)
    {
        if (value.TryFormat(into.AsSpan(at), out int written, format, CultureInfo.InvariantCulture)) at += written;
    }

    static void Append(char[] into, int value, string format, ref int at)
    {
        if (value.TryFormat(into.AsSpan(at), out int written, format, CultureInfo.InvariantCulture)) at += written;
    }
}
