using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Sizes and colours of the boot splash and the play levels' UI, on the 1080 × 1920 reference canvas.</summary>
public static class LevelLook
{
    public const float TitleSize = 96f;
    public const float CounterSize = 72f;
    public const float LabelSize = 48f;
    public const float BodySize = 36f;
    public const float TopMargin = 36f;

    public static readonly Vector2 ButtonSize = new(460f, 150f);
    public static readonly Vector2 CardSize = new(880f, 560f);

    public static readonly Color Sky = Color.FromHex("#7EC8F5");
    public static readonly Color SkyLight = Color.FromHex("#D9F1FF");
    public static readonly Color Ink = Color.FromHex("#2B2B33");
    public static readonly Color SoftInk = Color.FromHex("#4A4F5C");
    public static readonly Color Ramp = Color.FromHex("#F4F1EA");
    public static readonly Color RampStripe = Color.FromHex("#E3DED3");
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.18f);
    /// <summary>The strip behind the top bar's label and counter, so the far course never shows through them.</summary>
    public static readonly Color TopBar = new(0.17f, 0.17f, 0.2f, 0.32f);
    public const float TopBarHeight = 184f;
    public static readonly Color Go = Color.FromHex("#5BD45B");
    public static readonly Color Retry = Color.FromHex("#FF7A3D");
}
