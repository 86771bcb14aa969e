namespace Ramplight.Engine;

/// <summary>A system that advances the simulation by one fixed step and then reports trigger contacts (phase 3 of a frame).</summary>
public interface IPhysicsStepper
{
    void Step(float fixedDeltaTime);
}
