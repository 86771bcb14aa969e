/*
 * Reflects over a component class on the first request for it and answers later requests from a
 * static cache, so its order and update flags are worked out once.
 */
using System.Reflection;

namespace Ramplight.Engine;

/// <summary>Which hooks a component class overrides and its hook order, read once per class.</summary>
internal sealed class HookInfo
{
    static readonly Dictionary<Type, HookInfo> cache = new();
    static readonly object gate = new();

    public int Order { get; private init; }
    public bool Update { get; private init; }
    public bool LateUpdate { get; private init; }
    public bool FixedUpdate { get; private init; }

    public static HookInfo For(Type type)
    {
        // The lock spans both lookup and insertion, so threads asking for the same new class share
        // one instance.
        lock (gate)
        {
            if (cache.TryGetValue(type, out var info)) return info;
            info = new HookInfo
            {
                Order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0,
                Update = Overrides(type, nameof(Component.Update)),
                LateUpdate = Overrides(type, nameof(Component.LateUpdate)),
                FixedUpdate = Overrides(type, nameof(Component.FixedUpdate)),
            };
            cache[type] = info;
            return info;
        }
    }

    static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The declaring type is the nearest class that defines the method, so an override
        // inherited from an intermediate base counts too.
        return method != null && method.DeclaringType != typeof(Component);
    }
}
