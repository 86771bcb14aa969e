using System.Globalization;
using RColor = Raylib_cs.Color;

namespace Ramplight.Engine.Window;

/// <summary>The frame-statistics panel (F3): frame time, frames per second, draw calls and what they drew, in the view's top-left corner.</summary>
internal sealed class StatsOverlay
{
    static readonly RColor Panel = new(16, 20, 28, 190);
    static readonly RColor Text = new(240, 244, 250, 255);

    readonly char[] line = new char[96];

    public bool Visible { get; set; }

    public void Draw(Batch2D batch, TextPainter painter, FontFace face, float viewHeight, FrameStats frames, DrawStatsSnapshot draws)
    {
        float em = MathF.Max(12f, MathF.Round(viewHeight / 960f * 16f));
        float lineHeight = TextPainter.LineHeight(face, em);
        float pad = MathF.Round(em * 0.5f);
        float width = em * 15f;
        batch.Fill(pad * 0.5f, pad * 0.5f, width, lineHeight * 3 + pad * 2, Panel);

        float x = pad * 1.5f, y = pad * 1.5f;
        int n = 0;
        Append("FPS ", ref n);
        AppendFloat(frames.FramesPerSecond, "F0", ref n);
        Append("  frame ", ref n);
        AppendFloat(frames.AverageFrameTime * 1000f, "F1", ref n);
        Append(" ms", ref n);
        painter.DrawLine(face, line.AsSpan(0, n), x, y, em, Text);

        n = 0;
        Append("work ", ref n);
        AppendFloat(frames.AverageWorkTime * 1000f, "F1", ref n);
        Append(" ms  draw calls ", ref n);
        AppendInt(draws.DrawCalls, "D", ref n);
        painter.DrawLine(face, line.AsSpan(0, n), x, y + lineHeight, em, Text);

        n = 0;
        Append("meshes ", ref n);
        AppendInt(draws.MeshRenderers, "D", ref n);
        Append(" (", ref n);
        AppendInt(draws.Instanced, "D", ref n);
        Append(" instanced)  particles ", ref n);
        AppendInt(draws.Particles, "D", ref n);
        painter.DrawLine(face, line.AsSpan(0, n), x, y + lineHeight * 2, em, Text);
    }

    void Append(string text, ref int at)
    {
        int length = Math.Min(text.Length, line.Length - at);
        text.AsSpan(0, length).CopyTo(line.AsSpan(at));
        at += length;
    }

    void AppendFloat(float value, string format, ref int at)
    {
        if (value.TryFormat(line.AsSpan(at), out int written, format, CultureInfo.InvariantCulture)) at += written;
    }

    void AppendInt(int value, string format, ref int at)
    {
        if (value.TryFormat(line.AsSpan(at), out int written, format, CultureInfo.InvariantCulture)) at += written;
    }
}
