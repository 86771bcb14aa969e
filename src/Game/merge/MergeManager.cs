/*
 * Runs the drag of one axe across the merge board while the game state is GAME_INITIALIZED. A
 * press on a cell stores it in firstGridSelected, Update then moves that cell's axe with the
 * pointer, and a release over a cell goes to Check_For_Merge. There the two axes either merge into
 * the next level or the drag is ended through the GameManager. The merge-done and drag-end
 * handlers clear both selection fields, so Update stops moving an axe once the drag is over.
 */
using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Drags an axe with the pointer across the board between runs and decides, on release, whether it merges.</summary>
public class MergeManager : TavoBehaviour
{
    public const float ShakeDuration = 0.04f;
    public const float ShakeMagnitude = 0.1f;

    public static MergeManager? instance;

    public MergeBox? mergeBox;
    public MergeGrid? firstGridSelected;
    public MergeGrid? mergeGridSelected;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void Update()
    {
        if (gameState != GameState.GAME_INITIALIZED) return;
        var input = World.Input;
        if (input.GetPointerDown(0))
        {
            if (!CastAtCells(out var hit)) return;
            var cell = hit.Collider!.GameObject.GetComponent<MergeGrid>();
            // A cell whose merge is still animating holds an axe that is about to be replaced.
            if (!cell.Exists() || cell.IsMerging) return;
            firstGridSelected = cell;
            if (cell.Get_Grid_Object() == null) Manager?.GridObjectDraggingEnd();
            else Manager?.GridObjectDraggingStart(cell);
        }
        if (mergeBox.Exists() && firstGridSelected.Exists())
        {
            // Set again in each frame of the drag; Release_Grid_Object and the cell's own drag-end
            // handler put it back to false.
            firstGridSelected.gridIsBusy = true;
            var axe = firstGridSelected.Get_Grid_Object();
            var math = TavoTools.Exists() ? TavoTools.mathManager : null;
            if (axe != null && math.Exists())
            {
                var point = math.GetWorldTouchPosition(Vector3.UnitY);
                var t = axe.Transform;
                t.Position = new Vector3(point.X, t.Position.Y, point.Z);
            }
        }
        if (input.GetPointerUp(0))
        {
            if (mergeBox.Exists() && firstGridSelected.Exists() && CastAtCells(out var hit))
            {
                Check_For_Merge(hit);
                return;
            }
            Manager?.GridObjectDraggingEnd();
        }
    }

    public void Check_For_Merge(RaycastHit hit)
    {
        mergeGridSelected = hit.Collider.Exists() ? hit.Collider.GameObject.GetComponent<MergeGrid>() : null;
        var target = mergeGridSelected;
        var dragged = firstGridSelected.Exists() ? firstGridSelected.Get_Grid_Object() : null;
        // The cell the drag began in is ruled out, as its axe would match its own level and merge
        // with itself. A cell still merging holds an axe about to be destroyed.
        bool otherWithAxe = target.Exists() && target.Get_Grid_Object() != null && target != firstGridSelected && !target.IsMerging;
        if (otherWithAxe && dragged != null && mergeBox.Exists() && target!.IsMergePosiable(dragged))
        {
            // Asked for before anything is released, so a null leaves both cells as they were. Two
            // LEVEL_1 axes (value 0) get the template at index 1; two LEVEL_7 axes (value 6) would
            // need index 7, get null and fall through to the shake.
            var template = mergeBox.Get_New_Merge_Object(MergeGrid.LevelOf(dragged)!.Value);
            if (template != null)
            {
                var mergeObject = firstGridSelected!.Release_Grid_Object();
                target.Merge_Grid(mergeObject, template);
                // Merge_Grid now has the released axe and destroys it when the animation
                // completes, so Update must not go on dragging from this cell.
                firstGridSelected = null;
                return;
            }
        }
        if (otherWithAxe && dragged != null)
        {
            var cameraManager = TavoTools.Exists() ? TavoTools.cameraManager : null;
            if (cameraManager.Exists()) cameraManager.ShakeDefaultCamera(ShakeDuration, ShakeMagnitude, false);
        }
        Manager?.GridObjectDraggingEnd();
    }

    public override void OnGameStart()
    {
        base.OnGameStart();
        var box = instance.Exists() ? instance.mergeBox : mergeBox;
        if (box.Exists()) box.Save();
    }

    public override void OnMergeDone(GameObject mergeObject)
    {
        base.OnMergeDone(mergeObject);
        firstGridSelected = null;
        mergeGridSelected = null;
    }

    public override void OnGridObjectDraggingEnd()
    {
        base.OnGridObjectDraggingEnd();
        firstGridSelected = null;
        mergeGridSelected = null;
    }

    bool CastAtCells(out RaycastHit hit)
    {
        TavoExtensions.TLE_GetRaycastFromScreenTouch(World, out hit, Vector3.Zero, 1 << ConstantManager.MERGE_GRID);
        // A true result guarantees a live collider, which Update relies on when it reads the hit.
        return hit.Collider.Exists() && hit.Collider.GameObject.Layer == ConstantManager.MERGE_GRID;
    }

    /// <summary>Forgets the board's controller (a fresh world in tests).</summary>
    internal static void ClearInstance() => instance = null;

    GameManager? Manager => (HasGameManager ? gameManager as GameManager : null) ?? World.FindFirst<GameManager>();
}
