using System.Diagnostics.CodeAnalysis;

namespace Ramplight.Engine;

/// <summary>The liveness check: a destroyed object or component counts as none.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? target) => target is not null && !target.destroyed;
}
