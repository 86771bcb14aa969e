using System.Collections;
using Ramplight.Engine;

namespace Ramplight.Game;

public static partial class CurrencyFormatter
{
    /// <summary>
    /// Counts <paramref name="label"/> up from <paramref name="startVal"/> to <paramref name="endVal"/> over about
    /// <paramref name="duration"/> seconds, always finishing on <paramref name="endVal"/>; start it on a component of the caller.
    /// </summary>
    /// <remarks>The per-frame step is fixed from the first frame's time; a step below one becomes one per frame.</remarks>
    public static IEnumerator CountUpAnimation(int startVal, int endVal, UIText? label, float duration, Action? OnComplete)
    {
        float frameTime = FrameTime(label);
        long difference = (long)endVal - startVal;
        int step = StepOf(difference / (double)duration * frameTime);
        if (step <= 0)
        {
            step = 1;
            duration = frameTime * difference;
        }
        long current = startVal;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            yield return null;
            elapsed += FrameTime(label);
            current += step;
            if (current < endVal) ShowCount(label, (int)current);
        }
        Show(label, FormattedRNACount(endVal, 2));
        OnComplete?.Invoke();
    }

    /// <summary>The unsigned 64-bit count-up, used for balances; a lower end value is shown at once.</summary>
    /// <remarks>
    /// An end below the start would make the unsigned difference wrap around to an enormous number and hold the old
    /// value on screen for the whole duration; it is treated as a zero difference instead.
    /// </remarks>
    public static IEnumerator CountUpAnimation(ulong startVal, ulong endVal, UIText? label, float duration, Action? OnComplete)
    {
        float frameTime = FrameTime(label);
        ulong difference = endVal > startVal ? endVal - startVal : 0UL;
        int step = StepOf(difference / (double)duration * frameTime);
        if (step <= 0)
        {
            step = 1;
            duration = frameTime * difference;
        }
        ulong current = startVal;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            yield return null;
            elapsed += FrameTime(label);
            current = current > ulong.MaxValue - (ulong)step ? ulong.MaxValue : current + (ulong)step;
            if (current < endVal) ShowCount(label, current);
        }
        Show(label, FormattedRNACount(endVal, 2));
        OnComplete?.Invoke();
    }

    /// <summary>Counts a clock-style label from zero up to <paramref name="timeInSeconds"/> over <paramref name="duration"/> seconds.</summary>
    public static IEnumerator CountUpTimeAnimation(int timeInSeconds, UIText? label, float duration, Action? OnComplete)
    {
        float frameTime = FrameTime(label);
        int step = Math.Max(1, StepOf(timeInSeconds / (double)duration * frameTime));
        long current = 0;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            yield return null;
            elapsed += FrameTime(label);
            current += step;
            if (current < timeInSeconds) Show(label, FormattedTime((int)current));
        }
        Show(label, FormattedTime(timeInSeconds));
        OnComplete?.Invoke();
    }

    /// <summary>A per-frame step truncated toward zero to 32 bits, capped at the largest value; no number gives zero.</summary>
    internal static int StepOf(double value)
    {
        if (double.IsNaN(value)) return 0;
        if (value >= int.MaxValue) return int.MaxValue;
        if (value <= int.MinValue) return int.MinValue;
        return (int)value;
    }

    internal static float FrameTime(UIText? label)
    {
        var world = label.Exists() ? label!.World : World.CurrentOrNull;
        return world?.Time.DeltaTime ?? 0f;
    }

    // The counter's text changes every frame: it is written into the label's own characters, not into a new string.
    internal static void ShowCount(UIText? label, ulong value)
    {
        if (!label.Exists()) return;
        Span<char> text = stackalloc char[32];
        label!.SetText(text[..FormatRNACount(value, 2, text)]);
    }

    static void ShowCount(UIText? label, int value)
    {
        if (!label.Exists()) return;
        Span<char> text = stackalloc char[32];
        label!.SetText(text[..FormatRNACount(value, 2, text)]);
    }

    // A label destroyed mid-count (its scene unloaded) is skipped; the count still ends and calls back.
    static void Show(UIText? label, string text)
    {
        if (label.Exists()) label!.Text = text;
    }
}
