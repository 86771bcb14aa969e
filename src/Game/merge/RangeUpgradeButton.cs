namespace Ramplight.Game;

/// <summary>Buys the permanent range upgrade: the thrown axes travel further.</summary>
public class RangeUpgradeButton : UpgradeButton
{
    protected override int Counter
    {
        get => gameplayData?.permanentBulletRangeUpgrades ?? 0;
        set { if (gameplayData != null) gameplayData.permanentBulletRangeUpgrades = value; }
    }

    public void On_Range_Button_Press() => Purchase();
}
