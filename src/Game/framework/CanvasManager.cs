using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game;

namespace Com.Tavoline.Utility;

/// <summary>The modal message panel that pauses the game flow until OK, and the tutorial hand that sweeps between two points.</summary>
public class CanvasManager : TavoBehaviour
{
    public GameObject? messagePanel;
    public UIText? title;
    public UIText? body;
    public Button? okButton;
    public GameObject? tutorialHand;
    bool isTutorialShowing;
    float handSpeed;
    Vector3 handStartPoint;
    Vector3 handEndPoint;

    public bool IsTutorialShowing => isTutorialShowing;

    /// <summary>Whether the message panel is open.</summary>
    public bool IsMessageShowing => messagePanel.Exists() && messagePanel!.ActiveSelf;

    protected override void Awake()
    {
        base.Awake();
        // Bound here rather than in the template, so that each copy's button calls its own canvas.
        okButton?.OnClick.AddListener(OnMessageOkPress);
        messagePanel?.SetActive(false);
        TutorialHide();
    }

    protected override void Update()
    {
        if (!isTutorialShowing || !tutorialHand.Exists()) return;
        var hand = tutorialHand.Transform;
        var at = hand.Position;
        var step = (handEndPoint - at) * handSpeed * World.Time.DeltaTime;
        hand.Position = Vector3.Distance(handEndPoint, at + step) > 1f ? at + step : handStartPoint;
    }

    /// <summary>Opens the panel with a title and body and pauses the game flow (applied next frame).</summary>
    /// <remarks>
    /// A message while one is open only replaces the texts: a second pause would record the paused state as the one
    /// to return to, and OK would leave the game paused for good.
    /// </remarks>
    public void ShowMessage(string title, string body)
    {
        if (!messagePanel.Exists())
        {
            // With no panel there is no OK to press, so the game flow is not paused.
            World.Log.Error($"The message canvas has no panel to show \"{title}\" / \"{body}\".");
            return;
        }
        if (!IsMessageShowing)
        {
            Manager?.ChangeGameState(GameState.GAME_PLAY_PAUSED);
            // Every message the game shows refuses something the player tried.
            GameSounds.PlayOn(World, GameSound.Refusal);
        }
        if (this.title != null) this.title.Text = title ?? "";
        if (this.body != null) this.body.Text = body ?? "";
        messagePanel!.SetActive(true);
    }

    /// <summary>Closes the panel and returns the game flow to the state it had before the pause; with no panel open it does nothing.</summary>
    public void OnMessageOkPress()
    {
        // An unpause with no pause behind it would send the game flow back to a stale state.
        if (!IsMessageShowing) return;
        messagePanel!.SetActive(false);
        Manager?.ChangeGameState(GameState.GAME_PLAY_UNPAUSED);
    }

    /// <summary>Starts the hand sweeping from the screen point of one world point toward another's; a showing hand keeps its sweep unless told to override.</summary>
    public void Show_TutorialHand(Vector3 handStartPoint, Vector3 handEndPoint, float handSpeed, bool overrideValues)
    {
        if (isTutorialShowing && !overrideValues) return;
        var camera = Camera.GetMain(World);
        if (camera == null)
        {
            World.Log.Warning("No main camera to place the tutorial hand.");
            return;
        }
        this.handStartPoint = camera.WorldToScreenPoint(handStartPoint);
        this.handEndPoint = camera.WorldToScreenPoint(handEndPoint);
        this.handSpeed = handSpeed;
        if (!tutorialHand.Exists()) return;
        tutorialHand.Transform.Position = this.handStartPoint;
        isTutorialShowing = true;
        tutorialHand.SetActive(true);
    }

    public void TutorialHide()
    {
        isTutorialShowing = false;
        tutorialHand?.SetActive(false);
    }

    /// <summary>The scene's manager: the one distributed to this component, or the live one in the scene.</summary>
    TavoManager? Manager => HasGameManager ? gameManager : World.FindFirst<TavoManager>();
}
