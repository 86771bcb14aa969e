namespace Ramplight.Engine;

/// <summary>A hook's exception, rethrown when <see cref="World.RethrowHookExceptions"/> is set.</summary>
public sealed class HookException(string message, Exception inner) : Exception(message, inner);
