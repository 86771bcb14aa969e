namespace Ramplight.App.Showcase;

/// <summary>The showcase's one setting, kept as a world system: how fast its objects spin (the speed slider, 0..1).</summary>
public sealed class ShowcaseSettings
{
    public const string SpeedKey = "showcase.speed";

    /// <summary>The slider's value: 0 stops the spinners, 0.5 is their normal speed, 1 doubles it.</summary>
    public float Speed { get; set; } = 0.5f;

    public float SpinFactor => Speed * 2f;
}
