namespace Ramplight.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their argument.</summary>
public enum ForceMode
{
    /// <summary>A force: changes the velocity by force × step ÷ mass in the next physics step.</summary>
    Force,
    /// <summary>An acceleration: changes the velocity by value × step, whatever the mass.</summary>
    Acceleration,
    /// <summary>An impulse: changes the velocity by impulse ÷ mass at once (in the next step).</summary>
    Impulse,
    /// <summary>A velocity change, whatever the mass.</summary>
    VelocityChange,
}
