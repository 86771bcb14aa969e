using System.Collections.Concurrent;
using System.Reflection;

namespace Ramplight.Engine;

/// <summary>Finds a component's parameterless operation by name (for named delayed calls and animation events), cached per type.</summary>
internal static class NamedOperation
{
    // Read on every animation event: after the first look-up of a (type, name) a read takes no lock.
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();
    static readonly ConcurrentDictionary<(Type, string), Action<Component>?> bound = new();
    static readonly MethodInfo bindVoid = typeof(NamedOperation).GetMethod(nameof(BindVoid), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>The nearest declaration along the class chain, public or not; null when there is none.</summary>
    public static MethodInfo? Find(Type type, string name)
    {
        if (methods.TryGetValue((type, name), out var method)) return method;
        method = null;
        for (var t = type; t != null && method == null; t = t.BaseType)
            method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        return methods.GetOrAdd((type, name), method);
    }

    /// <summary>
    /// The operation of <see cref="Find"/> as a call on any component of the type, bound once per (type, name) so that a call
    /// is a delegate call, not a call through reflection; null when there is none.
    /// </summary>
    public static Action<Component>? FindCall(Type type, string name)
    {
        if (bound.TryGetValue((type, name), out var call)) return call;
        var method = Find(type, name);
        call = method == null ? null : Bind(method);
        return bound.GetOrAdd((type, name), call);
    }

    static Action<Component> Bind(MethodInfo method)
    {
        var owner = method.DeclaringType;
        if (method.ReturnType == typeof(void) && owner is { IsClass: true, ContainsGenericParameters: false } && !method.ContainsGenericParameters)
            return (Action<Component>)bindVoid.MakeGenericMethod(owner).Invoke(null, [method])!;
        // An operation that returns something is rare; its result is dropped as before.
        return component => method.Invoke(component, null);
    }

    static Action<Component> BindVoid<TOwner>(MethodInfo method) where TOwner : class
    {
        var call = method.CreateDelegate<Action<TOwner>>();
        return component => call((TOwner)(object)component);
    }
}
