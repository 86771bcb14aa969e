using System.Reflection;

namespace Ramplight.Engine;

/// <summary>Finds a component's parameterless operation by name (for named delayed calls and animation events), cached per type.</summary>
internal static class NamedOperation
{
    static readonly Dictionary<(Type, string), MethodInfo?> cache = new();

    /// <summary>The nearest declaration along the class chain, public or not; null when there is none.</summary>
    public static MethodInfo? Find(Type type, string name)
    {
        lock (cache)
        {
            if (cache.TryGetValue((type, name), out var method)) return method;
            method = null;
            for (var t = type; t != null && method == null; t = t.BaseType)
                method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            cache[(type, name)] = method;
            return method;
        }
    }
}
