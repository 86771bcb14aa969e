using System.Globalization;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>One floating income label: shows "+" and the amount, and returns to the pool when its fade-out ends.</summary>
public class IncomeVFX : TavoBehaviour
{
    public const string FadeOutEndEvent = nameof(OnCompleteFadeOut);

    public UIText? incomeText;

    /// <summary>The label text for <paramref name="amount"/>: up to 7 significant digits, no trailing zeros (0.1 gives "+0.1", 10 gives "+10").</summary>
    public static string Format(float amount) => string.Format(CultureInfo.InvariantCulture, "+{0}", amount.ToString("G7", CultureInfo.InvariantCulture));

    /// <summary>The longest label <see cref="Set_Income"/> writes: "+" and a 7-digit float in any notation ("-1.234567E+08").</summary>
    public const int LongestText = 16;

    protected override void Awake()
    {
        base.Awake();
        // The label is made with a string: its characters are made now, with the copy, not at its first income in play.
        if (incomeText.Exists()) incomeText!.ReserveCharacters(LongestText);
    }

    public void Set_Income(float amount)
    {
        if (!incomeText.Exists()) return;
        // Written into the label's own characters: a label per painted cell would otherwise be a string per cell.
        Span<char> text = stackalloc char[24];
        text[0] = '+';
        incomeText!.SetText(amount.TryFormat(text[1..], out int written, "G7", CultureInfo.InvariantCulture) ? text[..(written + 1)] : Format(amount));
    }

    public void OnCompleteFadeOut()
    {
        var pool = TavoTools?.poolManager;
        if (pool.Exists()) pool.Destroy(GameObject, 0f);
        else EngineObject.Destroy(GameObject);
    }
}
