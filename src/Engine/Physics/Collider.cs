namespace Ramplight.Engine;

/// <summary>The shape an object presents to physics, trigger contacts, ray casts and pointer presses.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports contacts but does not push bodies apart.</summary>
    public bool IsTrigger { get; set; }
}
