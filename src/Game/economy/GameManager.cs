using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The manager of every play scene: walks the start-up states by itself, switches the UI panels as play starts
/// and ends, reports level start and completion to the publisher SDK, and raises the game's own events.
/// </summary>
public class GameManager : TavoManager
{
    public static event Action<Ramp>? OnRampStart;
    public static event Action<Ramp>? OnRampEnd;
    public static event Action<MergeGrid>? OnGridObjectDraggingStart;
    public static event Action? OnGridObjectDraggingEnd;
    public static event Action<GameObject, int>? OnSpawnGridItem;
    public static event Action<GameObject>? OnMergeDone;
    public static event Action<Vector3, float>? OnIncome;

    public CurrencySystem? coinCurrencySystem;
    public Ramp? currentActiveRamp;
    public float oneRunIncome;

    public void Income(Vector3 incomePoint, float incomeAmount)
    {
        oneRunIncome += incomeAmount;
        OnIncome?.Invoke(incomePoint, incomeAmount);
    }

    public void StartRamp(Ramp ramp)
    {
        currentActiveRamp = ramp;
        OnRampStart?.Invoke(ramp);
    }

    public void EndRamp(Ramp ramp) => OnRampEnd?.Invoke(ramp);

    public void GridObjectDraggingStart(MergeGrid mergeGrid) => OnGridObjectDraggingStart?.Invoke(mergeGrid);

    public void GridObjectDraggingEnd() => OnGridObjectDraggingEnd?.Invoke();

    public void SpawnGridItem(GameObject sapwnItem, int count) => OnSpawnGridItem?.Invoke(sapwnItem, count);

    public void MergeDone(GameObject mergeObject) => OnMergeDone?.Invoke(mergeObject);

    protected override void Awake()
    {
        base.Awake();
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
        SetHidden(gameplayData.gameoverSuccess ? gameSuccessUI : gameFaildUI, false);
        GamePlatform.Of(World).PublisherSdk.ReportLevelCompleted(gameplayData.currentLevelNumber);
    }

    /// <summary>Shows (false) or hides (true) a panel through its "Hide" parameter; a panel that is not authored is skipped.</summary>
    static void SetHidden(Animator? panel, bool hidden)
    {
        if (panel.Exists()) panel.SetBool(ConstantManager.HIDE, hidden);
    }

    /// <summary>Drops every subscriber of the game's static events (a fresh world in tests).</summary>
    internal static new void ClearStaticEvents()
    {
        OnRampStart = null;
        OnRampEnd = null;
        OnGridObjectDraggingStart = null;
        OnGridObjectDraggingEnd = null;
        OnSpawnGridItem = null;
        OnMergeDone = null;
        OnIncome = null;
    }
}
