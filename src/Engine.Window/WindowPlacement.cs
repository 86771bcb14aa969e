using System.Globalization;

namespace Ramplight.Engine.Window;

/// <summary>
/// Where the window was and how big, kept in the preference store between starts as "width,height,x,y" in screen
/// coordinates; a value that does not read as such falls back to the default with a log line.
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int X, int Y)
{
    /// <summary>The smallest window (the host's minimum size).</summary>
    public const int MinWidth = 180;

    public const int MinHeight = 320;

    /// <summary>Sizes and positions beyond this are not a real desktop's.</summary>
    public const int Limit = 32768;

    /// <summary>How much of the window must lie on a monitor, in pixels each way, for the saved position to be used.</summary>
    public const int VisibleMargin = 64;

    public string Format() => string.Create(CultureInfo.InvariantCulture, $"{Width},{Height},{X},{Y}");

    /// <summary>Reads a placement written by <see cref="Format"/>; false for anything else (wrong count, not numbers, sizes out of range).</summary>
    public static bool TryParse(string? text, out WindowPlacement placement)
    {
        placement = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var parts = text.Split(',');
        if (parts.Length != 4) return false;
        Span<int> n = stackalloc int[4];
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(parts[i].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i])) return false;
        if (n[0] < MinWidth || n[1] < MinHeight || n[0] > Limit || n[1] > Limit) return false;
        if (Math.Abs(n[2]) > Limit || Math.Abs(n[3]) > Limit) return false;
        placement = new WindowPlacement(n[0], n[1], n[2], n[3]);
        return true;
    }

    /// <summary>The placement stored under <paramref name="key"/>; null when none is stored or it is malformed (logged).</summary>
    public static WindowPlacement? Read(IPreferenceStore store, string key, Log log)
    {
        if (!store.HasKey(key)) return null;
        string text = store.GetString(key, "");
        if (TryParse(text, out var placement)) return placement;
        log.Warning($"The saved window placement '{text}' under {key} is not \"width,height,x,y\" with a usable size; the window opens at its default size and place.");
        return null;
    }

    public void Write(IPreferenceStore store, string key) => store.SetString(key, Format());

    /// <summary>Whether at least <see cref="VisibleMargin"/> pixels each way of the window lie on one of <paramref name="monitors"/>.</summary>
    public bool IsVisibleOn(ReadOnlySpan<ViewRect> monitors)
    {
        foreach (var m in monitors)
        {
            int w = Math.Min(X + Width, m.X + m.Width) - Math.Max(X, m.X);
            int h = Math.Min(Y + Height, m.Y + m.Height) - Math.Max(Y, m.Y);
            if (w >= VisibleMargin && h >= VisibleMargin) return true;
        }
        return false;
    }
}
