namespace Ramplight.Engine;

/// <summary>Which trigger hook a contact calls.</summary>
public enum TriggerEvent
{
    Enter,
    Stay,
    Exit,
}
