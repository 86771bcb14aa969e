/*
 * Points a hand at what the player should do next and takes it away once they act. Start shows the
 * buy hint; a spawn outside a run then moves the hand to the run button or, once the run flag in
 * the prefs is set, records the two points the merge hint travels between. Starting a drag hides
 * the hand, ending one can bring the merge hint back, and the first merge outside a run sets the
 * flag that retires it.
 */
using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Teaches a new player, once per device, to buy an axe, to start a run and to drag one axe onto another.</summary>
public class Tutorial_Controller : TavoBehaviour
{
    public const float ButtonHintSpeed = 10f;
    public const float MergeHintSpeed = 4f;
    /// <summary>
    /// Marks a merge point as not recorded yet; a point already set to anything else is kept and
    /// used as it is.
    /// </summary>
    static readonly Vector3 Unset = new(-1f, -1f, -1f);
    static readonly Vector3 HintLift = new(0f, 0.1f, 0f);

    public Transform? runButton;
    public Transform? buyButton;
    public Vector3 mergeBoxFirstGridPoint = Unset;
    public Vector3 mergeBoxSecondGridPoint = Unset;

    protected override void Start()
    {
        base.Start();
        if (buyButton.Exists() && World.Prefs.GetInt(ConstantManager.CLICK_TO_SPAWN_TUTORIAL_DONE, 0) == 0) Show_Click_To_Buy_Tutorial();
    }

    public override void OnGameStart()
    {
        base.OnGameStart();
        Canvas?.TutorialHide();
    }

    public override void OnGridObjectDraggingStart(MergeGrid mergeGrid)
    {
        base.OnGridObjectDraggingStart(mergeGrid);
        Canvas?.TutorialHide();
    }

    public override void OnSpawnGridItem(GameObject sapwnItem, int count)
    {
        base.OnSpawnGridItem(sapwnItem, count);
        if (gameState == GameState.GAME_PLAY_STARTED) return;
        Canvas?.TutorialHide();
        if (World.Prefs.GetInt(ConstantManager.CLICK_TO_RUN_TUTORIAL_DONE, 0) == 0)
        {
            if (runButton.Exists()) Canvas?.Show_TutorialHand(runButton.Position + HintLift, runButton.Position, ButtonHintSpeed, false);
            // Leaving here means items spawned before the run flag is set are not recorded, so the
            // merge points come from later spawns.
            return;
        }
        if (sapwnItem.Exists())
        {
            if (IsUnset(mergeBoxFirstGridPoint)) mergeBoxFirstGridPoint = sapwnItem.Transform.Position;
            else if (IsUnset(mergeBoxSecondGridPoint)) mergeBoxSecondGridPoint = sapwnItem.Transform.Position;
        }
        ShowMergeHintIfDue();
    }

    public override void OnGridObjectDraggingEnd()
    {
        base.OnGridObjectDraggingEnd();
        if (gameState == GameState.GAME_PLAY_STARTED) return;
        // The drag start hid the hand, so a drag that ends with no merge on record brings it back.
        ShowMergeHintIfDue();
    }

    public override void OnMergeDone(GameObject mergeObject)
    {
        base.OnMergeDone(mergeObject);
        if (gameState == GameState.GAME_PLAY_STARTED) return;
        if (World.Prefs.GetInt(ConstantManager.DRAG_TO_MERGE_TUTORIAL_DONE, 0) == 0) World.Prefs.SetInt(ConstantManager.DRAG_TO_MERGE_TUTORIAL_DONE, 1);
    }

    public void Show_Click_To_Buy_Tutorial()
    {
        if (buyButton.Exists()) Canvas?.Show_TutorialHand(buyButton.Position + HintLift, buyButton.Position, ButtonHintSpeed, false);
    }

    public void Show_Merging_Tutorial() => Canvas?.Show_TutorialHand(mergeBoxFirstGridPoint, mergeBoxSecondGridPoint, MergeHintSpeed, false);

    void ShowMergeHintIfDue()
    {
        if (World.Prefs.GetInt(ConstantManager.DRAG_TO_MERGE_TUTORIAL_DONE, 0) == 0 && !IsUnset(mergeBoxFirstGridPoint) && !IsUnset(mergeBoxSecondGridPoint))
            Show_Merging_Tutorial();
    }

    /// <summary>
    /// Compares with a tolerance: the squared limit of about 1e-10 means within 0.00001 units of
    /// (-1, -1, -1).
    /// </summary>
    static bool IsUnset(Vector3 point) => Vector3.DistanceSquared(point, Unset) < 9.9999994e-11f;

    CanvasManager? Canvas
    {
        get
        {
            var canvas = TavoTools.Exists() ? TavoTools.canvasManager : null;
            // Turns a canvas that fails Exists into a plain null, so that callers need no more
            // than a null-conditional call.
            return canvas.Exists() ? canvas : null;
        }
    }
}
