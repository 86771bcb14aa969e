using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>How course pieces make short-lived copies and delayed calls: through the hub's pool and timer, or plainly when a world runs without the hub.</summary>
internal static class CourseSpawn
{
    /// <summary>A copy of <paramref name="template"/> at a world point with identity rotation and no parent, from the pool when there is one; null (the pool logs why) for a template already destroyed.</summary>
    public static GameObject? Copy(World world, GameObject template, Vector3 position)
    {
        var pool = TavoTools.IsLiveIn(world) ? TavoTools.Instance!.poolManager : null;
        if (pool.Exists()) return pool.Instantiate(template, position, Quaternion.Identity, null);
        return EngineObject.Instantiate(template, position, Quaternion.Identity);
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time, through the hub's timer when there is one.</summary>
    public static void After(Component owner, float seconds, Action action)
    {
        var timer = TavoTools.IsLiveIn(owner.World) ? TavoTools.Instance!.functionManager : null;
        if (timer.Exists()) timer.ExecuteAfterSecond(seconds, action);
        else Tween.DelayedCall(seconds, action, owner);
    }

    /// <summary>Gives <paramref name="t"/> the world scale <paramref name="worldScale"/> whatever its parent's scale (a copy placed under a stretched belt keeps its shape).</summary>
    public static void KeepWorldScale(Transform t, Vector3 worldScale)
    {
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        t.LocalScale = new Vector3(
            parentScale.X != 0f ? worldScale.X / parentScale.X : 0f,
            parentScale.Y != 0f ? worldScale.Y / parentScale.Y : 0f,
            parentScale.Z != 0f ? worldScale.Z / parentScale.Z : 0f);
    }
}
