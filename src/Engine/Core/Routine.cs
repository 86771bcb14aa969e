using System.Collections;

namespace Ramplight.Engine;

/// <summary>
/// A routine running on a component: a C# iterator that yields what it waits for: <c>null</c> (the next frame),
/// <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>, <see cref="WaitPhysicsStep"/>, <see cref="WaitEndOfFrame"/>,
/// <see cref="WaitUntil"/>, another <see cref="Routine"/>, or a nested iterator (run as a routine and waited for).
/// </summary>
public sealed class Routine
{
    internal IEnumerator body;
    internal Component owner;
    internal RoutineWait wait;
    internal float resumeAt;
    internal int resumeFrame;
    internal Routine? waitingOn;
    internal Func<bool>? condition;
    internal bool conditionWanted;
    // Results of the last guarded step, read right after it.
    internal bool moved;
    internal bool conditionMet;
    // A recycled routine goes back to its scheduler once it has stopped and is in no wait list; its handles tell by the generation.
    internal bool recycled;
    internal int generation;

    internal Routine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        this.body = body;
    }

    /// <summary>True until the iterator finishes or the routine is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    public Component Owner => owner;
}
