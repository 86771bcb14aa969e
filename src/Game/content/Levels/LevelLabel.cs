using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Shows "Level - N" on the manager's level label as soon as the record is loaded, before play starts.</summary>
public class LevelLabel : TavoBehaviour
{
    public const string Prefix = "Level - ";

    public override void OnGameDataLoad()
    {
        base.OnGameDataLoad();
        var label = gameManager.Exists() ? gameManager!.levelText : null;
        if (label.Exists() && gameplayData != null) label!.Text = Prefix + (gameplayData.currentLevelNumber + 1);
    }
}
