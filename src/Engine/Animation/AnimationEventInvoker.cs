namespace Ramplight.Engine;

/// <summary>Calls an animation event's named operation on the components of the animator's object.</summary>
internal static class AnimationEventInvoker
{
    /// <summary>Calls the operation on every live, enabled component that has it; returns how many had it.</summary>
    public static int Invoke(Animator animator, string operation)
    {
        var go = animator.GameObject;
        int receivers = 0;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var component = go.GetComponentAt(i);
            if (component.IsDestroyed || component is Behaviour { Enabled: false }) continue;
            var call = NamedOperation.FindCall(component.GetType(), operation);
            if (call == null) continue;
            receivers++;
            try
            {
                call(component);
            }
            catch (Exception e) when (e is not HookException)
            {
                animator.World.ReportGuardedException(e, component, $"Animation event {operation}");
            }
            if (go.IsDestroyed) break;
        }
        return receivers;
    }
}
