namespace Ramplight.Engine;

/// <summary>A call waiting in the routine scheduler to run after a delay, once or repeatedly, until it is cancelled or its owner goes.</summary>
public sealed class DelayedCall
{
    internal readonly Component? owner;
    internal readonly Action? action;
    // Set for calls asked for by name, so they can be cancelled and asked about by that name.
    internal readonly string? name;
    internal float due;
    internal readonly float repeat;
    internal bool cancelled;
    internal bool finished;

    internal DelayedCall(Component? owner, Action? action, string? name, float due, float repeat)
    {
        this.owner = owner;
        this.action = action;
        this.name = name;
        this.due = due;
        this.repeat = repeat;
    }

    /// <summary>An inert handle for a request that could not be scheduled.</summary>
    internal static DelayedCall Refused() => new(null, null, null, 0, 0) { cancelled = true };

    public Component? Owner => owner;

    /// <summary>True while the call will still run: not cancelled, not finished, and its owner still exists.</summary>
    public bool IsPending => !cancelled && !finished && owner.Exists();

    /// <summary>Stops the call before its next run; cancelling twice or after it ran does nothing.</summary>
    public void Cancel() => cancelled = true;
}
