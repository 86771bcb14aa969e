using System.Reflection;
using Jitter2.Collision;
using JWorld = Jitter2.World;

namespace Ramplight.Engine;

/// <summary>
/// Gives a new simulation's working tables their room up front. The simulation grows each of its own as play first
/// needs it (the island map when the first pile of bodies touches, the contact lists at the first contacts), and a
/// world is made per level, so every level grew them again mid-play. Only room is given: what the tables hold, and
/// the order they hand it out in, stay the same.
/// </summary>
internal static class SimulationStorage
{
    /// <summary>The simulation's tables by field name, with the room each is given: above what a busy level of ours reaches.</summary>
    static readonly (string Field, int Room)[] worldTables =
    [
        ("handleToIsland", 1024),
        ("inactivateIslands", 1024),
        ("sortedContacts", 256),
        ("dispatchArbiters", 64),
        ("islandRanges", 64),
        ("islandPool", 64),
        ("arbiterPool", 64),
    ];

    static readonly (string Field, int Room)[] treeTables = [("freeNodes", 64)];

    static int reported;

    /// <summary>
    /// Sizes the tables of <paramref name="simulation"/>; a table this version of the simulation does not have is
    /// reported once and skipped. Returns how many were missing.
    /// </summary>
    public static int Presize(JWorld simulation, Log log)
    {
        int missing = Presize(simulation, worldTables) + Presize(simulation.DynamicTree, treeTables);
        if (missing > 0 && Interlocked.Exchange(ref reported, 1) == 0)
            log.Info($"The simulation lacks {missing} of the working tables sized up front; those grow in play.");
        return missing;
    }

    /// <summary>How many of the tables of <paramref name="simulation"/> are missing or have less than their room now.</summary>
    public static int ShortOfRoom(JWorld simulation) => Sized(simulation, worldTables, false) + Sized(simulation.DynamicTree, treeTables, false);

    static int Presize<T>(T owner, (string Field, int Room)[] tables) where T : class => Sized(owner, tables, true);

    // Each table takes the room (or, asked to leave it, reports the room it has: EnsureCapacity returns it).
    static int Sized<T>(T owner, (string Field, int Room)[] tables, bool give) where T : class
    {
        int lacking = 0;
        foreach (var (name, room) in tables)
        {
            var table = typeof(T).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)?.GetValue(owner);
            var ensure = table?.GetType().GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.Public, [typeof(int)]);
            if (ensure == null || ensure.Invoke(table, [give ? room : 0]) is not int had || had < room) lacking++;
        }
        return lacking;
    }
}
