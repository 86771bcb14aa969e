using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Sizes and colours of the hub's canvas, on the 1080 × 1920 reference canvas; what it shares with the levels comes from <see cref="LevelLook"/>.</summary>
public static class HubLook
{
    public const int CanvasSortOrder = 100;
    public const float TitleSize = LevelLook.TitleSize;
    public const float BodySize = 48f;
    public const float OkLabelSize = 64f;

    public static readonly Vector2 PanelSize = new(920, 680);
    public static readonly Vector2 OkButtonSize = LevelLook.ButtonSize;
    public static readonly Vector2 HandSize = new(120, 120);

    public static readonly Color TitleColor = LevelLook.Ink;
    public static readonly Color BodyColor = LevelLook.SoftInk;
    public static readonly Color OkColor = UIBuilder.ButtonColor;
    public static readonly Color HandRing = new(1f, 1f, 1f, 0.85f);
    public static readonly Color HandTip = Color.FromHex("#FFC83D");

    /// <summary>The transition overlay's colour when it covers the screen; it rests fully transparent.</summary>
    public static readonly Color OverlayColor = Color.FromHex("#1B1F2A");
}
