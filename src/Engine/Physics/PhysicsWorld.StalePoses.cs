namespace Ramplight.Engine;

public sealed partial class PhysicsWorld
{
    // Static colliders whose transform's pose went stale since the last step, in the order they went stale; the other
    // list holds the ones being synced, so a pose going stale meanwhile waits for the next step.
    List<Collider> stalePoses = new(), syncingPoses = new();

    /// <summary>
    /// Called by a transform whose world pose goes stale, with the first static collider on it. Hundreds of static
    /// colliders (board cells, course pieces) stand still through a level: only the ones told here are looked at in a step.
    /// </summary>
    internal static void NoteStalePose(Collider first)
    {
        for (var c = first; c != null; c = c.nextOnStaticTransform)
        {
            if (c.stalePoseQueued || c.physics == null) continue;
            c.stalePoseQueued = true;
            c.physics.stalePoses.Add(c);
        }
    }

    /// <summary>The static colliders to sync this step, in the order of the static list, as a walk of the whole list meets them.</summary>
    List<Collider> TakeStalePoses()
    {
        var stale = stalePoses;
        stalePoses = syncingPoses;
        syncingPoses = stale;
        for (int i = 0; i < stale.Count; i++) stale[i].stalePoseQueued = false;
        SortBySlot(stale);
        return stale;
    }

    // Poses go stale mostly in the order the colliders joined (a board's cells one after another), so the list comes
    // nearly sorted: an insertion sort passes over it about once, and makes nothing.
    static void SortBySlot(List<Collider> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].staticSlot > c.staticSlot)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    void ForgetStalePoses()
    {
        for (int i = 0; i < stalePoses.Count; i++) stalePoses[i].stalePoseQueued = false;
        stalePoses.Clear();
    }

    static void UnlinkStatic(Collider c)
    {
        var t = c.Transform;
        if (t.firstStaticCollider == c) t.firstStaticCollider = c.nextOnStaticTransform;
        else
            for (var p = t.firstStaticCollider; p != null; p = p.nextOnStaticTransform)
                if (p.nextOnStaticTransform == c)
                {
                    p.nextOnStaticTransform = c.nextOnStaticTransform;
                    break;
                }
        c.nextOnStaticTransform = null;
    }
}
