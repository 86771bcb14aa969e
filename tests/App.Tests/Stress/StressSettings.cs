using System.Globalization;

namespace Ramplight.App.Tests;

/// <summary>
/// Sizes of the long-running checks, read from environment variables so that a long run needs no code change; the
/// defaults keep the test suite quick.
/// </summary>
public static class StressSettings
{
    /// <summary>How many times the autoplay is killed (RAMPLIGHT_KILLS).</summary>
    public static int Kills => Number("RAMPLIGHT_KILLS", 50);

    /// <summary>
    /// Whether a killed run that its in-process repeat does not follow fails the kill test (RAMPLIGHT_KILL_STRICT; on
    /// unless it is 0): a seeded run plays out the same in any process, so a repeat that strays is a fault.
    /// </summary>
    public static bool StrictKillRepeat => Environment.GetEnvironmentVariable("RAMPLIGHT_KILL_STRICT") != "0";

    /// <summary>The longest wait, in milliseconds, between starting the autoplay and killing it (RAMPLIGHT_KILL_WINDOW_MS).</summary>
    public static int KillWindowMilliseconds => Number("RAMPLIGHT_KILL_WINDOW_MS", 4000);

    /// <summary>Frames of fuzzed input (RAMPLIGHT_FUZZ_FRAMES).</summary>
    public static int FuzzFrames => Number("RAMPLIGHT_FUZZ_FRAMES", 100_000);

    /// <summary>Levels the soak plays (RAMPLIGHT_SOAK_LEVELS).</summary>
    public static int SoakLevels => Number("RAMPLIGHT_SOAK_LEVELS", 20);

    /// <summary>
    /// The seed of a randomised check: the number in <paramref name="variable"/>, a fresh one when it says "random",
    /// else <paramref name="fixedSeed"/>.
    /// </summary>
    public static int Seed(string variable, int fixedSeed)
    {
        string? text = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrWhiteSpace(text)) return fixedSeed;
        if (text.Trim().Equals("random", StringComparison.OrdinalIgnoreCase)) return Random.Shared.Next();
        return int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    }

    static int Number(string variable, int fallback)
    {
        string? text = Environment.GetEnvironmentVariable(variable);
        return string.IsNullOrWhiteSpace(text) ? fallback : int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
    }
}
