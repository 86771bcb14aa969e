namespace Ramplight.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>How many of the simulation's working tables lack the room they are given up front (diagnostics and tests).</summary>
    internal int TablesShortOfRoom => SimulationStorage.ShortOfRoom(simulation);

    /// <summary>Slots of the broad phase's table of candidate pairs now (diagnostics and tests).</summary>
    internal int PairTableSlots => simulation.DynamicTree.HashSetInfo.TotalSize;
}
