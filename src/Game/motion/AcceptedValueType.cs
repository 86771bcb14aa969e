namespace Ramplight.Game;

/// <summary>The rule one axis applies to a proposed new value against its current value.</summary>
public enum AcceptedValueType
{
    /// <summary>Accept any value.</summary>
    BOTH = 0,
    /// <summary>Accept a value only if it is not below the current one.</summary>
    ONLY_POSITIVE = 1,
    /// <summary>Accept a value only if it is not above the current one.</summary>
    ONLY_NEGETIVE = 2,
    /// <summary>Keep the current value: the axis is frozen.</summary>
    NONE = 3,
}
