namespace Ramplight.Engine;

/// <summary>Yielded from a routine: resume in the next physics step, after the physics-step hooks and before the simulation.</summary>
public sealed class WaitPhysicsStep
{
    public static readonly WaitPhysicsStep Instance = new();
}
