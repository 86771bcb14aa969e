namespace Ramplight.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Shape owners a trimmed world keeps room for beyond those it has: what a level's play adds.</summary>
    public const int OwnersRoomForPlay = 1024;

    /// <summary>Bodies, and trigger contacts, a trimmed world keeps room for: about what a level has in play at once.</summary>
    public const int BodiesRoomForPlay = 256;

    /// <summary>Bodies parked for reuse now.</summary>
    public int ParkedBodies => parkedBodies.Count;

    /// <summary>
    /// Lets go of the parked bodies beyond <paramref name="keep"/> and of the storage the simulation's tables kept for the
    /// most bodies ever in play, for a quiet moment such as a board just laid out: the park keeps the most that were ever
    /// out of play at once (the biggest board, the busiest volley), and each body holds its island and contact tables;
    /// what stays parked is what the caller expects back soon. Returns how many bodies went.
    /// </summary>
    public int TrimParkedBodies(int keep)
    {
        if (disposed) return 0;
        int removed = 0;
        while (parkedBodies.Count > Math.Max(0, keep))
        {
            simulation.Remove(parkedBodies.Pop());
            removed++;
        }
        // The tables grow to the busiest moment of play and keep that size; the next busy moment grows them again.
        // The shape owners of the board stay; play adds its gems, pieces and projectiles, which find room kept for them,
        // as they do among the bodies and the trigger contacts.
        owners.TrimExcess(owners.Count + OwnersRoomForPlay);
        bodies.TrimExcess();
        bodies.EnsureCapacity(BodiesRoomForPlay);
        staticColliders.TrimExcess();
        scratchColliders.TrimExcess();
        nearby.TrimExcess();
        nearbyShapes.Resize(BodiesRoomForPlay);
        records.TrimExcess();
        previousContacts.TrimExcess();
        currentContacts.TrimExcess();
        nearby.EnsureCapacity(BodiesRoomForPlay);
        records.EnsureCapacity(BodiesRoomForPlay);
        previousContacts.EnsureCapacity(BodiesRoomForPlay);
        currentContacts.EnsureCapacity(BodiesRoomForPlay);
        simulation.Trim();
        // The working tables of one level's play are given their room again, so that play does not grow them.
        SimulationStorage.Presize(simulation, world.Log);
        return removed;
    }
}
