/*
 * Builds the two upgrade plates and connects their buy buttons to the upgrade components.
 * BuildInto finds the right parent inside the starting panel and clears room, then Build makes
 * each plate through Plate, adds the matching upgrade component to the same object, hands it the
 * plate and hooks its press method to the button. Plate only lays out the card and fills the
 * fields of Upgrade_Plate; what a press does lies in the upgrade components.
 */
using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The bottom bar between runs: the income plate on the left and the range plate on the right, each with title, level and price.</summary>
public static class UpgradePlatesContent
{
    public const string IncomeTitle = "Income";
    public const string RangeTitle = "Range";
    public static readonly Vector2 PlateSize = new(440f, 280f);
    const float Margin = 40f;
    static readonly Color IncomeColor = Color.FromHex("#5BD45B");
    static readonly Color RangeColor = Color.FromHex("#3DA5FF");

    public readonly record struct Plates(IncomeUpgradeButton Income, RangeUpgradeButton Range);

    /// <summary>
    /// Puts the plates into the starting panel's content, so they show between runs and hide with it when a run starts.
    /// The panel's own card gives way: the board needs the middle of the screen.
    /// </summary>
    public static Plates BuildInto(Animator startingPanel)
    {
        // PanelAnimation switches this child on and off, which is what makes the plates come and
        // go with the panel. A panel without such a child gets the plates on its root.
        var content = startingPanel.Transform.Find(PanelAnimation.ContentName) ?? startingPanel.Transform;
        // Switched off rather than destroyed, and a panel that lacks either child is simply left
        // as it is.
        content.Find("Card")?.GameObject.SetActive(false);
        content.Find("Shadow")?.GameObject.SetActive(false);
        // Prefers the RectTransform and falls back to the plain transform; the cast gives both
        // sides of the ?? a common type.
        return Build(content.GetComponent<RectTransform>() ?? (Component)content);
    }

    public static Plates Build(Component parent)
    {
        // Offsets count from the anchored corner, so the right plate uses the same margin with x
        // negated.
        var income = Plate(parent, "IncomePlate", IncomeTitle, AnchorPreset.BottomLeft, new Vector2(Margin, Margin), IncomeColor);
        var incomeButton = income.GameObject.AddComponent<IncomeUpgradeButton>();
        // The plate is handed over before the listener is added, so a press always finds it set.
        incomeButton.upgrade_Plate = income;
        Press(income).OnClick.AddListener(incomeButton.On_Income_Button_Press);

        var range = Plate(parent, "RangePlate", RangeTitle, AnchorPreset.BottomRight, new Vector2(-Margin, Margin), RangeColor);
        var rangeButton = range.GameObject.AddComponent<RangeUpgradeButton>();
        rangeButton.upgrade_Plate = range;
        Press(range).OnClick.AddListener(rangeButton.On_Range_Button_Press);
        return new Plates(incomeButton, rangeButton);
    }

    /// <summary>
    /// Plate takes buyButtonIcon from the button's own object, so the Button is found beside that
    /// image. A plate whose icon sits on another object would break this.
    /// </summary>
    static Button Press(Upgrade_Plate plate) => plate.buyButtonIcon!.GetComponent<Button>()!;

    static Upgrade_Plate Plate(Component parent, string name, string title, AnchorPreset anchor, Vector2 position, Color accent)
    {
        var card = UIBuilder.Panel(parent, anchor, PlateSize, position, name: name);
        var plate = card.GameObject.AddComponent<Upgrade_Plate>();
        plate.title = title;
        // A corner radius of 35 on a 70 square makes a circle; the coin below does the same with
        // 32 on 64.
        plate.upgradeIcon = UIBuilder.Panel(card, AnchorPreset.TopLeft, new Vector2(70f), new Vector2(24f, -24f), accent, 35f, "Icon");
        plate.upgradeIcon.RaycastTarget = false;
        plate.titleText = UIBuilder.Label(card, title, AnchorPreset.TopLeft, new Vector2(300f, 70f), new Vector2(110f, -24f),
            LevelLook.LabelSize, LevelLook.Ink, TextAlignment.Left, bold: true, name: "Title");
        plate.levelNumber = UIBuilder.Label(card, "Level 1", AnchorPreset.TopLeft, new Vector2(300f, 50f), new Vector2(110f, -90f),
            LevelLook.BodySize, LevelLook.SoftInk, TextAlignment.Left, name: "Level");
        // The caption is left empty because the coin and the price are added as children; the
        // width follows the card, 440 - 48 = 392.
        var buy = UIBuilder.Button(card, "", AnchorPreset.Bottom, new Vector2(PlateSize.X - 48f, 120f), new Vector2(0f, 16f), null,
            accent, Color.White, LevelLook.LabelSize, 28f, "BuyButton");
        buy.PressedScale = 0.95f;
        buy.PressedShade = 0.8f;
        plate.buyButtonIcon = buy.GetComponent<UIImage>();
        var coin = UIBuilder.Panel(buy, AnchorPreset.Left, new Vector2(64f), new Vector2(30f, 0f), CoinCounter.CoinColor, 32f, "Coin");
        // The coin lies on top of the button, and as a raycast target it would take the pointer in
        // the button's place.
        coin.RaycastTarget = false;
        plate.buyAmountText = UIBuilder.Label(buy, "50", AnchorPreset.Stretch, Vector2.Zero, default, LevelLook.CounterSize * 0.8f,
            Color.White, TextAlignment.Center, bold: true, name: "Price");
        plate.buyAmountText.OutlineColor = LevelLook.Ink;
        plate.buyAmountText.OutlineWidth = 3f;
        return plate;
    }
}
