namespace Ramplight.Engine.Window;

/// <summary>
/// Frame timing of the windowed loop: the last second's average frame time and frames per second, the frame times and
/// allocated bytes of the last few seconds, and totals for the run.
/// </summary>
public sealed class FrameStats
{
    const int Window = 60;

    /// <summary>Frames kept for the graph: five seconds at 60 frames a second.</summary>
    public const int HistoryFrames = 300;

    /// <summary>Frame times in seconds, oldest first.</summary>
    public FrameHistory FrameTimes { get; } = new(HistoryFrames);

    /// <summary>Seconds of stepping and drawing per frame, oldest first.</summary>
    public FrameHistory WorkTimes { get; } = new(HistoryFrames);

    /// <summary>Bytes the loop's thread allocated per frame, oldest first.</summary>
    public FrameHistory AllocatedBytes { get; } = new(HistoryFrames);

    /// <summary>Frames recorded since the start.</summary>
    public long Frames { get; private set; }

    /// <summary>Seconds of all recorded frames.</summary>
    public double TotalSeconds { get; private set; }

    /// <summary>Seconds spent stepping and drawing, without waiting for the frame-rate cap or the display.</summary>
    public double TotalWorkSeconds { get; private set; }

    /// <summary>The average frame time in seconds over the last <c>60</c> frames.</summary>
    public float AverageFrameTime => FrameTimes.Mean(Window);

    /// <summary>The average time spent stepping and drawing in seconds over the last <c>60</c> frames.</summary>
    public float AverageWorkTime => WorkTimes.Mean(Window);

    /// <summary>The longest frame of the last <c>60</c>, in seconds.</summary>
    public float LongestFrameTime => FrameTimes.Max(Window);

    /// <summary>The average bytes allocated per frame over the last <c>60</c> frames.</summary>
    public float AverageAllocatedBytes => AllocatedBytes.Mean(Window);

    public float FramesPerSecond => AverageFrameTime > 0f ? 1f / AverageFrameTime : 0f;

    /// <summary>Records one frame: its full length, the part spent on the game's work and the bytes it allocated.</summary>
    public void Record(float frameSeconds, float workSeconds, long allocatedBytes = 0)
    {
        FrameTimes.Add(frameSeconds);
        WorkTimes.Add(workSeconds);
        AllocatedBytes.Add(Math.Max(0, allocatedBytes));
        Frames++;
        TotalSeconds += frameSeconds;
        TotalWorkSeconds += workSeconds;
    }
}
