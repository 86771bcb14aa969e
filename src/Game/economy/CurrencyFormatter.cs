using System.Globalization;

namespace Ramplight.Game;

/// <summary>Short labels for counts (K, M, B, T, Q), clock-style durations, and routines that count a label up to a value.</summary>
public static partial class CurrencyFormatter
{
    // The separator is fixed to a point so a balance reads the same on every machine.
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    // Cached so that a count-up does not build a format string every frame.
    static readonly string[] FixedFormats = ["F0", "F1", "F2", "F3", "F4", "F5", "F6"];

    public static string FormattedRNACount(int rnaCount, int decimalPlaces)
    {
        if (rnaCount >= 1_000_000_000) return Scaled(rnaCount, 1e9, "B", decimalPlaces);
        if (rnaCount >= 1_000_000) return Scaled(rnaCount, 1e6, "M", decimalPlaces);
        if (rnaCount >= 1_000) return Scaled(rnaCount, 1e3, "K", decimalPlaces);
        return rnaCount.ToString(Invariant);
    }

    public static string FormattedRNACount(ulong rnaCount, int decimalPlaces)
    {
        if (rnaCount >= 1_000_000_000_000_000UL) return Scaled(rnaCount, 1e15, "Q", decimalPlaces);
        if (rnaCount >= 1_000_000_000_000UL) return Scaled(rnaCount, 1e12, "T", decimalPlaces);
        if (rnaCount >= 1_000_000_000UL) return Scaled(rnaCount, 1e9, "B", decimalPlaces);
        if (rnaCount >= 1_000_000UL) return Scaled(rnaCount, 1e6, "M", decimalPlaces);
        if (rnaCount >= 1_000UL) return Scaled(rnaCount, 1e3, "K", decimalPlaces);
        return rnaCount.ToString(Invariant);
    }

    /// <summary>Hours, minutes and seconds, each at least two digits: "01hrs : 02mins : 05secs".</summary>
    public static string FormattedTime(int seconds)
    {
        int h = seconds / 3600;
        int m = seconds / 60 - h * 60;
        int s = seconds % 60;
        return string.Concat(
            h.ToString("D2", Invariant), "hrs : ",
            m.ToString("D2", Invariant), "mins : ",
            s.ToString("D2", Invariant), "secs");
    }

    /// <summary>The count as <see cref="FormattedRNACount(ulong, int)"/> writes it, into <paramref name="destination"/> (32 characters always do); returns the characters written.</summary>
    public static int FormatRNACount(ulong rnaCount, int decimalPlaces, Span<char> destination)
    {
        if (rnaCount >= 1_000_000_000_000_000UL) return Scaled(rnaCount, 1e15, 'Q', decimalPlaces, destination);
        if (rnaCount >= 1_000_000_000_000UL) return Scaled(rnaCount, 1e12, 'T', decimalPlaces, destination);
        if (rnaCount >= 1_000_000_000UL) return Scaled(rnaCount, 1e9, 'B', decimalPlaces, destination);
        if (rnaCount >= 1_000_000UL) return Scaled(rnaCount, 1e6, 'M', decimalPlaces, destination);
        if (rnaCount >= 1_000UL) return Scaled(rnaCount, 1e3, 'K', decimalPlaces, destination);
        return rnaCount.TryFormat(destination, out int written, default, Invariant) ? written : 0;
    }

    /// <summary>The count as <see cref="FormattedRNACount(int, int)"/> writes it, into <paramref name="destination"/> (32 characters always do); returns the characters written.</summary>
    public static int FormatRNACount(int rnaCount, int decimalPlaces, Span<char> destination)
    {
        if (rnaCount >= 1_000_000_000) return Scaled(rnaCount, 1e9, 'B', decimalPlaces, destination);
        if (rnaCount >= 1_000_000) return Scaled(rnaCount, 1e6, 'M', decimalPlaces, destination);
        if (rnaCount >= 1_000) return Scaled(rnaCount, 1e3, 'K', decimalPlaces, destination);
        return rnaCount.TryFormat(destination, out int written, default, Invariant) ? written : 0;
    }

    static int Scaled(double value, double divisor, char suffix, int decimalPlaces, Span<char> destination)
    {
        if (decimalPlaces < 0) decimalPlaces = 0;
        if (decimalPlaces >= FixedFormats.Length)
        {
            // Formats this long are never counted up; they take the string path rather than a format of their own.
            string text = Scaled(value, divisor, suffix.ToString(), decimalPlaces);
            return text.AsSpan().TryCopyTo(destination) ? text.Length : 0;
        }
        if (!(value / divisor).TryFormat(destination, out int written, FixedFormats[decimalPlaces], Invariant) || written >= destination.Length) return 0;
        destination[written] = suffix;
        return written + 1;
    }

    static string Scaled(double value, double divisor, string suffix, int decimalPlaces)
    {
        // A negative count of decimals has no meaning; it is read as none rather than failing a label update.
        if (decimalPlaces < 0) decimalPlaces = 0;
        string format = decimalPlaces < FixedFormats.Length ? FixedFormats[decimalPlaces] : "F" + decimalPlaces.ToString(Invariant);
        return (value / divisor).ToString(format, Invariant) + suffix;
    }
}
