namespace Ramplight.Engine;

/// <summary>The hook order of a component class: within each phase of a frame, lower runs first (default 0). Inherited by subclasses unless they declare their own.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
