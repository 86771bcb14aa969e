namespace Ramplight.Game;

/// <summary>Buys the permanent income upgrade: more income from every revealed cell of the painting board.</summary>
public class IncomeUpgradeButton : UpgradeButton
{
    protected override int Counter
    {
        get => gameplayData?.permanentIncomeUpgrades ?? 0;
        set { if (gameplayData != null) gameplayData.permanentIncomeUpgrades = value; }
    }

    public void On_Income_Button_Press() => Purchase();
}
