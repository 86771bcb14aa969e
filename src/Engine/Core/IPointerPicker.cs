namespace Ramplight.Engine;

/// <summary>A system that finds the collider under a new pointer press and calls its object's pointer hook (phase 4 of a frame).</summary>
public interface IPointerPicker
{
    void DispatchPointerPress();
}
