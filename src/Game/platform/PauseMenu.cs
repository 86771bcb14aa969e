using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The desktop pause on the tools hub: Esc opens and closes a small menu (resume, sound on/off, quit), the window losing
/// the focus pauses with the same panel and getting it back resumes, and Enter or Space presses the open message's OK.
/// A pause stops the game's clock and pauses the level's game flow; resuming gives back both.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public const string SoundOnLabel = "Sound: On";
    public const string SoundOffLabel = "Sound: Off";

    public Animator? panel;
    public Button? resumeButton;
    public Button? soundButton;
    public UIText? soundLabel;
    public Button? quitButton;

    bool menuOpen;
    bool focusPaused;
    bool paused;
    float pausedTimeScale = 1f;
    TavoManager? pausedManager;
    bool messageWasShowing;

    /// <summary>The pause menu of <paramref name="world"/>'s live tools hub, or null without one.</summary>
    public static PauseMenu? Of(World world) => TavoTools.IsLiveIn(world) ? TavoTools.Instance!.GetComponent<PauseMenu>() : null;

    /// <summary>Whether the game is paused, by the menu or by the window losing the focus.</summary>
    public bool IsPaused => paused;

    /// <summary>Whether the player opened the menu with Esc (it stays open when the focus comes back).</summary>
    public bool IsMenuOpen => menuOpen;

    protected override void Awake()
    {
        resumeButton?.OnClick.AddListener(CloseMenu);
        soundButton?.OnClick.AddListener(ToggleSound);
        quitButton?.OnClick.AddListener(Quit);
        if (panel == null) World.Log.Warning("The pause menu has no panel; a pause will not show on screen.");
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.FocusLost) SetFocusPaused(true);
        else if (input.FocusGained) SetFocusPaused(false);

        if (input.GetKeyDown(Key.Escape))
        {
            if (menuOpen) CloseMenu();
            else OpenMenu();
        }

        // Only a message already open when the frame began: the key that just opened one (Space runs) must not close it.
        if (!paused && messageWasShowing && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space)))
        {
            var canvas = Canvas;
            // Through the button, so that whatever else listens to OK hears the key as a press.
            if (canvas != null && canvas.IsMessageShowing)
            {
                if (canvas.okButton.Exists()) canvas.okButton!.Click();
                else canvas.OnMessageOkPress();
            }
        }
    }

    protected override void LateUpdate()
    {
        var canvas = Canvas;
        messageWasShowing = canvas != null && canvas.IsMessageShowing;
        PlayKeys.Of(World).NoteFrameEnd(paused || messageWasShowing);
    }

    /// <summary>Opens the menu and pauses (Esc).</summary>
    public void OpenMenu()
    {
        menuOpen = true;
        Refresh();
    }

    /// <summary>Closes the menu; play resumes unless the window is still without the focus.</summary>
    public void CloseMenu()
    {
        menuOpen = false;
        Refresh();
    }

    public void ToggleSound()
    {
        var sounds = GameSounds.Of(World);
        if (sounds == null)
        {
            World.Log.Warning("The hub has no sound player; the sound switch does nothing.");
            return;
        }
        sounds.SoundOn = !sounds.SoundOn;
        ShowSoundLabel(sounds);
    }

    public void Quit()
    {
        World.Log.Info("Quit from the pause menu.");
        World.Quit();
    }

    void SetFocusPaused(bool value)
    {
        focusPaused = value;
        Refresh();
    }

    void Refresh()
    {
        bool want = menuOpen || focusPaused;
        if (want == paused) return;
        paused = want;
        if (paused) Pause();
        else Resume();
        if (panel.Exists()) panel!.SetBool(ConstantManager.HIDE, !paused);
    }

    void Pause()
    {
        var time = World.Time;
        pausedTimeScale = time.TimeScale;
        time.TimeScale = 0f;
        var sounds = GameSounds.Of(World);
        if (sounds != null) ShowSoundLabel(sounds);

        // Only a level that is being played is paused: a pause in the middle of the start-up states, or on top of a
        // message's own pause, would record a passing state as the one to return to.
        var manager = World.FindFirst<TavoManager>();
        pausedManager = null;
        if (manager != null && manager.gameState is GameState.GAME_INITIALIZED or GameState.GAME_PLAY_STARTED && !messageWasShowing
            && Canvas is not { IsMessageShowing: true })
        {
            manager.ChangeGameState(GameState.GAME_PLAY_PAUSED);
            pausedManager = manager;
        }
        World.Log.Info(focusPaused && !menuOpen ? "Paused: the window lost the focus." : "Paused.");
    }

    void Resume()
    {
        World.Time.TimeScale = pausedTimeScale;
        // The level may have changed while paused; only the manager this pause paused is resumed.
        if (pausedManager.Exists()) pausedManager!.ChangeGameState(GameState.GAME_PLAY_UNPAUSED);
        pausedManager = null;
        World.Log.Info("Resumed.");
    }

    void ShowSoundLabel(GameSounds sounds)
    {
        if (soundLabel.Exists()) soundLabel!.Text = sounds.SoundOn ? SoundOnLabel : SoundOffLabel;
    }

    CanvasManager? Canvas => TavoTools.IsLiveIn(World) ? TavoTools.Instance!.canvasManager : null;
}
