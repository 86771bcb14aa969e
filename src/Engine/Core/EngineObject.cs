using System.Numerics;

namespace Ramplight.Engine;

/// <summary>Base of everything that lives in a world and can be destroyed: scene objects and their components.</summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyQueued;

    /// <summary>True once the object has been destroyed; a destroyed object counts as none (see <see cref="EngineObjectExtensions.Exists"/>).</summary>
    public bool IsDestroyed => destroyed;

    public abstract string Name { get; set; }

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of the current frame, or after <paramref name="delaySeconds"/> of scaled time.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (!target.Exists()) return;
        WorldOf(target).Destroy(target, delaySeconds);
    }

    /// <summary>Destroys the object now: its disable and destruction hooks run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (!target.Exists()) return;
        WorldOf(target).DestroyImmediate(target);
    }

    /// <summary>Copies a template or a live object (with its whole tree) into the current scene.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject
        => WorldOf(original).Instantiate(original, null, null, null, false);

    /// <summary>Copies <paramref name="original"/> under <paramref name="parent"/>; the copy keeps its local pose unless <paramref name="worldPositionStays"/>.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
        => WorldOf(original).Instantiate(original, parent, null, null, worldPositionStays);

    /// <summary>Copies <paramref name="original"/> at a world position and rotation, optionally under a parent.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
        => WorldOf(original).Instantiate(original, parent, position, rotation, true);

    /// <summary>
    /// Copies <paramref name="original"/> under <paramref name="parent"/> switched off: none of its hooks run, not even
    /// Awake, until it is switched on, so a copy made ahead (a pool filled before play needs it) wakes as a fresh one would.
    /// </summary>
    public static GameObject InstantiateInactive(GameObject original, Transform? parent)
        => WorldOf(original).Instantiate(original, parent, null, null, false, inactive: true);

    static World WorldOf(EngineObject target) => target switch
    {
        GameObject go => go.World,
        Component c => c.World,
        _ => World.Current,
    };
}
