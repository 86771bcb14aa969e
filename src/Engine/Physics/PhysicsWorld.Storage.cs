namespace Ramplight.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>How many of the simulation's working tables lack the room they are given up front (diagnostics and tests).</summary>
    internal int TablesShortOfRoom => SimulationStorage.ShortOfRoom(simulation);
}
