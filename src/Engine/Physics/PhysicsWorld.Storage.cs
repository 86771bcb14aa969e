namespace Ramplight.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>How many of the simulation's working tables lack the room they are given up front (diagnostics and tests).</summary>
    internal int TablesShortOfRoom => SimulationStorage.ShortOfRoom(simulation);

    /// <summary>1 when a body or island lacks the room of its own tables, else 0 (diagnostics and tests).</summary>
    internal int BodyTablesShortOfRoom => SimulationStorage.BodiesShortOfRoom(simulation);

    /// <summary>Slots of the broad phase's table of candidate pairs now (diagnostics and tests).</summary>
    internal int PairTableSlots => simulation.DynamicTree.HashSetInfo.TotalSize;
}
