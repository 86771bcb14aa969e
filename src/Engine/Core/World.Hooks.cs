using System.Reflection;

namespace Ramplight.Engine;

/// <summary>A body run under <see cref="World.Guard{TState}"/>; the state is passed in so no closure is made per call.</summary>
internal delegate void GuardedCall<TState>(TState state);

public sealed partial class World
{
    static readonly string[] hookNames = Enum.GetNames<Hook>();

    /// <summary>The one place a hook is called: a hook that throws is reported and the frame goes on.</summary>
    /// <remarks>Guarded as <see cref="Guard{TState}"/> guards, written out: it runs for every hook of every component.</remarks>
    internal void CallHook(Component c, Hook hook, Collider? other = null)
    {
        try
        {
            Dispatch(c, hook, other);
        }
        catch (Exception e) when (e is not HookException)
        {
            ReportGuardedException(e, c, hookNames[(int)hook]);
        }
    }

    static void Dispatch(Component c, Hook hook, Collider? other)
    {
        switch (hook)
        {
            case Hook.Awake: c.Awake(); break;
            case Hook.OnEnable: c.OnEnable(); break;
            case Hook.Start: c.Start(); break;
            case Hook.FixedUpdate: c.FixedUpdate(); break;
            case Hook.Update: c.Update(); break;
            case Hook.LateUpdate: c.LateUpdate(); break;
            case Hook.OnDisable: c.OnDisable(); break;
            case Hook.OnDestroy: c.OnDestroy(); break;
            case Hook.OnTriggerEnter: c.OnTriggerEnter(other!); break;
            case Hook.OnTriggerStay: c.OnTriggerStay(other!); break;
            case Hook.OnTriggerExit: c.OnTriggerExit(other!); break;
            case Hook.OnPointerDown: c.OnPointerDown(); break;
            case Hook.OnParticleSystemStopped: c.OnParticleSystemStopped(); break;
        }
    }

    /// <summary>
    /// Runs game code (a hook, routine step, tween, callback or named call) so that a throw is logged against
    /// <paramref name="where"/> and the caller goes on; returns false when it threw. <paramref name="whatDetail"/>, when given,
    /// is joined to <paramref name="what"/> only in the report, so a call that goes well builds no text.
    /// </summary>
    internal bool Guard<TState>(TState state, GuardedCall<TState> body, Component? where, string what, string? whatDetail = null)
    {
        try
        {
            body(state);
            return true;
        }
        catch (Exception e) when (e is not HookException)
        {
            ReportGuardedException(e, where, whatDetail == null ? what : $"{what} {whatDetail}");
            return false;
        }
    }

    /// <summary>Reports an exception caught around a hook or a system's call; a call made through reflection wraps the game's exception, and the report names the game's own.</summary>
    internal void ReportGuardedException(Exception e, Component? where, string hook) =>
        ReportHookException(e is TargetInvocationException { InnerException: { } inner } ? inner : e, where, hook);

    internal void ReportHookException(Exception e, Component? where, string hook)
    {
        Log.Error($"{hook} of {where?.GetType().Name ?? "?"} on '{where?.Name}' failed: {e}");
        if (RethrowHookExceptions) throw new HookException($"{hook} of {where?.GetType().Name} failed", e);
    }
}
