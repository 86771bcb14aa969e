using System.Collections;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The unsigned count-up of <see cref="CurrencyFormatter.CountUpAnimation(ulong, ulong, UIText, float, Action)"/> as a body
/// that is armed again for each count, so a counter that counts up at every coin makes no iterator per coin.
/// </summary>
/// <remarks>Run it with <see cref="Component.StartRecycledRoutine"/>; arm it again only once its last run has ended or been stopped.</remarks>
public sealed class CountUpRoutine : IEnumerator
{
    UIText? label;
    ulong current, end;
    int step;
    float duration, elapsed;
    bool begun;

    /// <summary>Sets up a count of <paramref name="label"/> from <paramref name="startVal"/> to <paramref name="endVal"/> over about <paramref name="seconds"/>.</summary>
    public CountUpRoutine Arm(ulong startVal, ulong endVal, UIText? label, float seconds)
    {
        this.label = label;
        current = startVal;
        end = endVal;
        duration = seconds;
        elapsed = 0f;
        begun = false;
        return this;
    }

    public object? Current => null;

    public bool MoveNext()
    {
        if (!begun)
        {
            begun = true;
            // The per-frame step is fixed from the first frame's time, as the iterator does.
            float frameTime = CurrencyFormatter.FrameTime(label);
            ulong difference = end > current ? end - current : 0UL;
            step = CurrencyFormatter.StepOf(difference / (double)duration * frameTime);
            if (step <= 0)
            {
                step = 1;
                duration = frameTime * difference;
            }
            return elapsed < duration || Finish();
        }
        elapsed += CurrencyFormatter.FrameTime(label);
        current = current > ulong.MaxValue - (ulong)step ? ulong.MaxValue : current + (ulong)step;
        if (current < end) CurrencyFormatter.ShowCount(label, current);
        return elapsed < duration || Finish();
    }

    bool Finish()
    {
        CurrencyFormatter.ShowCount(label, end);
        label = null;
        return false;
    }

    public void Reset() => throw new NotSupportedException("Arm the count-up again instead.");
}
