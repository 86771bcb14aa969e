using System.Globalization;

namespace Ramplight.App;

/// <summary>
/// What one level played by the autoplayer came to: coins afterwards and those its run earned (the balance after the level less
/// the balance as its run started, after the board's purchases), gems collected, painting cells revealed and its time.
/// </summary>
public readonly record struct LevelReport(int Level, ulong Coins, ulong Earned, int Gems, int Cells, double SimulatedSeconds, double WallSeconds)
{
    /// <summary>The line printed for the level; everything before the wall time repeats exactly in a run with the same seed.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level}: coins {Coins}, earned {Earned}, gems {Gems}, cells {Cells}, simulated {SimulatedSeconds:F2} s, wall {WallSeconds:F2} s");

    /// <summary>Writes the line <see cref="ToString"/> gives into <paramref name="destination"/>; false when it does not fit.</summary>
    public bool TryFormat(Span<char> destination, out int written) => destination.TryWrite(CultureInfo.InvariantCulture,
        $"level {Level}: coins {Coins}, earned {Earned}, gems {Gems}, cells {Cells}, simulated {SimulatedSeconds:F2} s, wall {WallSeconds:F2} s", out written);

    /// <summary>The line without its wall time: the part that a seeded run repeats.</summary>
    public string Repeatable => string.Create(CultureInfo.InvariantCulture,
        $"level {Level}: coins {Coins}, earned {Earned}, gems {Gems}, cells {Cells}, simulated {SimulatedSeconds:F2} s");
}
