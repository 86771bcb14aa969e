using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Builds the coin counter of the top bar: a round coin icon and the balance in compact K/M/B form, driven by its <see cref="CurrencySystem"/>.</summary>
public static class CoinCounter
{
    public static readonly Color CoinColor = Color.FromHex("#FFC83D");
    public static readonly Color CoinRimColor = Color.FromHex("#E0A21C");
    public static readonly Color CountColor = Color.White;
    public static readonly Color CountOutline = Color.FromHex("#2B2B33");

    public const float CountFontSize = 72f;
    const float IconSize = 96f;
    const float Margin = 36f;
    static readonly Vector2 Size = new(400f, 112f);

    /// <summary>Places the counter at the top right of <paramref name="canvas"/> and returns its currency.</summary>
    public static CurrencySystem Build(Canvas canvas)
    {
        var root = UIBuilder.Element(canvas, AnchorPreset.TopRight, Size, new Vector2(-Margin, -Margin), "CoinCounter");

        var icon = UIBuilder.Image(root, AnchorPreset.Right, new Vector2(IconSize), Vector2.Zero, CoinRimColor, name: "CoinIcon");
        icon.CornerRadius = IconSize * 0.5f;
        var face = UIBuilder.Image(icon, AnchorPreset.Center, new Vector2(IconSize - 16f), Vector2.Zero, CoinColor, name: "Face");
        face.CornerRadius = (IconSize - 16f) * 0.5f;
        face.RaycastTarget = false;
        icon.RaycastTarget = false;

        var count = UIBuilder.Label(root, "0", AnchorPreset.Stretch, Vector2.Zero, default, CountFontSize, CountColor, TextAlignment.Right, bold: true, name: "Count");
        count.RectTransform.Stretch(0f, 0f, IconSize + 20f, 0f);
        count.OutlineColor = CountOutline;
        count.OutlineWidth = 4f;
        count.Wrap = false;
        count.Overflow = TextOverflow.Shrink;

        var currency = root.GameObject.AddComponent<CurrencySystem>();
        currency.iconImageUI = icon;
        currency.currencyUI = count;
        return currency;
    }
}
