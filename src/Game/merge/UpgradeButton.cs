using System.Globalization;
using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// A permanent upgrade bought with coins: each step costs <see cref="StepPrice"/> more than the one before, and the
/// plate shows the level the next purchase reaches and its price.
/// </summary>
public abstract class UpgradeButton : TavoBehaviour
{
    public const ulong StepPrice = 20;
    public const string LevelFormat = "Level {0}";

    public Upgrade_Plate? upgrade_Plate;
    public ulong requiredAmount = 50;
    public CurrencySystem? currencySystem;

    /// <summary>The record's counter of this upgrade (0 when there is no record).</summary>
    protected abstract int Counter { get; set; }

    /// <summary>The price of the next step: the base price plus 20 per step bought.</summary>
    public ulong Price => requiredAmount + StepPrice * (ulong)Math.Max(0, Counter);

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    public override void OnGameDataLoad()
    {
        base.OnGameDataLoad();
        currencySystem = (gameManager as GameManager)?.coinCurrencySystem;
        // The record arrives with the data load; the plate shown at enable read the defaults.
        Refresh();
    }

    protected void Purchase()
    {
        if (gameplayData == null)
        {
            // Without the record the step could not be kept, and the coins would be gone for nothing.
            World.Log.Error($"{GetType().Name}: no progress record yet; nothing is bought.");
            return;
        }
        ulong price = Price;
        var currency = (gameManager as GameManager)?.coinCurrencySystem ?? currencySystem;
        if (!currency.Exists())
        {
            World.Log.Error($"{GetType().Name}: no coin currency; nothing is bought.");
            return;
        }
        if (currency.REMAINING_CURRENCY < price)
        {
            currency.Shake();
            var canvas = TavoTools.Exists() ? TavoTools.canvasManager : null;
            if (canvas.Exists()) canvas.ShowMessage(RampButton.PoorTitle, RampButton.PoorBody);
            return;
        }
        if (WouldStrand(currency.REMAINING_CURRENCY - price))
        {
            // With no axe on the board and too little left for one, no run could be started again to earn more.
            var canvas = TavoTools.Exists() ? TavoTools.canvasManager : null;
            if (canvas.Exists()) canvas.ShowMessage(RampButton.NoAxeTitle, RampButton.NoAxeBody);
            World.Log.Info($"{GetType().Name}: not bought, it would leave {currency.REMAINING_CURRENCY - price} coins and no axe on the board.");
            return;
        }
        currency.DeductCurrency(price, 2f);
        GameSounds.PlayOn(World, GameSound.Buy);
        Counter++;
        if (upgrade_Plate.Exists() && upgrade_Plate.levelNumber.Exists())
            upgrade_Plate.levelNumber.Text = string.Format(CultureInfo.InvariantCulture, LevelFormat, Counter + 1);
        if (HasGameManager) gameManager!.SaveGame();
        if (upgrade_Plate.Exists() && upgrade_Plate.buyAmountText.Exists())
            upgrade_Plate.buyAmountText.Text = Price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whether keeping only <paramref name="left"/> coins would leave the board without an axe and without the coins to buy one.</summary>
    bool WouldStrand(ulong left)
    {
        var box = MergeManager.instance.Exists() && MergeManager.instance.mergeBox.Exists() ? MergeManager.instance.mergeBox : World.FindFirst<MergeBox>();
        if (!box.Exists() || box.Get_Merge_Box_Data().Length > 0) return false;
        buyButtons.Clear();
        World.FindAll(buyButtons);
        foreach (var button in buyButtons)
            if (button.buttonName == RampButton.BuyAxeButtonName && left < button.requiredAmount) return true;
        return false;
    }

    readonly List<RampButton> buyButtons = new();

    /// <summary>Shows the level the next purchase reaches and its price.</summary>
    public void Refresh()
    {
        if (!upgrade_Plate.Exists()) return;
        if (upgrade_Plate.levelNumber.Exists()) upgrade_Plate.levelNumber.Text = string.Format(CultureInfo.InvariantCulture, LevelFormat, Counter + 1);
        if (upgrade_Plate.buyAmountText.Exists()) upgrade_Plate.buyAmountText.Text = Price.ToString(CultureInfo.InvariantCulture);
    }
}
