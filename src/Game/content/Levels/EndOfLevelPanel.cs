using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The end-of-level UI's step: when a run ends in success it opens the glove panel and takes the level's glove step, once per level.</summary>
public class EndOfLevelPanel : TavoBehaviour
{
    public Glove_Progress? glovePanel;
    bool opened;

    public override void OnGameOver()
    {
        base.OnGameOver();
        if (opened || gameplayData == null || !gameplayData.gameoverSuccess) return;
        if (!glovePanel.Exists())
        {
            World.Log.Warning($"{Name}: no glove panel to open at the end of the level.");
            return;
        }
        opened = true;
        if (glovePanel.panelHolder.Exists()) glovePanel.panelHolder.GameObject.SetActive(true);
        glovePanel.Set_Next_Glove_Image();
    }
}
