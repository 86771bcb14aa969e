namespace Ramplight.Engine;

/// <summary>One run of a recycled routine: tells whether that run goes on, and stops it, even after its bookkeeping serves another run.</summary>
public readonly struct RoutineHandle
{
    internal readonly Routine? routine;
    readonly int generation;

    internal RoutineHandle(Routine routine, int generation)
    {
        this.routine = routine;
        this.generation = generation;
    }

    /// <summary>True until this run finishes or is stopped; false for the default handle.</summary>
    public bool IsRunning => routine != null && routine.generation == generation && routine.IsRunning;
}
