using System.Globalization;

namespace Ramplight.Game;

/// <summary>The texts of small whole numbers in one format, each made once per process, so a label counting hits builds no string per hit.</summary>
public sealed class NumberTexts
{
    /// <summary>Numbers from 0 up to (not including) this keep their text; others are formatted each time.</summary>
    public const int Kept = 1024;

    readonly string format;
    // Shared by every world in the process; two threads racing on one slot only store equal texts.
    readonly string?[] texts = new string?[Kept];

    public NumberTexts(string format) => this.format = format;

    /// <summary>The plain digits of a number, as <see cref="int.ToString()"/> writes them.</summary>
    public static NumberTexts Plain { get; } = new("{0}");

    /// <summary><paramref name="value"/> written in this format, as <see cref="string.Format(string, object)"/> would.</summary>
    public string Of(int value) => (uint)value < Kept ? texts[value] ??= Make(value) : Make(value);

    /// <summary>Makes the texts of <paramref name="from"/> to <paramref name="to"/> (both included) now, so showing them later makes none.</summary>
    public void MakeAhead(int from, int to)
    {
        for (int i = Math.Max(0, from); i <= to && i < Kept; i++) texts[i] ??= Make(i);
    }

    string Make(int value) => string.Format(CultureInfo.CurrentCulture, format, value);
}
