using Ramplight.Engine;
using Ramplight.Game;

namespace Com.Tavoline.Utility;

/// <summary>
/// Loads levels behind a full-screen overlay: the covering animation plays, its end loads the level, the scene-loaded
/// notification plays the uncovering animation, and its end clears the busy flag.
/// </summary>
public class SceneManager : Behaviour
{
    const string FadeOut = "FadeOut";
    const string FadeIn = "FadeIn";
    const string SlideOut = "SlideOut";
    const string SlideIn = "SlideIn";

    public const string VerticalSlideLine = "Vertical Scene Transition effect is not implemented.";

    public TL_Scene_Transition_Type tL_Scene_Transition_Type = TL_Scene_Transition_Type.FADE;
    public TavoTools? owner;
    bool isBusy;
    bool covering;
    Animator? sceneFadeanimator;
    string levelToLoadByName = "";
    int levelToLoadByIndex;
    float lastPauseValue = 1f;
    LoadSceneType loadLevelType = LoadSceneType.LOAD_BY_NAME;

    /// <summary>The overlay's animator on this object, fetched on first use and kept.</summary>
    public Animator? SceneFadeanimator => sceneFadeanimator.Exists() ? sceneFadeanimator : (sceneFadeanimator = GetComponent<Animator>());

    /// <summary>Kept with the loader's state; nothing in the game reads it.</summary>
    public float LastPauseValue => lastPauseValue;

    /// <summary>A transition is in progress.</summary>
    public bool IsBusy => isBusy;

    /// <summary>A load has been asked for and its covering animation has not yet ended: the old scene is still the one on screen.</summary>
    public bool IsCovering => covering;

    /// <summary>The level the next covering animation's end will load: its build index, or -1 for a load by name.</summary>
    public int PendingLevelIndex => loadLevelType == LoadSceneType.LOAD_BY_INDEX ? levelToLoadByIndex : -1;

    public string PendingLevelName => loadLevelType == LoadSceneType.LOAD_BY_NAME ? levelToLoadByName : "";

    protected override void OnEnable()
    {
        World.Scenes.Loaded += OnLoadCallback;
    }

    protected override void OnDisable()
    {
        World.Scenes.Loaded -= OnLoadCallback;
    }

    public void OnLoadCallback(Scene scene) => FireTrigger(GetTransitionType(false));

    public string GetTransitionType(bool transitionIn)
    {
        switch (tL_Scene_Transition_Type)
        {
            case TL_Scene_Transition_Type.FADE:
                return transitionIn ? FadeIn : FadeOut;
            case TL_Scene_Transition_Type.HORIZONTAL_SLIDE:
                return transitionIn ? SlideIn : SlideOut;
            case TL_Scene_Transition_Type.VERTICAL_SLIDE:
                World.Log.Error(VerticalSlideLine);
                return transitionIn ? SlideIn : SlideOut;
            default:
                return "";
        }
    }

    public void LoadLevel(string levelName)
    {
        levelToLoadByName = levelName ?? "";
        isBusy = true;
        covering = true;
        loadLevelType = LoadSceneType.LOAD_BY_NAME;
        FireTrigger(GetTransitionType(true));
    }

    public void LoadLevel(int levelIndex)
    {
        levelToLoadByIndex = levelIndex;
        isBusy = true;
        covering = true;
        loadLevelType = LoadSceneType.LOAD_BY_INDEX;
        FireTrigger(GetTransitionType(true));
    }

    /// <summary>Called at the end of the covering animation: loads the pending level in place of the current scene.</summary>
    public void OnFadeInComplete()
    {
        covering = false;
        var scenes = World.Scenes;
        bool inBuild = loadLevelType == LoadSceneType.LOAD_BY_INDEX
            ? levelToLoadByIndex >= 0 && levelToLoadByIndex < scenes.Count
            : scenes.IndexOf(levelToLoadByName) >= 0;
        if (loadLevelType == LoadSceneType.LOAD_BY_INDEX) scenes.Load(levelToLoadByIndex);
        else scenes.Load(levelToLoadByName);
        // A refused load (the engine logs why) brings no scene-loaded notification: without this the screen would
        // stay covered and every later reload or next-level request would be ignored as busy.
        if (!inBuild) FireTrigger(GetTransitionType(false));
    }

    /// <summary>Called at the end of the uncovering animation.</summary>
    public void OnFadeOutComplete() => isBusy = false;

    public void ReLoadLevel()
    {
        if (!isBusy) LoadLevel(GetLevelIndex());
    }

    public void LoadNextLevel()
    {
        if (isBusy) return;
        int next = GetLevelIndex() + 1;
        LoadLevel(next < World.Scenes.Count && next <= ConstantManager.TOTAL_GAME_LEVELS ? next : 1);
    }

    public int GetLevelIndex() => World.Scenes.ActiveIndex;

    public string GetLevelName() => World.Scenes.ActiveName;

    /// <summary>Sets one of the four triggers; the others are cleared, so that a trigger the overlay could not take yet never fires later.</summary>
    void FireTrigger(string trigger)
    {
        if (trigger.Length == 0) return;
        var animator = SceneFadeanimator;
        if (animator == null)
        {
            World.Log.Error($"The level loader on '{Name}' has no animator for its transition overlay: '{trigger}' cannot play, so the level waits.");
            return;
        }
        animator.ResetTrigger(FadeIn);
        animator.ResetTrigger(FadeOut);
        animator.ResetTrigger(SlideIn);
        animator.ResetTrigger(SlideOut);
        animator.SetTrigger(trigger);
    }
}
