using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game;

namespace Com.Tavoline.Utility;

/// <summary>The modal message panel that pauses the game flow until OK, and the tutorial hand that sweeps between two points.</summary>
public partial class CanvasManager : TavoBehaviour
{
    public GameObject? messagePanel;
    public GameObject? tutorialHand;
    bool isTutorialShowing;
    float handSpeed;
    Vector3 handStartPoint;
    Vector3 handEndPoint;

    public bool IsTutorialShowing => isTutorialShowing;

    protected override void Awake()
    {
        base.Awake();
        messagePanel?.SetActive(false);
        TutorialHide();
    }

    /// <summary>Opens the panel with a title and body and pauses the game flow (applied next frame).</summary>
    public void ShowMessage(string title, string body)
    {
        Manager?.ChangeGameState(GameState.GAME_PLAY_PAUSED);
        SetTexts(title ?? "", body ?? "");
        messagePanel?.SetActive(true);
    }

    /// <summary>Closes the panel and returns the game flow to the state it had before the pause.</summary>
    public void OnMessageOkPress()
    {
        messagePanel?.SetActive(false);
        Manager?.ChangeGameState(GameState.GAME_PLAY_UNPAUSED);
    }

    public void TutorialHide()
    {
        isTutorialShowing = false;
        tutorialHand?.SetActive(false);
    }

    /// <summary>The scene's manager: the one distributed to this component, or the live one in the scene.</summary>
    TavoManager? Manager => HasGameManager ? gameManager : World.FindFirst<TavoManager>();

    partial void SetTexts(string title, string body);
}
