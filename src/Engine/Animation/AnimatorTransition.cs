namespace Ramplight.Engine;

/// <summary>
/// A way from one state (or from any state) to another, taken when all its conditions hold and, with an exit time,
/// when the clip reaches that point. Triggers it tests are used up when it is taken. Build it with the chained
/// condition methods: <c>controller.AddTransition("Shown", "Hidden").When("Hide")</c>.
/// </summary>
public sealed class AnimatorTransition
{
    readonly AnimatorController controller;
    internal readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorController controller, int from, int to)
    {
        this.controller = controller;
        From = from;
        To = to;
    }

    /// <summary>The source state's index, or -1 for a transition from any state.</summary>
    internal int From { get; }
    internal int To { get; }

    public string? FromState => From < 0 ? null : controller.GetState(From).Name;
    public string ToState => controller.GetState(To).Name;

    public bool HasExitTime { get; private set; }

    /// <summary>The point of the source clip, as a fraction of its length, where the transition may be taken (1 = the end).</summary>
    public float ExitTime { get; private set; } = 1f;

    /// <summary>Seconds over which the new state's pose blends in from the current pose (0 = at once).</summary>
    public float BlendDuration { get; private set; }

    /// <summary>Whether a transition from any state may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; private set; }

    public int ConditionCount => conditions.Count;

    /// <summary>Requires the bool parameter to equal <paramref name="value"/>.</summary>
    public AnimatorTransition When(string boolParameter, bool value = true) =>
        Add(boolParameter, AnimatorParameterType.Bool, value ? AnimatorConditionMode.IsTrue : AnimatorConditionMode.IsFalse, 0);

    /// <summary>Requires the float (or int) parameter to be greater than <paramref name="threshold"/>.</summary>
    public AnimatorTransition WhenGreater(string parameter, float threshold) =>
        Add(parameter, AnimatorParameterType.Float, AnimatorConditionMode.Greater, threshold);

    /// <summary>Requires the float (or int) parameter to be less than <paramref name="threshold"/>.</summary>
    public AnimatorTransition WhenLess(string parameter, float threshold) =>
        Add(parameter, AnimatorParameterType.Float, AnimatorConditionMode.Less, threshold);

    public AnimatorTransition WhenEquals(string intParameter, int value) =>
        Add(intParameter, AnimatorParameterType.Int, AnimatorConditionMode.Equals, value);

    public AnimatorTransition WhenNotEquals(string intParameter, int value) =>
        Add(intParameter, AnimatorParameterType.Int, AnimatorConditionMode.NotEquals, value);

    /// <summary>Requires the trigger to be set; taking the transition resets it.</summary>
    public AnimatorTransition OnTrigger(string trigger) =>
        Add(trigger, AnimatorParameterType.Trigger, AnimatorConditionMode.Trigger, 0);

    /// <summary>
    /// Takes the transition only when the source clip reaches <paramref name="normalizedTime"/> (1 = its end). In a looping
    /// clip a point up to 1 comes round on every pass; a later point comes once.
    /// </summary>
    public AnimatorTransition AtExit(float normalizedTime = 1f)
    {
        controller.ThrowIfFrozen();
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An exit time is a fraction of the clip's length, 0 or more.");
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition WithBlend(float seconds)
    {
        controller.ThrowIfFrozen();
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A blend lasts a finite number of seconds, 0 or more.");
        BlendDuration = seconds;
        return this;
    }

    public AnimatorTransition AllowSelf(bool allow = true)
    {
        controller.ThrowIfFrozen();
        CanTransitionToSelf = allow;
        return this;
    }

    AnimatorTransition Add(string parameter, AnimatorParameterType wanted, AnimatorConditionMode mode, double threshold)
    {
        controller.ThrowIfFrozen();
        int index = controller.ParameterFor(parameter, wanted, mode);
        conditions.Add(new AnimatorCondition(index, mode, threshold));
        return this;
    }
}
