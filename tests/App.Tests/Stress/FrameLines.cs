using System.Text;
using Ramplight.Engine;

namespace Ramplight.App.Tests;

/// <summary>A console stand-in that keeps each printed line with the frame it was finished on.</summary>
public sealed class FrameLines : TextWriter
{
    readonly StringBuilder pending = new();
    readonly List<(int Frame, string Text)> lines = new();

    public override Encoding Encoding => Encoding.UTF8;

    /// <summary>The world whose frame count stamps each line; frame 0 before one is set.</summary>
    public World? World { get; set; }

    /// <summary>Called with the number of lines finished so far, after each line.</summary>
    public Action<int>? LineFinished { get; set; }

    public IReadOnlyList<(int Frame, string Text)> Lines => lines;

    public override void Write(char value)
    {
        if (value == '\r') return;
        if (value != '\n')
        {
            pending.Append(value);
            return;
        }
        lines.Add((World?.Time.FrameCount ?? 0, pending.ToString()));
        pending.Clear();
        LineFinished?.Invoke(lines.Count);
    }

    public override void Write(string? value)
    {
        if (value == null) return;
        foreach (char c in value) Write(c);
    }
}
