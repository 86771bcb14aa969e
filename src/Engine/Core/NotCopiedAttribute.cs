namespace Ramplight.Engine;

/// <summary>Marks a component field that a copy must not take over: the copy starts with the field's default value (run-time handles, caches).</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class NotCopiedAttribute : Attribute
{
}
