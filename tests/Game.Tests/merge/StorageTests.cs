/*
 * Checks how a Storage accepts resources, lays them on its points, counts them and gives them
 * back. The tests build a world through Scene, make resources with Thing and then call the storage
 * directly. Counters and StackIndex change within the store or release call and are read at once,
 * while a move with a transit time needs frames to run. Tests that look at landed positions
 * therefore wait 0.4 seconds, longer than the default transit of 0.25. Pool checks go through the
 * hub's pool manager, which counts objects by tag.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;
using Ramplight.TestSupport;

namespace Ramplight.Game.Tests.Merge;

public class StorageTests
{
    /// <summary>
    /// Layer of the storage's kind object and the default layer of Thing, so a thing made without a
    /// layer passes the storage's own-kind filter.
    /// </summary>
    const int Accepted = 9;

    /// <summary>A storage with <paramref name="points"/> authored points 1 apart on x (none: it makes its own), built in a scene with the hub.</summary>
    static (GameWorld Game, Storage Storage) Scene(int points, Action<Storage>? setup = null, float transition = 0.25f)
    {
        // Filled inside the scene callback, so it holds a real storage only once the world has
        // been built.
        Storage storage = null!;
        var game = GameWorldBuilder.Create().WithHub().WithManager<GameManager>().WithScene("S", w =>
        {
            var go = new GameObject(w, "Store");
            go.Transform.Position = new Vector3(0f, 1f, 0f);
            for (int i = 0; i < points; i++)
            {
                var p = new GameObject(w, "P" + i);
                p.Transform.SetParent(go.Transform, false);
                // The parent stands at height 1, so point 2 ends at world (2, 1, 0); the expected
                // positions in the tests rest on this.
                p.Transform.LocalPosition = new Vector3(i, 0f, 0f);
            }
            go.AddComponent<TransitResource>().timeToTransition = transition;
            storage = go.AddComponent<Storage>();
            storage.storageType = new GameObject(w, "Kind") { Layer = Accepted };
            // Runs after the defaults above, so a test can override any of them, and before the
            // first frame.
            setup?.Invoke(storage);
        }).Build();
        // One frame lets the storage finish starting up; the test without authored points reads
        // the point it made straight after this.
        game.Step();
        return (game, storage);
    }

    static Transform Thing(GameWorld game, int layer = Accepted)
    {
        // Things are made outside the scene callback, so this world is made the current one before
        // the object is created.
        game.World.MakeCurrent();
        // The tag matters as well as the layer: the pool count for a vanished resource is read
        // under "Thing".
        return new GameObject(game.World, "Thing") { Layer = layer, Tag = "Thing" }.Transform;
    }

    [Fact]
    public void A_storage_without_points_makes_one_at_its_origin()
    {
        var (game, storage) = Scene(0);
        using var _ = game;
        Assert.Equal(1, storage.Transform.ChildCount);
        var point = storage.Transform.GetChild(0);
        Assert.Equal(Storage.StoragePointName, point.Name);
        Assert.Equal(storage.Transform.Position, point.Position);
    }

    [Fact]
    public void Points_are_used_in_turn_and_each_full_round_lifts_the_next_by_the_gap()
    {
        var (game, storage) = Scene(3);
        using var _ = game;
        var things = new List<Transform>();
        for (int i = 0; i < 5; i++)
        {
            var t = Thing(game);
            things.Add(t);
            Assert.True(storage.Store_This_Resource(t, (Action?)null));
            // StackIndex names the point just used, not the next one. Five stores over three
            // points give 0, 1, 2, 0, 1.
            Assert.Equal(i % 3, storage.StackIndex);
        }
        // No frame has run since the stores, so the moves are still under way.
        Assert.False(storage.IS_NOT_BUSY);
        game.Wait(0.4f);
        Assert.True(storage.IS_NOT_BUSY);
        // The fourth and fifth things start a second round over points 0 and 1, so they rest one
        // gap of 0.25 higher, at y = 1.25.
        float[] lift = { 0f, 0f, 0f, 0.25f, 0.25f };
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(new Vector3(i % 3, 1f + lift[i], 0f), things[i].Position);
            // A stored thing becomes a child of its point, so it follows the storage from then on.
            Assert.Same(storage.Transform.GetChild(i % 3), things[i].Parent);
        }
        Assert.Equal(5, storage.RESOURCE_TAKEN);
        Assert.Equal(5, storage.TOTAL_TAKEN);
    }

    public static TheoryData<SupportedStorageType, bool, int, bool> Filters => new()
    {
        // filter, refused layer set, layer of the thing, accepted
        { SupportedStorageType.CUSTOM, false, Accepted, true },
        { SupportedStorageType.CUSTOM, false, 3, false },
        { SupportedStorageType.ALL, false, 3, true },
        { SupportedStorageType.ALL, true, 4, false },
        { SupportedStorageType.ALL, true, 3, true },
        { (SupportedStorageType)7, false, Accepted, false },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void The_layer_filter_decides_what_is_taken(SupportedStorageType filter, bool refuseSet, int layer, bool accepted)
    {
        var (game, storage) = Scene(1, s =>
        {
            s.supportedStorageType = filter;
            // With layer 4 refused, the ALL filter turns down a thing on layer 4 but still takes
            // one on layer 3.
            if (refuseSet) s.nonSupportType = new GameObject(s.World, "Refused") { Layer = 4 };
        });
        using var _ = game;
        Assert.Equal(accepted, storage.Store_This_Resource(Thing(game, layer), (Action?)null));
        Assert.Equal(accepted ? 1 : 0, storage.TOTAL_TAKEN);
        // StackIndex is -1 before the first store, and a refused thing must leave it there;
        // otherwise the next accepted one would skip a point.
        Assert.Equal(accepted ? 0 : -1, storage.StackIndex);
    }

    [Fact]
    public void Capacity_refuses_until_a_release_and_unlimited_storage_does_not_count()
    {
        var (game, storage) = Scene(1, s => s.capacity = 1);
        using var _ = game;
        var first = Thing(game);
        Assert.True(storage.Store_This_Resource(first, (Action?)null));
        // The first thing is still in transit, yet it already fills the single place.
        Assert.False(storage.Store_This_Resource(Thing(game), (Action?)null));
        Assert.Same(first.GameObject, storage.Release_A_Resource());
        // The release steps the index back as well, so the next store reuses the same point.
        Assert.Equal(-1, storage.StackIndex);
        Assert.True(storage.Store_This_Resource(Thing(game), (Action?)null));

        storage.Release_A_Resource();
        // Releasing from an empty storage gives null and must not push the counters below zero or
        // the index below -1.
        Assert.Null(storage.Release_A_Resource());
        Assert.Equal((-1, 0, 0), (storage.StackIndex, storage.TOTAL_TAKEN, storage.RESOURCE_TAKEN));

        // Capacity is still 1 here, so three accepted stores show that the flag overrides it.
        // TOTAL_TAKEN, the count held against the capacity, stays at 0 while RESOURCE_TAKEN rises
        // to 3.
        storage.unlimitedCapacity = true;
        for (int i = 0; i < 3; i++) Assert.True(storage.Store_This_Resource(Thing(game), (Action?)null));
        Assert.Equal(0, storage.TOTAL_TAKEN);
        Assert.Equal(3, storage.RESOURCE_TAKEN);
    }

    [Fact]
    public void An_instant_transit_completes_before_the_store_returns_and_a_vanishing_resource_goes_to_the_pool()
    {
        var (game, storage) = Scene(1, s => s.vanishAfterCollect = true, transition: 0f);
        using var _ = game;
        bool done = false;
        var thing = Thing(game);
        Assert.True(storage.Store_This_Resource(thing, () => done = true));
        // No frame runs between the store and this check, so the callback must have been called
        // inside the store itself.
        Assert.True(done);
        Assert.False(thing.GameObject.ActiveSelf);
        Assert.Equal(1, game.Hub.poolManager!.StoredCount("Thing"));
        Assert.False(storage.IS_NOT_EMPTY);
        Assert.Equal(0, storage.RESOURCE_TAKEN);
        // The vanished resource no longer counts as held, but it stays in the running total.
        Assert.Equal(1, storage.TOTAL_TAKEN);
    }

    [Fact]
    public void Storing_a_resource_still_in_transit_finishes_the_earlier_move_first()
    {
        var (game, storage) = Scene(2);
        using var _ = game;
        var order = new List<string>();
        var thing = Thing(game);
        storage.Store_This_Resource(thing, () => order.Add("first"));
        game.Step(3);
        // The same transform is stored again in mid-move. The pending move has to end first, so
        // that its callback is neither lost nor run after the second one.
        storage.Store_This_Resource(thing, () => order.Add("second"));
        Assert.Equal(new[] { "first" }, order);
        game.Wait(0.4f);
        Assert.Equal(new[] { "first", "second" }, order);
        // The second store took the next point, so the thing ends at x = 1 and not on the point it
        // was first sent to.
        Assert.Equal(new Vector3(1f, 1f, 0f), thing.Position);
    }

    [Fact]
    public void Storing_with_a_jump_and_releasing_again_allocates_nothing_once_a_round_has_been_made()
    {
        var (game, storage) = Scene(2);
        using var _ = game;
        var things = new[] { Thing(game), Thing(game) };
        // Two stores followed by two releases leave the storage as it was found, so the round can
        // be repeated with the same things.
        void Round()
        {
            foreach (var t in things) Assert.True(storage.Store_This_Resource(t, (Action?)null));
            game.Wait(0.4f);
            Assert.True(storage.IS_NOT_BUSY);
            storage.Release_A_Resource();
            storage.Release_A_Resource();
        }
        // A first round outside the measurement takes the one-time allocations, so the measured
        // round shows only the steady cost.
        Round();
        SteadyAllocation.AssertNone(Round);
        foreach (var t in things) Assert.True(storage.Store_This_Resource(t, (Action?)null));
        Assert.False(storage.IS_NOT_BUSY);
        game.Wait(0.4f);
        Assert.True(storage.IS_NOT_BUSY);
        Assert.Equal(new Vector3(0f, 1f, 0f), things[0].Position);
        Assert.Equal(new Vector3(1f, 1f, 0f), things[1].Position);
        // The list keeps the order of storing, also after the points have been emptied and filled
        // again.
        Assert.Equal(things.Select(t => t.GameObject), storage.resources);
    }

    [Fact]
    public void Club_data_recreates_the_kept_count_and_reset_returns_all_to_the_pool()
    {
        var (game, storage) = Scene(2);
        using var _ = game;
        // The recreated resources are copies of the kind object, and the pool counts them under
        // this tag at the end.
        storage.storageType!.Tag = "Kind";
        // Sets the kept count by hand, as if it had been restored; ApplyClubData then creates that
        // many resources.
        storage.RESOURCE_TAKEN = 3;
        storage.ApplyClubData();
        Assert.Equal(3, storage.resources.Count);
        var positions = new List<Vector3>();
        foreach (var r in storage.resources) positions.Add(r.Transform.Position);
        // No frame has run, so the resources are placed directly and not moved in. The third wraps
        // to the first point, one gap higher.
        Assert.Equal(new[] { new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(0f, 1.25f, 0f) }, positions);

        storage.Reset();
        Assert.False(storage.IS_NOT_EMPTY);
        Assert.Equal(3, game.Hub.poolManager!.StoredCount("Kind"));
    }

    [Fact]
    public void A_parabolic_store_keeps_the_resource_busy_until_the_flight_lands()
    {
        var (game, storage) = Scene(1);
        using var _ = game;
        var thing = Thing(game);
        var flight = thing.GameObject.AddComponent<ParabolaMove>();
        flight.timeToReach = 0.5f;
        flight.SetEndPosition(new Vector3(0f, 1f, 0f));
        bool callerStep = false;
        // The caller's own callback must still run although the storage also has to learn when the
        // flight ends.
        flight.action = () => callerStep = true;
        Assert.True(storage.Store_This_Resource(thing, flight));
        Assert.False(storage.IS_NOT_BUSY);
        // Slightly longer than the 0.5 second flight, so it has landed by now.
        game.Wait(0.6f);
        Assert.True(callerStep);
        Assert.True(storage.IS_NOT_BUSY);
        Assert.Equal(new Vector3(0f, 1f, 0f), thing.Position);
        Assert.Single(storage.resources);
    }
}
