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
        ("retiredArbiters", 64),
    ];

    /// <summary>
    /// The simulation's bags of contacts waiting to be made or ended, by field name, with their room. A bag keeps its
    /// members in an array it replaces by one twice as long when full, with the members where they were; it never gets
    /// room any other way, so it is given a longer array the same way, members copied in place.
    /// </summary>
    static readonly (string Field, int Room)[] worldBags = [("deferredArbiters", 64), ("brokenArbiters", 64)];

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

    /// <summary>
    /// Room in each body's own tables: the contacts it takes part in, the bodies it touches, and the bodies of the island
    /// it stands in. The simulation makes them small and grows each at the body's first contacts, so a gem grew its own in
    /// play, a frame at a time as the jar's pile formed. A gem deep in a busy pile touches about a dozen others, and a
    /// falling heap of a dozen gems stands in one island.
    /// </summary>
    public const int BodyContactRoom = 17, BodyConnectionRoom = 8, IslandBodyRoom = 17;

    const BindingFlags Own = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
    static readonly FieldInfo? bodyContacts = typeof(RigidBody).GetField("InternalContacts", Own);
    static readonly FieldInfo? bodyConnections = typeof(RigidBody).GetField("InternalConnections", Own);
    static readonly FieldInfo? islandBodies = typeof(Island).GetField("InternalBodies", Own);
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
            + FitPairTable(simulation, true) + BodiesAndIslands(simulation, true) + Bags(simulation, true);
        if (missing > 0 && Interlocked.Exchange(ref reported, 1) == 0)
            log.Info($"The simulation lacks {missing} of the working tables sized up front; those grow in play.");
        return missing;
    }

    /// <summary>How many of the tables of <paramref name="simulation"/> are missing or have less than their room now.</summary>
    public static int ShortOfRoom(JWorld simulation) =>
        Sized(simulation, worldTables, false) + Sized(simulation.DynamicTree, treeTables, false) + Pools(simulation, false)
        + FitPairTable(simulation, false) + Bags(simulation, false);

    /// <summary>
    /// Whether any body or island of <paramref name="simulation"/> lacks the room of its own tables now (1 or 0). Bodies
    /// made since the last trim may: they get it at the next.
    /// </summary>
    public static int BodiesShortOfRoom(JWorld simulation) => BodiesAndIslands(simulation, false);

    // Each bag's array is lengthened to its room, or (asked to leave it) counted when shorter.
    static int Bags(JWorld simulation, bool give)
    {
        int lacking = 0;
        foreach (var (name, room) in worldBags)
        {
            var bag = typeof(JWorld).GetField(name, Own)?.GetValue(simulation);
            var field = bag?.GetType().GetField("array", Own);
            if (field?.GetValue(bag) is not Array members || members.Rank != 1)
            {
                lacking++;
                continue;
            }
            if (members.Length >= room) continue;
            if (!give)
            {
                lacking++;
                continue;
            }
            var longer = Array.CreateInstance(members.GetType().GetElementType()!, room);
            Array.Copy(members, longer, members.Length);
            field.SetValue(bag, longer);
        }
        return lacking;
    }

    // Gives a body's own tables their room, or (asked to leave them) tells whether they lack it: 1 when a table is
    // missing or short. The tables stay what they were in every other way: a set hands its members out in the order they
    // came whatever its room, and a list keeps its order. A body made in play grows its own until the next trim gives
    // them room: given at its making, the room was mostly spent on projectiles that never touch a pile.
    static int GiveRoom(RigidBody body, bool give)
    {
        int lacking = 0;
        if (bodyContacts?.GetValue(body) is HashSet<Arbiter> contacts)
            lacking += contacts.EnsureCapacity(give ? BodyContactRoom : 0) < BodyContactRoom ? 1 : 0;
        else lacking++;
        if (bodyConnections?.GetValue(body) is List<RigidBody> connections)
            lacking += connections.EnsureCapacity(give ? BodyConnectionRoom : 0) < BodyConnectionRoom ? 1 : 0;
        else lacking++;
        // A body made while the island pool was dry stands in an island made with it.
        if (body.Island is { } island) lacking += GiveRoom(island, give);
        return lacking > 0 ? 1 : 0;
    }

    static int GiveRoom(Island island, bool give) =>
        islandBodies?.GetValue(island) is HashSet<RigidBody> members
            ? members.EnsureCapacity(give ? IslandBodyRoom : 0) < IslandBodyRoom ? 1 : 0
            : 1;

    // Every body, parked or in play, and every island, in play or pooled; counted once however many lack it.
    static int BodiesAndIslands(JWorld simulation, bool give)
    {
        int lacking = 0;
        foreach (var body in simulation.RigidBodies) lacking |= GiveRoom(body, give);
        foreach (var island in simulation.Islands) lacking |= GiveRoom(island, give);
        if (islandPool?.GetValue(simulation) is Stack<Island> pooled)
            foreach (var island in pooled) lacking |= GiveRoom(island, give);
        return lacking;
    }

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
