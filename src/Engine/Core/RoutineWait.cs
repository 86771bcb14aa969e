namespace Ramplight.Engine;

/// <summary>What a suspended routine is waiting for.</summary>
internal enum RoutineWait
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    PhysicsStep,
    EndOfFrame,
    OtherRoutine,
    Condition,
}
