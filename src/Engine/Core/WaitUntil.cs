namespace Ramplight.Engine;

/// <summary>Yielded from a routine: resume in the first frame in which the condition holds (or no longer holds, when <see cref="While"/>).</summary>
public sealed class WaitUntil(Func<bool> condition, bool whileCondition = false)
{
    public Func<bool> Condition { get; } = condition;
    public bool While { get; } = whileCondition;

    public static WaitUntil WhileTrue(Func<bool> condition) => new(condition, true);
}
