using System.Collections;
using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The scene's manager: owns the game-flow state and the progress record, applies requested state changes one
/// frame after the request, and is the static event hub through which the framework and the game talk.
/// </summary>
/// <remarks>
/// Each event keeps its subscribers in a <see cref="SubscriberList{T}"/>, with a multicast delegate's rules: subscribing appends, a raise calls the subscribers in order over the list
/// as it stood when the raise began, and unsubscribing removes the last matching entry. Subscribers bind to
/// virtual hooks, so the most derived override runs.
/// </remarks>
[ExecutionOrder(ConstantManager.TavoManagerOrder)]
public class TavoManager : Behaviour, IHierarchyIcon
{
    static readonly SubscriberList<Action> onAddTavoBehaviour = new();
    public static event Action? OnAddTavoBehaviour { add => onAddTavoBehaviour.Add(value); remove => onAddTavoBehaviour.Remove(value); }
    static readonly SubscriberList<Action<TavoManager>> onSelfDistributionAction = new();
    public static event Action<TavoManager>? OnSelfDistributionAction { add => onSelfDistributionAction.Add(value); remove => onSelfDistributionAction.Remove(value); }
    static readonly SubscriberList<Action<GameState>> onChangeGameState = new();
    public static event Action<GameState>? OnChangeGameState { add => onChangeGameState.Add(value); remove => onChangeGameState.Remove(value); }
    static readonly SubscriberList<Action> onNone = new();
    public static event Action? OnNone { add => onNone.Add(value); remove => onNone.Remove(value); }
    static readonly SubscriberList<Action> onGameDataLoad = new();
    public static event Action? OnGameDataLoad { add => onGameDataLoad.Add(value); remove => onGameDataLoad.Remove(value); }
    static readonly SubscriberList<Action> onGameInitialize = new();
    public static event Action? OnGameInitialize { add => onGameInitialize.Add(value); remove => onGameInitialize.Remove(value); }
    static readonly SubscriberList<Action> onGameStart = new();
    public static event Action? OnGameStart { add => onGameStart.Add(value); remove => onGameStart.Remove(value); }
    static readonly SubscriberList<Action> onGameOver = new();
    public static event Action? OnGameOver { add => onGameOver.Add(value); remove => onGameOver.Remove(value); }
    static readonly SubscriberList<Action> onCompleteTask = new();
    public static event Action? OnCompleteTask { add => onCompleteTask.Add(value); remove => onCompleteTask.Remove(value); }
    static readonly SubscriberList<Action> onIncompleteTask = new();
    public static event Action? OnIncompleteTask { add => onIncompleteTask.Add(value); remove => onIncompleteTask.Remove(value); }
    static readonly SubscriberList<Action> onPauseGamePlay = new();
    public static event Action? OnPauseGamePlay { add => onPauseGamePlay.Add(value); remove => onPauseGamePlay.Remove(value); }
    static readonly SubscriberList<Action> onUnPauseGamePlay = new();
    public static event Action? OnUnPauseGamePlay { add => onUnPauseGamePlay.Add(value); remove => onUnPauseGamePlay.Remove(value); }
    static readonly SubscriberList<Action<TL_TappingType, Vector3>> onTap = new();
    public static event Action<TL_TappingType, Vector3>? OnTap { add => onTap.Add(value); remove => onTap.Remove(value); }
    static readonly SubscriberList<Action<Vector3>> onDrag = new();
    public static event Action<Vector3>? OnDrag { add => onDrag.Add(value); remove => onDrag.Remove(value); }
    static readonly SubscriberList<Action<TL_SwippingType>> onSwip = new();
    public static event Action<TL_SwippingType>? OnSwip { add => onSwip.Add(value); remove => onSwip.Remove(value); }
    static readonly SubscriberList<Action<float>> onZoom = new();
    public static event Action<float>? OnZoom { add => onZoom.Add(value); remove => onZoom.Remove(value); }

    // A component listens as itself, not through a delegate per event: a crowd of pooled components would otherwise
    // keep a score of delegates each for as long as they wait. One shared dispatcher per event calls its hook.
    static readonly Action<object, TavoManager> toSelfDistributionAction = static (r, m) => ((TavoBehaviour)r).TakeManager(m);
    static readonly Action<object> toNone = static r => ((TavoBehaviour)r).OnNone();
    static readonly Action<object> toGameDataLoad = static r => ((TavoBehaviour)r).OnGameDataLoad();
    static readonly Action<object> toGameInitialize = static r => ((TavoBehaviour)r).OnGameInitializing();
    static readonly Action<object> toGameStart = static r => ((TavoBehaviour)r).OnGameStart();
    static readonly Action<object> toGameOver = static r => ((TavoBehaviour)r).OnGameOver();
    static readonly Action<object> toPauseGamePlay = static r => ((TavoBehaviour)r).OnPauseGamePlay();
    static readonly Action<object> toUnPauseGamePlay = static r => ((TavoBehaviour)r).OnUnPauseGamePlay();
    static readonly Action<object, GameState> toChangeGameState = static (r, state) => ((TavoBehaviour)r).OnChangeGameState(state);
    static readonly Action<object> toCompleteTask = static r => ((TavoBehaviour)r).OnCompleteTask();
    static readonly Action<object> toIncompleteTask = static r => ((TavoBehaviour)r).OnIncompleteTask();
    static readonly Action<object, TL_TappingType, Vector3> toTap = static (r, type, at) => ((TavoBehaviour)r).ProccessInputTapping(type, at);
    static readonly Action<object, Vector3> toDrag = static (r, amount) => ((TavoBehaviour)r).OnDrag(amount);
    static readonly Action<object, TL_SwippingType> toSwip = static (r, type) => ((TavoBehaviour)r).ProcessInputSwipping(type);
    static readonly Action<object, float> toZoom = static (r, zoom) => ((TavoBehaviour)r).ProcessInputZooming(zoom);

    public GameplayData gameplayData = new();
    public GameState gameState = GameState.NONE;
    public ParticleSystem? gameOverEffect;
    public Animator? gameStartingUI;
    public Animator? gamePlayUI;
    public Animator? gameSuccessUI;
    public Animator? gameFaildUI;
    public Animator? gameCustomUI;
    public UIText? levelText;
    public AudioClip? gameWinAudioClip;
    public AudioClip? gameLoseFailAudioClip;
    public int totalGivenTask;
    public int totalCompletedTask;
    public int totalIncompleteTask;
    public TavoTools? TavoTools;
    public bool debugModeOn;
    GameState previousState = GameState.NONE;
    AudioSource? runtimeAudioSource;
    [NotCopied] Action? addHandler;

    public virtual string EditorIconPath => "TavoManagerIcon";

    /// <summary>The state recorded at the last pause, the one an unpause returns to.</summary>
    public GameState PreviousState => previousState;

    /// <summary>The source the manager's one-shot sounds play on.</summary>
    public AudioSource? RuntimeAudioSource => runtimeAudioSource;

    protected override void Awake()
    {
        TavoTools = TavoTools.Instance;
        var source = new AudioSource { PlayOnAwake = false };
        GameObject.AddComponent(source);
        runtimeAudioSource = source;
    }

    protected override void Start()
    {
        // The last level's crowd of objects is gone by the first frame of this one: give back the storage it needed.
        TrimEventStorage();
    }

    /// <summary>Shrinks the static events' lists to the subscribers they hold now; a manager with events of its own trims those too.</summary>
    protected virtual void TrimEventStorage()
    {
        onAddTavoBehaviour.TrimExcess();
        onSelfDistributionAction.TrimExcess();
        onChangeGameState.TrimExcess();
        onNone.TrimExcess();
        onGameDataLoad.TrimExcess();
        onGameInitialize.TrimExcess();
        onGameStart.TrimExcess();
        onGameOver.TrimExcess();
        onCompleteTask.TrimExcess();
        onIncompleteTask.TrimExcess();
        onPauseGamePlay.TrimExcess();
        onUnPauseGamePlay.TrimExcess();
        onTap.TrimExcess();
        onDrag.TrimExcess();
        onSwip.TrimExcess();
        onZoom.TrimExcess();
    }

    protected override void OnEnable()
    {
        OnAddTavoBehaviour += addHandler ??= AddTavoBehaviour;
    }

    protected override void OnDisable()
    {
        OnAddTavoBehaviour -= addHandler;
    }

    public virtual void ProcessTapping(TL_TappingType tappingType, Vector3 tapOnWorldSpace) => onTap.Raise(tappingType, tapOnWorldSpace, toTap);

    public virtual void ProcessDragging(Vector3 dragAmount) => onDrag.Raise(dragAmount, toDrag);

    public virtual void ProcessSwipping(TL_SwippingType swippingType) => onSwip.Raise(swippingType, toSwip);

    public virtual void ProcessZooming(float zoom) => onZoom.Raise(zoom, toZoom);

    public virtual void OnCompleteATask()
    {
        totalCompletedTask++;
        onCompleteTask.Raise(toCompleteTask);
        if (totalCompletedTask == totalGivenTask)
        {
            gameplayData.gameoverSuccess = true;
            gameplayData.gameEndTime = World.Time.TimeSinceStart;
            ChangeGameState(GameState.GAME_PLAY_ENDED);
        }
    }

    public virtual void OnIncompleteATask()
    {
        totalIncompleteTask++;
        onIncompleteTask.Raise(toIncompleteTask);
    }

    public virtual void NextLevel() => Hub?.sceneManager?.LoadNextLevel();

    public virtual void ReloadLevel() => Hub?.sceneManager?.ReLoadLevel();

    /// <summary>Asks for a state; it is applied in the next frame (requests of one frame apply in the order made).</summary>
    public virtual void ChangeGameState(GameState state) => StartRoutine(ChangeState(state));

    public virtual void None() => onNone.Raise(toNone);

    public virtual void GameDataLoad()
    {
        var savefile = Hub?.savefileManager;
        if (savefile != null) gameplayData = savefile.LoadGameData();
        else World.Log.Error("No save-file manager on the tools hub: the progress record keeps its defaults.");
        gameplayData.additionalRuntimeIncome = 0;
        gameplayData.additionalBulletRuntimeSpeed = 0;
        gameplayData.additionalBulletRuntimeRange = 0;
        onSelfDistributionAction.Raise(this, toSelfDistributionAction);
        onGameDataLoad.Raise(toGameDataLoad);
    }

    public virtual void GameInitialize()
    {
        onGameInitialize.Raise(toGameInitialize);
        // The board is laid out: what the physics park and the world's lists hold beyond it came from the level before.
        if (Hub?.poolManager is { } pool && pool.Exists()) pool.ReleaseSpareBodies();
        World.TrimExcess();
    }

    public virtual void GameStart()
    {
        gameplayData.gameStartTime = World.Time.TimeSinceStart;
        if (levelText != null) levelText.Text = "Level - " + (gameplayData.currentLevelNumber + 1);
        onGameStart.Raise(toGameStart);
    }

    public virtual void GameOver()
    {
        gameplayData.gameEndTime = World.Time.TimeSinceStart;
        onGameOver.Raise(toGameOver);
        AudioClip? clip;
        if (gameplayData.gameoverSuccess)
        {
            // The largest level number stays: one more would wrap round to a negative level, which names no scene.
            if (gameplayData.currentLevelNumber < int.MaxValue) gameplayData.currentLevelNumber++;
            clip = gameWinAudioClip;
        }
        else
        {
            clip = gameLoseFailAudioClip;
        }
        PlayThisSoundEffect(clip);
        SaveGame();
    }

    /// <summary>Plays <paramref name="clip"/> on the manager's own source, cutting the sound it played before.</summary>
    public virtual void PlayThisSoundEffect(AudioClip? clip)
    {
        if (runtimeAudioSource == null) return;
        // Stopped first so that a call without a clip (one not authored) still cuts the sound before it.
        runtimeAudioSource.Stop();
        runtimeAudioSource.Clip = clip;
        runtimeAudioSource.Play();
    }

    public virtual void SaveGame()
    {
        var savefile = Hub?.savefileManager;
        if (savefile != null) savefile.SaveGameData(gameplayData);
        else World.Log.Error("No save-file manager on the tools hub: the progress record was not saved.");
    }

    public virtual void PauseGamePlay()
    {
        previousState = gameState;
        onPauseGamePlay.Raise(toPauseGamePlay);
    }

    public virtual GameState UnPauseGame(GameState state)
    {
        var resumed = previousState;
        onUnPauseGamePlay.Raise(toUnPauseGamePlay);
        return resumed;
    }

    public virtual void DistributeTavoManager() => onSelfDistributionAction.Raise(this, toSelfDistributionAction);

    public void AddTavoBehaviour() => onSelfDistributionAction.Raise(this, toSelfDistributionAction);

    /// <summary>Announces a newly enabled component, so that an enabled manager distributes itself at once.</summary>
    internal static void RaiseAddTavoBehaviour() => onAddTavoBehaviour.Raise();

    public int GetModedLevelNumber() => gameplayData.currentLevelNumber % ConstantManager.TOTAL_GAME_LEVELS;

    public int GetLevelMultiplayer() => gameplayData.currentLevelNumber / ConstantManager.TOTAL_GAME_LEVELS;

    /// <summary>The build index of the play scene for the current level (scene 0 is the boot scene).</summary>
    public int GetValidLevelIndex()
    {
        int sceneCount = World.Scenes.Count;
        if (sceneCount < 2)
        {
            World.Log.Error($"The build holds {sceneCount} scene(s); a play level needs the boot scene and at least one play scene. Loading scene 0.");
            return 0;
        }
        return Math.Max(0, GetModedLevelNumber() % (sceneCount - 1)) + 1;
    }

    /// <summary>The state-change routine: waits one frame, runs the state's operation, logs, stores the state, announces it.</summary>
    public IEnumerator ChangeState(GameState state)
    {
        yield return null;
        switch (state)
        {
            case GameState.NONE: None(); break;
            case GameState.GAME_DATA_LOADED: GameDataLoad(); break;
            case GameState.GAME_INITIALIZED: GameInitialize(); break;
            case GameState.GAME_PLAY_STARTED: GameStart(); break;
            case GameState.GAME_PLAY_ENDED: GameOver(); break;
            case GameState.GAME_PLAY_PAUSED: PauseGamePlay(); break;
            case GameState.GAME_PLAY_UNPAUSED: state = UnPauseGame(GameState.GAME_PLAY_UNPAUSED); break;
        }
        World.Log.Info("Executing: " + state);
        gameState = state;
        onChangeGameState.Raise(state, toChangeGameState);
    }

    /// <summary>The hub this manager took at creation, or the live one if that is gone.</summary>
    TavoTools? Hub => TavoTools.Exists() ? TavoTools : (TavoTools = TavoTools.Instance);

    /// <summary>Subscribes <paramref name="listener"/>'s hooks to the static events, the gesture hooks too when asked, in the order a component always took them.</summary>
    internal static void Listen(TavoBehaviour listener, bool gestures)
    {
        onSelfDistributionAction.AddReceiver(listener);
        onNone.AddReceiver(listener);
        onGameDataLoad.AddReceiver(listener);
        onGameInitialize.AddReceiver(listener);
        onGameStart.AddReceiver(listener);
        onGameOver.AddReceiver(listener);
        onPauseGamePlay.AddReceiver(listener);
        onUnPauseGamePlay.AddReceiver(listener);
        onChangeGameState.AddReceiver(listener);
        onCompleteTask.AddReceiver(listener);
        onIncompleteTask.AddReceiver(listener);
        if (!gestures) return;
        onTap.AddReceiver(listener);
        onDrag.AddReceiver(listener);
        onSwip.AddReceiver(listener);
        onZoom.AddReceiver(listener);
    }

    /// <summary>Takes <paramref name="listener"/>'s hooks off the static events (its last entry in each).</summary>
    internal static void StopListening(TavoBehaviour listener, bool gestures)
    {
        onSelfDistributionAction.RemoveReceiver(listener);
        onNone.RemoveReceiver(listener);
        onGameDataLoad.RemoveReceiver(listener);
        onGameInitialize.RemoveReceiver(listener);
        onGameStart.RemoveReceiver(listener);
        onGameOver.RemoveReceiver(listener);
        onPauseGamePlay.RemoveReceiver(listener);
        onUnPauseGamePlay.RemoveReceiver(listener);
        onChangeGameState.RemoveReceiver(listener);
        onCompleteTask.RemoveReceiver(listener);
        onIncompleteTask.RemoveReceiver(listener);
        if (!gestures) return;
        onTap.RemoveReceiver(listener);
        onDrag.RemoveReceiver(listener);
        onSwip.RemoveReceiver(listener);
        onZoom.RemoveReceiver(listener);
    }

    /// <summary>Drops every subscriber of the static events (a fresh world in tests).</summary>
    internal static void ClearStaticEvents()
    {
        onAddTavoBehaviour.Clear();
        onSelfDistributionAction.Clear();
        onChangeGameState.Clear();
        onNone.Clear();
        onGameDataLoad.Clear();
        onGameInitialize.Clear();
        onGameStart.Clear();
        onGameOver.Clear();
        onCompleteTask.Clear();
        onIncompleteTask.Clear();
        onPauseGamePlay.Clear();
        onUnPauseGamePlay.Clear();
        onTap.Clear();
        onDrag.Clear();
        onSwip.Clear();
        onZoom.Clear();
    }
}
