using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Ramplight.Engine;

/// <summary>
/// Gives a new simulation's working tables their room up front. The simulation grows each of its own as play first
/// needs it (the island map when the first pile of bodies touches, the contact lists at the first contacts), and a
/// world is made per level, so every level grew them again mid-play. Only room is given: what the tables hold, and
/// the order they hand it out in, stay the same. Its pools of contact records and islands are filled the same way, with
/// the fresh objects it would otherwise make when a pool runs dry.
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
        // Islands that merge go back to the pool: it holds many more than it hands out.
        ("islandPool", 256),
        ("arbiterPool", 128),
    ];

    // The broad phase keeps the nodes of shapes that left for the next ones: a board of hundreds of cells leaves one by one.
    static readonly (string Field, int Room)[] treeTables = [("freeNodes", 2048)];

    /// <summary>Fresh contact records and islands kept in the simulation's pools, and the room in each shard of its contact map.</summary>
    public const int PooledArbiters = 64, PooledIslands = 32, ShardRoom = 16;

    /// <summary>
    /// Slots of the broad phase's table of candidate pairs. The simulation starts it at 16384 slots and reads every slot
    /// in each step it takes, whatever the pairs, which was a third of a step under the jar's pile; a level of ours has at
    /// most about a thousand pairs at once. A table half full grows by itself to the simulation's own size, and is given
    /// this size back at the next trim. Which slot a pair sits in does not change the play: contacts are solved in the
    /// order they were made.
    /// </summary>
    public const int PairSlots = 4096;

    const BindingFlags Own = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
    static readonly FieldInfo? arbiterPool = typeof(JWorld).GetField("arbiterPool", Own);
    static readonly FieldInfo? islandPool = typeof(JWorld).GetField("islandPool", Own);
    static readonly FieldInfo? arbiterMap = typeof(JWorld).GetField("arbiters", Own);
    static readonly FieldInfo? arbiterShards = arbiterMap?.FieldType.GetField("dictionaries", Own);
    static readonly FieldInfo? potentialPairs = typeof(DynamicTree).GetField("potentialPairs", Own);
    static readonly MethodInfo? resizePairs = potentialPairs?.FieldType.GetMethod("Resize", Own, [typeof(int)]);

    static int reported;

    /// <summary>
    /// Sizes the tables of <paramref name="simulation"/>; a table this version of the simulation does not have is
    /// reported once and skipped. Returns how many were missing.
    /// </summary>
    public static int Presize(JWorld simulation, Log log)
    {
        int missing = Presize(simulation, worldTables) + Presize(simulation.DynamicTree, treeTables) + Pools(simulation, true)
            + FitPairTable(simulation, true);
        if (missing > 0 && Interlocked.Exchange(ref reported, 1) == 0)
            log.Info($"The simulation lacks {missing} of the working tables sized up front; those grow in play.");
        return missing;
    }

    /// <summary>How many of the tables of <paramref name="simulation"/> are missing or have less than their room now.</summary>
    public static int ShortOfRoom(JWorld simulation) =>
        Sized(simulation, worldTables, false) + Sized(simulation.DynamicTree, treeTables, false) + Pools(simulation, false)
        + FitPairTable(simulation, false);

    // Gives the pair table its size, or counts it as lacking it. A table holding more than a quarter of that many pairs
    // keeps the size it has, so that the change never fills it past half.
    static int FitPairTable(JWorld simulation, bool give)
    {
        var (slots, pairs) = simulation.DynamicTree.HashSetInfo;
        if (slots == PairSlots) return 0;
        if (!give) return 1;
        if (pairs > PairSlots / 4) return 0;
        if (resizePairs == null || potentialPairs?.GetValue(simulation.DynamicTree) is not { } table) return 1;
        resizePairs.Invoke(table, [PairSlots]);
        return simulation.DynamicTree.HashSetInfo.TotalSize == PairSlots ? 0 : 1;
    }

    // Fills the pools and sizes the contact map's shards, or counts those short of it.
    static int Pools(JWorld simulation, bool give)
    {
        int lacking = 0;
        if (arbiterPool?.GetValue(simulation) is Stack<Arbiter> arbiters)
            while (arbiters.Count < PooledArbiters && give) arbiters.Push(new Arbiter());
        else lacking++;
        if (islandPool?.GetValue(simulation) is Stack<Island> islands)
            while (islands.Count < PooledIslands && give) islands.Push(new Island());
        else lacking++;
        if (arbiterMap?.GetValue(simulation) is { } map && arbiterShards?.GetValue(map) is Dictionary<ArbiterKey, Arbiter>[] shards)
        {
            foreach (var shard in shards)
                if (shard.EnsureCapacity(give ? ShardRoom : 0) < ShardRoom) lacking++;
        }
        else lacking++;
        return lacking;
    }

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
