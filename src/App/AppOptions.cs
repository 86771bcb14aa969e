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

    /// <summary>Run the prototype sandbox (the earlier runner, its obstacles and the effects) instead of the game; it keeps no progress.</summary>
    public bool Prototype { get; init; }

    /// <summary>A file that receives every input event of the run with its frame number (see <c>InputLog</c> for the format).</summary>
    public string? RecordPath { get; init; }

    /// <summary>An input log (a recording or a crash report) fed back in place of the devices.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Developer option: stop the run with an unhandled exception on this frame, to check crash reports.</summary>
    public int? CrashAtFrame { get; init; }

    /// <summary>The game plays itself through synthesised pointer input and prints one line per level.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: quit once this many levels are finished; null plays on.</summary>
    public int? Levels { get; init; }

    /// <summary>The frame time of headless runs.</summary>
    public const float HeadlessFrameTime = 1f / 60f;
}
