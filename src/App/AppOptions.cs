namespace Ramplight.App;

/// <summary>What the command line asked the executable to do.</summary>
public sealed record AppOptions
{
    /// <summary>No window: a fixed frame time, no drawing, no sound.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>The seed of the world's random numbers; null picks one (and logs it, so the run can be repeated).</summary>
    public int? Seed { get; init; }

    /// <summary>Where saves and the log go; null means the user's data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>A PNG file that receives the last frame of a run with <see cref="Frames"/>.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>A PNG written by <see cref="ScreenshotPath"/> to check instead of running the game.</summary>
    public string? CheckScreenshotPath { get; init; }

    /// <summary>Run the drawing showcase instead of the game.</summary>
    public bool Showcase { get; init; }

    /// <summary>Play a scripted level and print frame, allocation, physics and drawing figures per phase.</summary>
    public bool Bench { get; init; }

    /// <summary>With <see cref="Bench"/>: also write the figures to this JSON file.</summary>
    public string? BenchJsonPath { get; init; }

    /// <summary>Frames the bench spends in each scripted phase (board, play, end panels).</summary>
    public int BenchPhaseFrames { get; init; } = DefaultBenchPhaseFrames;

    public const int DefaultBenchPhaseFrames = 600;

    /// <summary>Print how long the start took, up to the first frame in which level 1 takes input, and exit.</summary>
    public bool StartupReport { get; init; }

    /// <summary>The frame time of headless runs.</summary>
    public const float HeadlessFrameTime = 1f / 60f;
}
