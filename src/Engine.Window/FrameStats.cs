namespace Ramplight.Engine.Window;

/// <summary>Frame timing of the windowed loop: the last second's average frame time and frames per second, and totals for the run.</summary>
public sealed class FrameStats
{
    const int Window = 60;

    readonly float[] frameTimes = new float[Window];
    readonly float[] workTimes = new float[Window];
    int count;
    int next;

    /// <summary>Frames recorded since the start.</summary>
    public long Frames { get; private set; }

    /// <summary>Seconds of all recorded frames.</summary>
    public double TotalSeconds { get; private set; }

    /// <summary>Seconds spent stepping and drawing, without waiting for the frame-rate cap or the display.</summary>
    public double TotalWorkSeconds { get; private set; }

    /// <summary>The average frame time in seconds over the last <c>60</c> frames.</summary>
    public float AverageFrameTime => Average(frameTimes);

    /// <summary>The average time spent stepping and drawing in seconds over the last <c>60</c> frames.</summary>
    public float AverageWorkTime => Average(workTimes);

    public float FramesPerSecond => AverageFrameTime > 0f ? 1f / AverageFrameTime : 0f;

    /// <summary>Records one frame: its full length and the part spent on the game's work.</summary>
    public void Record(float frameSeconds, float workSeconds)
    {
        frameTimes[next] = frameSeconds;
        workTimes[next] = workSeconds;
        next = (next + 1) % Window;
        if (count < Window) count++;
        Frames++;
        TotalSeconds += frameSeconds;
        TotalWorkSeconds += workSeconds;
    }

    float Average(float[] values)
    {
        if (count == 0) return 0f;
        float sum = 0f;
        for (int i = 0; i < count; i++) sum += values[i];
        return sum / count;
    }
}
