/*
 * Turns each hook call into one text line, so a test can compare the exact sequence a component
 * received. Every override ends in one shared write step, which adds to the line list and the
 * state list together. The line list can be replaced by one that other recorders or a log sink
 * also fill, and the prefix then tells the writers apart.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.Game.Tests.TestSupport;

/// <summary>
/// A component that writes every hook it receives to <see cref="Lines"/> as "hook" or "hook(argument)", with the
/// manager's state at that moment in <see cref="StatesSeen"/>; one list can be shared by several recorders.
/// </summary>
public class HookRecorder : TavoBehaviour
{
    public List<string> Lines = new();
    /// <summary>
    /// Grows by one entry per recorded hook, so index i matches Lines[i] only while this recorder
    /// alone writes to Lines.
    /// </summary>
    public List<GameState> StatesSeen = new();
    public string Prefix = "";

    protected void Write(string line)
    {
        Lines.Add(Prefix + line);
        // Minus one marks a hook that arrived while no manager existed, which keeps the two lists
        // in step instead of skipping the entry.
        StatesSeen.Add(gameManager.Exists() ? gameManager.gameState : (GameState)(-1));
    }

    /// <summary>
    /// The base handler runs before the write here and in OnChangeGameState, so the recorded state
    /// is the one it leaves behind.
    /// </summary>
    public override void OnSelfDistributionAction(TavoManager manager) { base.OnSelfDistributionAction(manager); Write("OnSelfDistributionAction"); }
    public override void OnChangeGameState(GameState state) { base.OnChangeGameState(state); Write($"OnChangeGameState({state})"); }
    public override void OnNone() => Write("OnNone");
    public override void OnGameDataLoad() => Write("OnGameDataLoad");
    public override void OnGameInitializing() => Write("OnGameInitializing");
    public override void OnGameStart() => Write("OnGameStart");
    public override void OnGameOver() => Write("OnGameOver");
    public override void OnPauseGamePlay() => Write("OnPauseGamePlay");
    public override void OnUnPauseGamePlay() => Write("OnUnPauseGamePlay");
    public override void OnCompleteTask() => Write("OnCompleteTask");
    public override void OnIncompleteTask() => Write("OnIncompleteTask");
    public override void OnTapStart(Vector3 p) => Write("OnTapStart");
    public override void OnTapAndHold(Vector3 p) => Write("OnTapAndHold");
    public override void OnTapEnd(Vector3 p) => Write("OnTapEnd");
    public override void OnSingleTap(Vector3 p) => Write("OnSingleTap");
    /// <summary>
    /// Rounds to at most three decimals and drops trailing zeros: an amount of (0.5, 0, 2) gives
    /// "OnDrag(0.5,0)", as Z is not recorded.
    /// </summary>
    public override void OnDrag(Vector3 amount) => Write($"OnDrag({amount.X:0.###},{amount.Y:0.###})");
    public override void OnSwipeUp() => Write("OnSwipeUp");
    public override void OnSwipeDown() => Write("OnSwipeDown");
    public override void OnSwipeLeft() => Write("OnSwipeLeft");
    public override void OnSwipeRight() => Write("OnSwipeRight");
    public override void OnZoom(float zoomDelta) => Write($"OnZoom({zoomDelta:0.###})");
    public override void OnRampStart(Ramp ramp) => Write("OnRampStart");
    public override void OnRampEnd(Ramp ramp) => Write("OnRampEnd");
    public override void OnMergeDone(GameObject mergeObject) => Write("OnMergeDone");
    public override void OnGridObjectDraggingStart(MergeGrid mergeGrid) => Write("OnGridObjectDraggingStart");
    public override void OnGridObjectDraggingEnd() => Write("OnGridObjectDraggingEnd");
    public override void OnIncome(Vector3 incomePoint, float incomeAmount) => Write($"OnIncome({incomeAmount:0.###})");
    public override void OnSpawnGridItem(GameObject sapwnItem, int count) => Write($"OnSpawnGridItem({count})");
}
