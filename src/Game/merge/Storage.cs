/*
 * Keeps a last-in, first-out list of resources and spreads them over the child points in turn,
 * raising the height after each full round. Both Store_This_Resource overloads check the layer and
 * capacity, take the next point, update the counters and then start a move: one through
 * TransitResource, the other through a ParabolaMove from the caller. Release_A_Resource undoes the
 * bookkeeping of the latest store and hands the object to the caller. ApplyClubData builds copies
 * from the stored count, and Reset empties the list. Awake must run first, since it guarantees a
 * child point.
 */
using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Holds resources at its storage points (its children, used in turn) with a capacity, a layer filter and a stacking offset.</summary>
public class Storage : TavoBehaviour
{
    public const string StoragePointName = "StroagePoint";

    public Action? OnResourceUpdate;
    public SupportedStorageType supportedStorageType = SupportedStorageType.CUSTOM;
    public GameObject? storageType;
    public GameObject? nonSupportType;
    public bool allowStacking;
    public float stackingGap = 0.25f;
    public bool vanishAfterCollect;
    public bool unlimitedCapacity;
    public int capacity = 20;
    [NotCopied] public LinkedList<GameObject> resources = new();
    public TransitResource? transitResource;
    bool isNotBusy;
    int transitioning;
    int stackIndex = -1;
    /// <summary>
    /// Checked against capacity. Vanishing resources count here too, though they never enter the
    /// list; with unlimitedCapacity, stores and releases leave it alone.
    /// </summary>
    int totalTaken;
    /// <summary>
    /// Counts only resources kept in the list, and tells ApplyClubData how many copies to make.
    /// </summary>
    int resourceTaken;
    // Made once per storage, so a store with nothing to follow its move makes no closure.
    [NotCopied] Action? moveDone;
    [NotCopied] Stack<LinkedListNode<GameObject>>? spareNodes;

    public bool IS_NOT_BUSY
    {
        // Setting true reports the storage free even during moves; setting false only matters
        // while a move is under way.
        get => transitioning <= 0 || isNotBusy;
        set => isNotBusy = value;
    }

    public bool IS_NOT_FULL => unlimitedCapacity || totalTaken < capacity;

    public bool IS_NOT_EMPTY => resources.Count > 0;

    public int RESOURCE_TAKEN
    {
        get => resourceTaken;
        set => resourceTaken = value;
    }

    public int TOTAL_TAKEN
    {
        get => totalTaken;
        set => totalTaken = value;
    }

    /// <summary>Index of the storage point used last; −1 before the first store.</summary>
    public int StackIndex => stackIndex;

    protected override void Awake()
    {
        base.Awake();
        resources = new LinkedList<GameObject>();
        stackIndex = -1;
        totalTaken = 0;
        transitResource = GetComponent<TransitResource>();
        // NextPoint asks for child 0 at the least, so a storage without children gets one point of
        // its own.
        if (Transform.ChildCount == 0)
        {
            var point = new GameObject(World, StoragePointName);
            point.Transform.SetParent(Transform, false);
            point.Transform.TLE_Reset();
        }
    }

    public bool Store_This_Resource(Transform obj, Action? actionAfterTransition)
    {
        // A refused resource changes nothing, and its follow-up action is not run.
        if (!obj.Exists() || !IsThisResourceAcceptable(obj.GameObject.Layer)) return false;
        if (!unlimitedCapacity) totalTaken++;
        var point = NextPoint();
        obj.SetParent(point, true);
        // Worked out before Keep adds the resource, so the offset counts only those already
        // stored.
        var target = point.Position + new Vector3(0f, StackingOffset(), 0f);
        var rotation = point.EulerAngles;
        if (!vanishAfterCollect)
        {
            Keep(obj.GameObject);
            resourceTaken++;
        }
        // Raised before the move is handed over: with a transition time of 0 the completion runs
        // inside that call, and its follow-up action must find the count already lowered.
        transitioning++;
        if (transitResource.Exists())
        {
            var done = actionAfterTransition == null ? moveDone ??= EndMove : EndMoveThen(actionAfterTransition);
            transitResource.TransitThisResource(obj, target, rotation, vanishAfterCollect, done);
        }
        else
        {
            World.Log.Warning($"Storage '{Name}' has no TransitResource; '{obj.Name}' is placed without a move.");
            obj.EulerAngles = rotation;
            obj.Position = target;
            transitioning--;
            actionAfterTransition?.Invoke();
        }
        // Listeners hear of the store as the move starts, not when the resource arrives.
        OnResourceUpdate?.Invoke();
        return true;
    }

    void EndMove() => transitioning--;

    // Its own method, so the closure is made only for a store that has something to follow its move.
    Action EndMoveThen(Action after) => () =>
    {
        transitioning--;
        after.Invoke();
    };

    // A released resource's list node is kept for the next store, so storing after a release adds no node.
    void Keep(GameObject resource)
    {
        if (spareNodes is { Count: > 0 })
        {
            var node = spareNodes.Pop();
            node.Value = resource;
            resources.AddLast(node);
        }
        else resources.AddLast(resource);
    }

    public bool Store_This_Resource(Transform obj, ParabolaMove parabolaMove)
    {
        if (!obj.Exists() || !IsThisResourceAcceptable(obj.GameObject.Layer)) return false;
        if (!unlimitedCapacity) totalTaken++;
        obj.SetParent(NextPoint(), true);
        var kept = obj.GameObject;
        if (!vanishAfterCollect)
        {
            Keep(kept);
            resourceTaken++;
        }
        transitioning++;
        if (parabolaMove.Exists())
        {
            // The move counts as under way until parabolaMove.action is invoked; += keeps what the
            // caller had attached.
            parabolaMove.action += () =>
            {
                transitioning--;
                if (vanishAfterCollect) TransitResource.Pool(World)?.Destroy(kept, 0f);
            };
            // Completes an earlier tween on the resource first, so that it does not pull against
            // the flight.
            Tweens.Kill(obj, complete: true);
            parabolaMove.Initialized();
        }
        else
        {
            World.Log.Warning($"Storage '{Name}': no flight was given for '{obj.Name}'; it stays where it is.");
            transitioning--;
        }
        OnResourceUpdate?.Invoke();
        return true;
    }

    public GameObject? Release_A_Resource()
    {
        if (resources.Count == 0) return null;
        if (!unlimitedCapacity) totalTaken--;
        // Steps back so the next store reuses the freed point: with 3 points, a fourth store
        // leaves index 0, a release makes it −1, and the next store takes 0 again.
        stackIndex = Math.Max(-1, stackIndex - 1);
        var node = resources.Last!;
        var last = node.Value;
        resources.RemoveLast();
        // Cleared so the spare node does not keep the released object alive. The node had to leave
        // the list first, as a LinkedList refuses a node that still belongs to one.
        node.Value = null!;
        (spareNodes ??= new Stack<LinkedListNode<GameObject>>()).Push(node);
        resourceTaken--;
        OnResourceUpdate?.Invoke();
        return last;
    }

    /// <summary>
    /// CUSTOM takes only storageType's layer, and nothing without a template; ALL takes every layer
    /// but nonSupportType's. Either way a full storage refuses.
    /// </summary>
    public bool IsThisResourceAcceptable(int objectLayer)
    {
        switch (supportedStorageType)
        {
            case SupportedStorageType.CUSTOM:
                if (storageType == null || storageType.Layer != objectLayer) return false;
                break;
            case SupportedStorageType.ALL:
                if (nonSupportType != null && nonSupportType.Layer == objectLayer) return false;
                break;
            default:
                return false;
        }
        return IS_NOT_FULL;
    }

    /// <summary>
    /// Reads resourceTaken, so that must be set beforehand. Copies are added to whatever the list
    /// already holds, and neither counter changes.
    /// </summary>
    public void ApplyClubData()
    {
        if (vanishAfterCollect) return;
        stackIndex = -1;
        if (storageType == null)
        {
            if (resourceTaken > 0) World.Log.Warning($"Storage '{Name}' has no resource template; {resourceTaken} resource(s) cannot be restored.");
            return;
        }
        var pool = TransitResource.Pool(World);
        for (int i = 0; i < resourceTaken; i++)
        {
            var point = NextPoint();
            var position = point.Position + new Vector3(0f, StackingOffset(), 0f);
            var copy = pool != null
                ? pool.Instantiate(storageType, position, point.Rotation)
                : Instantiate(storageType, position, point.Rotation);
            if (copy == null) continue;
            copy.Transform.SetParent(point, true);
            resources.AddLast(copy);
        }
    }

    public void Reset()
    {
        var pool = TransitResource.Pool(World);
        // Each release lowers the counters and notifies OnResourceUpdate; the null from an empty
        // list ends the loop.
        while (Release_A_Resource() is { } released)
        {
            if (pool != null) pool.Destroy(released, 0f);
            else Destroy(released);
        }
    }

    Transform NextPoint()
    {
        int count = Transform.ChildCount;
        // With 3 children the index runs 0, 1, 2, 0 from its starting −1.
        stackIndex = stackIndex + 1 < count ? stackIndex + 1 : 0;
        return Transform.GetChild(stackIndex);
    }

    float StackingOffset()
    {
        int points = Math.Max(1, Transform.ChildCount);
        // Whole-number division gives the finished rounds: with 4 points and a gap of 0.25,
        // resources one to four lie at 0, the next four at 0.25, and the tenth (9 / 4 = 2) at 0.5.
        return stackingGap * (resources.Count / points);
    }
}
