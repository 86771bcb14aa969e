/*
 * Relays game happenings to subscribers and moves the scene through its states. Public methods
 * such as Income and MergeDone raise static lists that hold both plain delegates and TavoBehaviour
 * components; a component joins all of them through Listen and leaves through StopListening. Awake
 * requests the first state, and the None and GameDataLoad hooks each request the following one; no
 * method here requests play or game over. Because the lists are static, managers share them, and a
 * subscriber stays registered until it is removed or ClearStaticEvents runs.
 */
using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The manager of every play scene: walks the start-up states by itself, switches the UI panels as play starts
/// and ends, reports level start and completion to the publisher SDK, and raises the game's own events.
/// </summary>
public class GameManager : TavoManager
{
    /// <summary>
    /// Each of these lists is also named in Listen, StopListening, TrimEventStorage and
    /// ClearStaticEvents, so a new event has to be added to all four.
    /// </summary>
    static readonly SubscriberList<Action<Ramp>> onRampStart = new();
    public static event Action<Ramp>? OnRampStart { add => onRampStart.Add(value); remove => onRampStart.Remove(value); }
    static readonly SubscriberList<Action<Ramp>> onRampEnd = new();
    public static event Action<Ramp>? OnRampEnd { add => onRampEnd.Add(value); remove => onRampEnd.Remove(value); }
    static readonly SubscriberList<Action<MergeGrid>> onGridObjectDraggingStart = new();
    public static event Action<MergeGrid>? OnGridObjectDraggingStart { add => onGridObjectDraggingStart.Add(value); remove => onGridObjectDraggingStart.Remove(value); }
    static readonly SubscriberList<Action> onGridObjectDraggingEnd = new();
    public static event Action? OnGridObjectDraggingEnd { add => onGridObjectDraggingEnd.Add(value); remove => onGridObjectDraggingEnd.Remove(value); }
    static readonly SubscriberList<Action<GameObject, int>> onSpawnGridItem = new();
    public static event Action<GameObject, int>? OnSpawnGridItem { add => onSpawnGridItem.Add(value); remove => onSpawnGridItem.Remove(value); }
    static readonly SubscriberList<Action<GameObject>> onMergeDone = new();
    public static event Action<GameObject>? OnMergeDone { add => onMergeDone.Add(value); remove => onMergeDone.Remove(value); }
    static readonly SubscriberList<Action<Vector3, float>> onIncome = new();
    public static event Action<Vector3, float>? OnIncome { add => onIncome.Add(value); remove => onIncome.Remove(value); }

    // Components listen as themselves; these call their hooks (see TavoManager).
    static readonly Action<object, Ramp> toRampStart = static (r, ramp) => ((TavoBehaviour)r).OnRampStart(ramp);
    static readonly Action<object, Ramp> toRampEnd = static (r, ramp) => ((TavoBehaviour)r).OnRampEnd(ramp);
    static readonly Action<object, MergeGrid> toGridObjectDraggingStart = static (r, grid) => ((TavoBehaviour)r).OnGridObjectDraggingStart(grid);
    static readonly Action<object> toGridObjectDraggingEnd = static r => ((TavoBehaviour)r).OnGridObjectDraggingEnd();
    static readonly Action<object, GameObject, int> toSpawnGridItem = static (r, item, count) => ((TavoBehaviour)r).OnSpawnGridItem(item, count);
    static readonly Action<object, GameObject> toMergeDone = static (r, merged) => ((TavoBehaviour)r).OnMergeDone(merged);
    static readonly Action<object, Vector3, float> toIncome = static (r, point, amount) => ((TavoBehaviour)r).OnIncome(point, amount);

    /// <summary>Subscribes <paramref name="listener"/>'s hooks to the game's events.</summary>
    internal static void Listen(TavoBehaviour listener)
    {
        // Taking only a TavoBehaviour is what lets delegates such as toRampStart cast their
        // receiver without a check; another type in these lists would throw InvalidCastException
        // when the event is raised.
        onRampStart.AddReceiver(listener);
        onRampEnd.AddReceiver(listener);
        onMergeDone.AddReceiver(listener);
        onGridObjectDraggingStart.AddReceiver(listener);
        onGridObjectDraggingEnd.AddReceiver(listener);
        onIncome.AddReceiver(listener);
        onSpawnGridItem.AddReceiver(listener);
    }

    /// <summary>Takes <paramref name="listener"/>'s hooks off the game's events.</summary>
    internal static void StopListening(TavoBehaviour listener)
    {
        // Covers the same lists as Listen; a component left in one of them would go on having its
        // hook called.
        onRampStart.RemoveReceiver(listener);
        onRampEnd.RemoveReceiver(listener);
        onMergeDone.RemoveReceiver(listener);
        onGridObjectDraggingStart.RemoveReceiver(listener);
        onGridObjectDraggingEnd.RemoveReceiver(listener);
        onIncome.RemoveReceiver(listener);
        onSpawnGridItem.RemoveReceiver(listener);
    }

    public CurrencySystem? coinCurrencySystem;
    /// <summary>
    /// Set by StartRamp and left in place by EndRamp, so after a ramp ends it still refers to the
    /// last one started; null until the first start.
    /// </summary>
    public Ramp? currentActiveRamp;
    /// <summary>
    /// Running sum kept by Income: from 0, incomes of 10 and 2.5 leave 12.5.
    /// </summary>
    public float oneRunIncome;

    public void Income(Vector3 incomePoint, float incomeAmount)
    {
        // Added before the event is raised, so a subscriber that reads oneRunIncome sees a total
        // that already includes incomeAmount.
        oneRunIncome += incomeAmount;
        onIncome.Raise(incomePoint, incomeAmount, toIncome);
    }

    public void StartRamp(Ramp ramp)
    {
        // Stored first so that subscribers of the event can already read the new ramp from the
        // manager.
        currentActiveRamp = ramp;
        onRampStart.Raise(ramp, toRampStart);
    }

    public void EndRamp(Ramp ramp) => onRampEnd.Raise(ramp, toRampEnd);

    public void GridObjectDraggingStart(MergeGrid mergeGrid) => onGridObjectDraggingStart.Raise(mergeGrid, toGridObjectDraggingStart);

    public void GridObjectDraggingEnd() => onGridObjectDraggingEnd.Raise(toGridObjectDraggingEnd);

    public void SpawnGridItem(GameObject sapwnItem, int count) => onSpawnGridItem.Raise(sapwnItem, count, toSpawnGridItem);

    public void MergeDone(GameObject mergeObject) => onMergeDone.Raise(mergeObject, toMergeDone);

    protected override void Awake()
    {
        base.Awake();
        // Starts the chain NONE, GAME_DATA_LOADED, GAME_INITIALIZED; base.Awake comes first so
        // that the base's own set-up precedes the first state change.
        ChangeGameState(GameState.NONE);
    }

    public override void None()
    {
        base.None();
        ChangeGameState(GameState.GAME_DATA_LOADED);
    }

    public override void GameDataLoad()
    {
        base.GameDataLoad();
        ChangeGameState(GameState.GAME_INITIALIZED);
        SetHidden(gameStartingUI, false);
    }

    public override void GameStart()
    {
        base.GameStart();
        SetHidden(gameStartingUI, true);
        SetHidden(gamePlayUI, false);
        GamePlatform.Of(World).PublisherSdk.ReportLevelStarted(gameplayData.currentLevelNumber + 1L);
    }

    public override void GameOver()
    {
        base.GameOver();
        SetHidden(gamePlayUI, true);
        SetHidden(gameCustomUI, false);
        // The result is read here, so whoever ends play has to set gameoverSuccess before
        // requesting the state change, as FOVEffect does; a later write would not change the
        // panel.
        SetHidden(gameplayData.gameoverSuccess ? gameSuccessUI : gameFaildUI, false);
        GamePlatform.Of(World).PublisherSdk.ReportLevelCompleted(gameplayData.currentLevelNumber);
    }

    /// <summary>Shows (false) or hides (true) a panel through its "Hide" parameter; a panel that is not authored is skipped.</summary>
    static void SetHidden(Animator? panel, bool hidden)
    {
        if (panel.Exists()) panel.SetBool(ConstantManager.HIDE, hidden);
    }

    protected override void TrimEventStorage()
    {
        base.TrimEventStorage();
        onRampStart.TrimExcess();
        onRampEnd.TrimExcess();
        onGridObjectDraggingStart.TrimExcess();
        onGridObjectDraggingEnd.TrimExcess();
        onSpawnGridItem.TrimExcess();
        onMergeDone.TrimExcess();
        onIncome.TrimExcess();
    }

    /// <summary>Drops every subscriber of the game's static events (a fresh world in tests).</summary>
    internal static new void ClearStaticEvents()
    {
        // Hides the base's static method of the same name without calling it, so only the lists of
        // this class are emptied; the base's events need TavoManager.ClearStaticEvents.
        onRampStart.Clear();
        onRampEnd.Clear();
        onGridObjectDraggingStart.Clear();
        onGridObjectDraggingEnd.Clear();
        onSpawnGridItem.Clear();
        onMergeDone.Clear();
        onIncome.Clear();
    }
}
