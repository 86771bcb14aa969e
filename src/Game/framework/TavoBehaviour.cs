using System.Collections.Concurrent;
using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// Base of the game's components: holds the scene's manager, the tools hub and the progress record, keeps a copy
/// of the game-flow state, and turns the static events of <see cref="TavoManager"/> and <see cref="GameManager"/>
/// into virtual hooks, subscribed while the component is enabled.
/// </summary>
[ExecutionOrder(ConstantManager.TavoBehaviourOrder)]
public class TavoBehaviour : Behaviour, IHierarchyIcon
{
    public TavoManager? gameManager;
    public TavoTools? TavoTools;
    public GameplayData? gameplayData;
    public GameState gameState = GameState.NONE;
    bool registeredForInput;
    HandOver handOver;

    /// <summary>Whether the component's type was seen to keep the base hand-over of the manager.</summary>
    enum HandOver : byte { Unknown, Base, Own }

    // Worlds may run on several threads at once (tests do): the table of types is shared.
    static readonly ConcurrentDictionary<Type, HandOver> handOverOfType = new();

    public virtual string EditorIconPath => "TavoBehaviourIcon";

    /// <summary>Whether the enable hook also subscribes the gesture hooks.</summary>
    public bool IsRegisteredForInput => registeredForInput;

    /// <summary>The scene's manager while it lives; a manager destroyed with its scene counts as none.</summary>
    public bool HasGameManager => gameManager.Exists();

    protected override void Awake()
    {
        TavoTools = TavoTools.Instance;
    }

    protected override void Start()
    {
    }

    protected override void OnEnable()
    {
        // The hubs call this component's hooks themselves, so enabling and disabling it again (pooled objects) allocates nothing.
        TavoManager.Listen(this, registeredForInput);
        TavoManager.RaiseAddTavoBehaviour();
        GameManager.Listen(this);
    }

    protected override void OnDisable()
    {
        TavoManager.StopListening(this, registeredForInput);
        GameManager.StopListening(this);
    }

    /// <summary>The pool made this object ahead of play, switched off: a chance to make what its first use in play would.</summary>
    public virtual void OnMadeAhead() { }

    public virtual void OnSpawnGridItem(GameObject sapwnItem, int count) { }
    public virtual void OnIncome(Vector3 incomePoint, float incomeAmount) { }
    public virtual void OnGridObjectDraggingEnd() { }
    public virtual void OnGridObjectDraggingStart(MergeGrid mergeGrid) { }
    public virtual void OnCollectRampObject(RampObject rampObject) { }
    public virtual void OnMergeDone(GameObject mergeObject) { }
    public virtual void OnHitRampObject(RampObject rampObject) { }
    public virtual void OnRampEnd(Ramp ramp) { }
    public virtual void OnRampStart(Ramp ramp) { }
    public virtual void OnTapStart(Vector3 tapOnWorldSpace) { }
    public virtual void OnTapAndHold(Vector3 tapOnWorldSpace) { }
    public virtual void OnTapEnd(Vector3 tapOnWorldSpace) { }
    public virtual void OnSingleTap(Vector3 tapOnWorldSpace) { }
    public virtual void OnDrag(Vector3 dragAmount) { }
    public virtual void OnSwipeUp() { }
    public virtual void OnSwipeDown() { }
    public virtual void OnSwipeLeft() { }
    public virtual void OnSwipeRight() { }
    public virtual void OnZoom(float zoomDelta) { }

    /// <summary>
    /// Hands the manager over unless that would change nothing: every enable hands the manager to every enabled component
    /// again, and a component of a type that keeps the base hand-over and already holds this manager, its record and its
    /// state would only write the same three values back.
    /// </summary>
    internal void TakeManager(TavoManager manager)
    {
        if (ReferenceEquals(gameManager, manager) && ReferenceEquals(gameplayData, manager.gameplayData)
            && gameState == manager.gameState && !TakesManagerItsOwnWay()) return;
        OnSelfDistributionAction(manager);
    }

    bool TakesManagerItsOwnWay()
    {
        if (handOver == HandOver.Unknown && !handOverOfType.TryGetValue(GetType(), out handOver))
        {
            // The bound hook names the class whose override it calls: read once per type.
            Action<TavoManager> bound = OnSelfDistributionAction;
            handOver = bound.Method.DeclaringType == typeof(TavoBehaviour) ? HandOver.Base : HandOver.Own;
            handOverOfType.TryAdd(GetType(), handOver);
        }
        return handOver == HandOver.Own;
    }

    public virtual void OnSelfDistributionAction(TavoManager manager)
    {
        gameManager = manager;
        gameplayData = manager.gameplayData;
        gameState = manager.gameState;
    }

    public virtual void OnChangeGameState(GameState state) => gameState = state;

    /// <summary>
    /// Lets go of the scene's manager while the object waits in the pool: a stored object outlives its level, and the
    /// manager it kept would hold that level's whole scene in memory. Enabled again, it is handed the live manager at once.
    /// </summary>
    public void ForgetManager() => gameManager = null;

    public virtual void OnIncompleteTask() { }
    public virtual void OnNone() { }
    public virtual void OnGameDataLoad() { }
    public virtual void OnGameInitializing() { }
    public virtual void OnGameStart() { }
    public virtual void OnGameOver() { }
    public virtual void OnPauseGamePlay() { }
    public virtual void OnUnPauseGamePlay() { }
    public virtual void OnCompleteTask() { }

    /// <summary>Asks the enable hook to subscribe the gesture hooks too; takes effect from the next enable.</summary>
    public void Registar_For_Input_Callback() => registeredForInput = true;

    public void ProccessInputTapping(TL_TappingType inputType, Vector3 tapOnWorldSpace)
    {
        switch (inputType)
        {
            case TL_TappingType.TAP_START: OnTapStart(tapOnWorldSpace); break;
            case TL_TappingType.TAP_END: OnTapEnd(tapOnWorldSpace); break;
            case TL_TappingType.SINGLE_TAP: OnSingleTap(tapOnWorldSpace); break;
            case TL_TappingType.TAP_N_HOLD: OnTapAndHold(tapOnWorldSpace); break;
        }
    }

    public void ProcessInputSwipping(TL_SwippingType swippingType)
    {
        switch (swippingType)
        {
            case TL_SwippingType.SWIPE_UP: OnSwipeUp(); break;
            case TL_SwippingType.SWIPE_DOWN: OnSwipeDown(); break;
            case TL_SwippingType.SWIPE_LEFT: OnSwipeLeft(); break;
            case TL_SwippingType.SWIPE_RIGHT: OnSwipeRight(); break;
        }
    }

    public void ProcessInputZooming(float zoom) => OnZoom(zoom);
}
