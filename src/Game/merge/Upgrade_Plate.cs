using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The plate of one upgrade: its title, the level it will reach and the price of the next step.</summary>
public class Upgrade_Plate : TavoBehaviour
{
    public UIText? titleText;
    public UIText? levelNumber;
    public UIText? buyAmountText;
    public UIImage? upgradeIcon;
    public UIImage? buyButtonIcon;
    public string title = "";

    protected override void OnEnable()
    {
        base.OnEnable();
        if (titleText.Exists()) titleText.Text = title;
    }
}
