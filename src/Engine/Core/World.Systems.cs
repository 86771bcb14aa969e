using System.Runtime.CompilerServices;

namespace Ramplight.Engine;

public sealed partial class World
{
    static int systemKinds;
    // The first added system of each type asked for, by a number per type: components ask for their systems in every
    // hook, and a search of the list tested each system against the type. Systems are never taken out, so the first one
    // found stays the first.
    object?[] systemsByKind = [];

    static class SystemKind<T>
    {
        public static readonly int Id = Interlocked.Increment(ref systemKinds) - 1;
    }

    T? KnownSystem<T>() where T : class
    {
        int id = SystemKind<T>.Id;
        var known = systemsByKind;
        return id < known.Length ? Unsafe.As<T>(known[id]) : null;
    }

    void RememberSystem<T>(T system) where T : class
    {
        int id = SystemKind<T>.Id;
        if (id >= systemsByKind.Length) Array.Resize(ref systemsByKind, Math.Max(id + 1, systemsByKind.Length * 2));
        systemsByKind[id] = system;
    }
}
