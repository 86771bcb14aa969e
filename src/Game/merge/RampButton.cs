/*
 * Turns a click or a key press into one of two actions, chosen by buttonName: starting the run or
 * buying a LEVEL_1 axe. Both inputs meet in OnButtonPress, but a click acts when the shrinking
 * tween ends, while a key acts before its tween begins. A run needs an axe in the board text and a
 * live Ramp_Builder; a purchase needs enough coins and an empty cell. Refusals for lack of axes,
 * coins or room go to the message canvas, while missing scene objects are only logged.
 */
using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>A pressable 3D button standing by the board: the run button ("Play_Button") or the buy-axe button ("Buy_Axe_Button").</summary>
public class RampButton : TavoBehaviour
{
    public const string PlayButtonName = "Play_Button";
    public const string BuyAxeButtonName = "Buy_Axe_Button";
    public const float PressSeconds = 0.05f;
    public const string NoAxeTitle = "OOps!";
    public const string NoAxeBody = "Buy at least one axe to play";
    public const string FullTitle = "OOps!";
    public const string FullBody = "Out of Capacity";
    public const string PoorTitle = "Oh! No!";
    public const string PoorBody = "In-Sufficient Balance";

    public MergeBox? mergeBox;
    public string buttonName = "";
    public ulong requiredAmount = 100;
    public CurrencySystem? currencySystem;

    public override void OnGameDataLoad()
    {
        base.OnGameDataLoad();
        // Null when gameManager is not a GameManager; PressBuy then looks for the currency again
        // at each press.
        currencySystem = (gameManager as GameManager)?.coinCurrencySystem;
    }

    protected override void Update()
    {
        base.Update();
        // Between runs Space presses the run button and B the buy button, as a click on them does.
        if (gameState != GameState.GAME_INITIALIZED) return;
        var keys = PlayKeys.Of(World);
        if ((buttonName == PlayButtonName && keys.RunPressed) || (buttonName == BuyAxeButtonName && keys.BuyPressed)) PressByKey();
    }

    /// <summary>The key acts at once, in the frame it went down (a message it opens is then the one the next key closes); the button still dips.</summary>
    void PressByKey()
    {
        OnButtonPress();
        // The press has already run and can leave the button destroyed, so there may be nothing to
        // tween.
        if (!Transform.Exists()) return;
        Transform.TweenScale(new Vector3(0.9f), PressSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (Transform.Exists()) Transform.TweenScale(Vector3.One, PressSeconds).SetEase(Ease.Linear);
        });
    }

    protected override void OnPointerDown()
    {
        Transform.TweenScale(new Vector3(0.9f), PressSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            // Runs PressSeconds (0.05 s) after the pointer went down, at the bottom of the dip.
            OnButtonPress();
            if (Transform.Exists()) Transform.TweenScale(Vector3.One, PressSeconds).SetEase(Ease.Linear);
        });
    }

    public void OnButtonPress()
    {
        if (buttonName == PlayButtonName) PressRun();
        else if (buttonName == BuyAxeButtonName) PressBuy();
    }

    void PressRun()
    {
        var box = MergeManager.instance.Exists() ? MergeManager.instance.mergeBox : mergeBox;
        // The text is empty when no cell holds an axe with a level, so its length tells whether
        // there is anything to run with.
        string board = box.Exists() ? box.Get_Merge_Box_Data() : "";
        if (board.Length == 0)
        {
            ShowMessage(NoAxeTitle, NoAxeBody);
            return;
        }
        if (!Ramp_Builder.instance.Exists())
        {
            World.Log.Error("The run button found no course builder; the run does not start.");
            return;
        }
        World.Prefs.SetInt(ConstantManager.CLICK_TO_RUN_TUTORIAL_DONE, 1);
        Ramp_Builder.instance.Launch_GamePlay();
    }

    void PressBuy()
    {
        var currency = currencySystem.Exists() ? currencySystem : (gameManager as GameManager)?.coinCurrencySystem;
        if (!currency.Exists())
        {
            World.Log.Error("The buy button has no coin currency; nothing is bought.");
            return;
        }
        // An exact balance is enough: with requiredAmount at 100, 99 coins are refused and 100
        // buy.
        if (currency.REMAINING_CURRENCY < requiredAmount)
        {
            currency.Shake();
            ShowMessage(PoorTitle, PoorBody);
            return;
        }
        if (!mergeBox.Exists())
        {
            World.Log.Error("The buy button has no merge board; nothing is bought.");
            return;
        }
        // The axe is placed before the coins are taken, so a full board costs nothing. A board
        // without a LEVEL_1 template also returns false and shows the same message.
        if (mergeBox.Fill_Empty_Grid((int)Merge_Axe_Level.LEVEL_1))
        {
            World.Prefs.SetInt(ConstantManager.CLICK_TO_SPAWN_TUTORIAL_DONE, 1);
            currency.DeductCurrency(requiredAmount, 2f);
            GameSounds.PlayOn(World, GameSound.Buy);
        }
        else
        {
            ShowMessage(FullTitle, FullBody);
        }
    }

    void ShowMessage(string title, string body)
    {
        var canvas = TavoTools.Exists() ? TavoTools.canvasManager : null;
        if (canvas.Exists()) canvas.ShowMessage(title, body);
        else World.Log.Warning($"No message canvas to show \"{title}\" / \"{body}\".");
    }
}
