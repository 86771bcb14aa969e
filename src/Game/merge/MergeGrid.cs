using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>One cell of the merge board: holds at most one axe through its storage and plays the merge of two axes into one.</summary>
public partial class MergeGrid : TavoBehaviour
{
    public const float MergeDuration = 0.25f;
    public const float MergePopFrom = 0.6f;
    public const float MergePopTime = 0.25f;

    public Storage? storage;
    public ParticleSystem? _particleSystem;
    public GameObject? holdingObject;
    public bool gridIsBusy = true;
    public float vibrateForMerge = 5f;
    bool merging;

    /// <summary>Whether a merge is animating in this cell; its axes must not be taken until it completes.</summary>
    public bool IsMerging => merging;

    /// <summary>Where the cell's axe lies: its storage's position (the cell's own when it has no storage).</summary>
    public Vector3 CellPosition => storage.Exists() ? storage.Transform.Position : Transform.Position;

    public void Set_Grid(GameObject obj)
    {
        holdingObject = obj;
        if (storage.Exists()) storage.Store_This_Resource(obj.Transform, (Action?)null);
        else World.Log.Warning($"Cell '{Name}' has no storage; its axe stays where it was made.");
        gridIsBusy = false;
    }

    public GameObject? Get_Grid_Object() => holdingObject.Exists() ? holdingObject : null;

    public GameObject? Release_Grid_Object()
    {
        var released = storage.Exists() ? storage.Release_A_Resource() : holdingObject;
        holdingObject = null;
        gridIsBusy = false;
        return released;
    }

    public bool IsMergePosiable(GameObject? other)
    {
        var mine = LevelOf(Get_Grid_Object());
        var theirs = LevelOf(other);
        return mine.HasValue && theirs.HasValue && mine.Value == theirs.Value;
    }

    public void Merge_Grid(GameObject? mergeObject, GameObject newObject)
    {
        gridIsBusy = true;
        merging = true;
        var cell = CellPosition;
        var target = holdingObject;
        Tween last = default;
        if (mergeObject.Exists())
        {
            var t = mergeObject.Transform;
            t.Position = cell;
            t.TweenMove(t.Position - new Vector3(vibrateForMerge, 0f, 0f), MergeDuration);
        }
        if (target.Exists()) target.Transform.TweenMove(target.Transform.Position + new Vector3(vibrateForMerge, 0f, 0f), MergeDuration);
        if (mergeObject.Exists()) last = mergeObject.Transform.TweenMove(cell, MergeDuration);
        if (target.Exists()) last = target.Transform.TweenMove(cell, MergeDuration);
        if (last.IsActive) last.OnComplete(() => MergeCompletion(mergeObject, newObject));
        else MergeCompletion(mergeObject, newObject);
    }

    void MergeCompletion(GameObject? mergeObject, GameObject newObject)
    {
        if (mergeObject.Exists()) Destroy(mergeObject);
        var old = storage.Exists() ? storage.Release_A_Resource() : holdingObject;
        if (old.Exists()) Destroy(old);
        var copy = Instantiate(newObject, newObject.Transform.Position, newObject.Transform.Rotation);
        if (storage.Exists()) storage.Store_This_Resource(copy.Transform, (Action?)null);
        if (_particleSystem.Exists()) _particleSystem.Play();
        GameSounds.PlayOn(World, GameSound.Merge);
        // The new axe pops out of the pair that made it.
        var full = copy.Transform.LocalScale;
        copy.Transform.LocalScale = full * MergePopFrom;
        copy.Transform.TweenScale(full, MergePopTime).SetEase(Ease.OutBack);
        holdingObject = copy;
        gridIsBusy = false;
        merging = false;
        Manager?.MergeDone(copy);
    }

    public override void OnGridObjectDraggingEnd()
    {
        base.OnGridObjectDraggingEnd();
        if (!holdingObject.Exists() || merging) return;
        holdingObject.Transform.LocalPosition = Vector3.Zero;
        holdingObject.Transform.LocalEulerAngles = Vector3.Zero;
        gridIsBusy = false;
    }

    /// <summary>The level of an axe, or none when it is gone or carries no level.</summary>
    internal static Merge_Axe_Level? LevelOf(GameObject? axe)
    {
        if (!axe.Exists()) return null;
        var data = axe.GetComponent<Merge_Axe_Data>();
        return data.Exists() ? data.Merge_Axe_Level : null;
    }

    GameManager? Manager => (HasGameManager ? gameManager as GameManager : null) ?? World.FindFirst<GameManager>();
}
