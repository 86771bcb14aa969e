namespace Ramplight.Engine;

/// <summary>The solver settings that path predictions use to integrate as the physics step does.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How many velocity iterations the solver runs per step.</summary>
    public int SolverVelocityIterations => simulation.SolverIterations.solver;
}
