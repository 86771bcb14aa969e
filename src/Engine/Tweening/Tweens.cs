namespace Ramplight.Engine;

/// <summary>Operations on all the tweens of a target: kill them, complete them, ask whether any runs.</summary>
public static class Tweens
{
    /// <summary>
    /// Kills every tween on <paramref name="target"/> (a scene object and its transform count as the same target);
    /// with <paramref name="complete"/>, each first jumps to its end value and runs its completion callback. Returns how many.
    /// </summary>
    public static int Kill(EngineObject? target, bool complete = false)
    {
        if (target == null || SystemOf(target) is not { } system) return 0;
        return system.Kill(target, complete);
    }

    /// <summary>Completes then kills every tween on <paramref name="target"/>.</summary>
    public static int Complete(EngineObject? target) => Kill(target, true);

    /// <summary>Whether any tween is alive on <paramref name="target"/>.</summary>
    public static bool IsTweening(EngineObject? target) => target != null && SystemOf(target) is { } system && system.IsTweening(target);

    static TweenSystem? SystemOf(EngineObject target)
    {
        var world = target switch
        {
            GameObject go => go.World,
            Component { owner: { } go } => go.World,
            _ => World.CurrentOrNull,
        };
        return world?.GetSystem<TweenSystem>();
    }
}
