using Ramplight.Engine;

namespace Ramplight.App.Showcase;

/// <summary>Swings the showcase's fill bar and radial timer between empty and full, with the bar's percentage beside it.</summary>
public sealed class FillBarAnimator : Behaviour
{
    static readonly string[] Percentages = BuildPercentages();

    int shownPercent = -1;

    public UIImage? Bar { get; set; }

    public UIImage? Radial { get; set; }

    public UIText? Percent { get; set; }

    /// <summary>Seconds for one empty-to-full-and-back swing.</summary>
    public float Period { get; set; } = 4f;

    protected override void Update()
    {
        float t = World.Time.TimeSinceStart;
        float fill = 0.5f - 0.5f * MathF.Cos(t * 2f * MathF.PI / Period);
        if (Bar != null) Bar.FillAmount = fill;
        if (Radial != null) Radial.FillAmount = t / Period % 1f;
        int percent = (int)MathF.Round(fill * 100f);
        if (Percent != null && percent != shownPercent)
        {
            shownPercent = percent;
            Percent.Text = Percentages[percent];
        }
    }

    static string[] BuildPercentages()
    {
        var all = new string[101];
        for (int i = 0; i <= 100; i++) all[i] = $"{i} %";
        return all;
    }
}
