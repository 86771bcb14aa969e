namespace Ramplight.Engine;

/// <summary>One test of a transition on a parameter (by its index in the controller).</summary>
internal readonly record struct AnimatorCondition(int Parameter, AnimatorConditionMode Mode, double Threshold)
{
    public bool Holds(double value) => Mode switch
    {
        AnimatorConditionMode.IsTrue or AnimatorConditionMode.Trigger => value != 0,
        AnimatorConditionMode.IsFalse => value == 0,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equals => value == Threshold,
        _ => value != Threshold,
    };
}
