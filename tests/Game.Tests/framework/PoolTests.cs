/*
 * Tests the object pool of the hub: storing, reuse, limits, delayed storing and what happens at
 * level loads. Stored objects wait inactive under the pool's transform in one queue per tag, and
 * Instantiate takes from that queue before it makes a copy. Most tests build a world, register a
 * template, move objects in and out, and look at the queue. Destroyed objects are checked after a
 * Step, since destruction is not immediate. The later tests add scenes, a live manager or physics,
 * because stored objects must not hold on to a level or to more bodies than they need.
 */
using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Framework;

public class PoolTests
{
    /// <summary>
    /// The one string serves as template name and as Tag, and the Tag is what the pool's queues are
    /// keyed by. Registering has to come before Load, which runs the factory.
    /// </summary>
    static GameObject Template(GameWorld game, string tag)
    {
        game.World.Templates.Register(tag, w => new GameObject(w, tag) { Tag = tag });
        return game.World.Templates.Load(tag)!;
    }

    /// <summary>
    /// The caller disposes the game, and the pool goes with it.
    /// </summary>
    static (GameWorld game, PoolManager pool) NewPool()
    {
        var game = GameWorldBuilder.Create().WithHub().Build();
        return (game, game.Hub.poolManager!);
    }

    [Fact]
    public void A_stored_object_is_reused_once_at_the_requested_pose_then_new_copies_are_made()
    {
        var (game, pool) = NewPool();
        using var _ = game;
        var gem = Template(game, "Gem");
        var parent = new GameObject(game.World, "Parent").Transform;
        var first = pool.Instantiate(gem, Vector3.Zero, Quaternion.Identity, null)!;
        pool.Hide_N_Store(first);
        Assert.False(first.ActiveSelf);
        // Storing switches the object off and moves it under the pool.
        Assert.Same(pool.Transform, first.Transform.Parent);

        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var reused = pool.Instantiate(gem, new Vector3(1, 2, 3), rotation, parent)!;
        // The queue held one object and the call before took it, so this one has to be a new copy.
        var fresh = pool.Instantiate(gem, Vector3.Zero, Quaternion.Identity, null)!;

        Assert.Same(first, reused);
        Assert.True(reused.ActiveInHierarchy);
        Assert.Same(parent, reused.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), reused.Transform.Position) < 1e-5f);
        // A quaternion and its negative describe the same rotation, hence the absolute value of
        // the dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, reused.Transform.Rotation)) > 0.9999f);
        Assert.NotSame(first, fresh);
        Assert.False(fresh.IsTemplate);
    }

    /// <summary>
    /// The limit is the larger of cap and raisedTo, so 3 raised to 4 keeps 4 of 6, while 3 "raised"
    /// to 2 still keeps 3. A cap of 0 means no limit, and raising it to 2 does not create one.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 5, 3)]
    [InlineData(0, 0, 5, 5)]
    [InlineData(8, 0, 5, 5)]
    [InlineData(3, 4, 6, 4)]
    [InlineData(3, 2, 5, 3)]
    [InlineData(0, 2, 5, 5)]
    public void A_tag_keeps_at_most_its_cap_of_waiting_objects_and_those_beyond_are_destroyed(int cap, int raisedTo, int returned, int kept)
    {
        var (game, pool) = NewPool();
        using var _ = game;
        var gem = Template(game, "Gem");
        pool.maxStoredPerTag = cap;
        if (raisedTo > 0) pool.KeepUpTo("Gem", raisedTo);
        // A raised limit for another tag must not leak into "Gem".
        pool.KeepUpTo("Other", 50);
        var made = new List<GameObject>();
        // All copies are taken before any is returned; otherwise the same object would be reused
        // and the queue would never fill.
        for (int i = 0; i < returned; i++) made.Add(pool.Instantiate(gem, Vector3.Zero, Quaternion.Identity, null)!);
        foreach (var go in made) pool.Hide_N_Store(go);
        game.Step();

        Assert.Equal(kept, pool.StoredCount("Gem"));
        // The earliest returned are kept, in order; those that arrive at a full queue are
        // destroyed.
        Assert.Equal(made.Take(kept), pool.poolDictionary["Gem"]);
        Assert.All(made.Skip(kept), go => Assert.False(go.Exists()));
    }

    /// <summary>
    /// Kept is the smallest of returned, first, second and the ordinary limit. Row one gives
    /// min(10, 6, 9, 12) = 6. Row two shows that KeepUpTo(20) does not lift it, row three that it
    /// does not lift a cap of 3. Here 0 does mean that none are stored.
    /// </summary>
    [Theory]
    [InlineData(12, 0, 6, 9, 10, 6)]
    [InlineData(12, 20, 6, 6, 10, 6)]
    [InlineData(3, 0, 6, 6, 10, 3)]
    [InlineData(12, 0, 8, 2, 10, 2)]
    [InlineData(12, 0, 0, 0, 4, 0)]
    public void A_kind_kept_at_most_to_a_count_stores_no_more_and_the_least_asked_for_stands(int cap, int raisedTo, int first, int second, int returned, int kept)
    {
        var (game, pool) = NewPool();
        using var _ = game;
        var axe = Template(game, "Axe");
        var gem = Template(game, "Gem");
        pool.maxStoredPerTag = cap;
        if (raisedTo > 0) pool.KeepUpTo("Axe", raisedTo);
        pool.KeepAtMost("Axe", first);
        // A second call can tighten the limit but not loosen it: 6 then 9 stays 6, 8 then 2
        // becomes 2.
        pool.KeepAtMost("Axe", second);
        var made = new List<GameObject>();
        for (int i = 0; i < returned; i++) made.Add(pool.Instantiate(axe, Vector3.Zero, Quaternion.Identity, null)!);
        var gems = new List<GameObject>();
        for (int i = 0; i < returned; i++) gems.Add(pool.Instantiate(gem, Vector3.Zero, Quaternion.Identity, null)!);
        foreach (var go in made) pool.Hide_N_Store(go);
        foreach (var go in gems) pool.Hide_N_Store(go);
        game.Step();

        Assert.Equal(kept, pool.StoredCount("Axe"));
        Assert.Equal(made.Take(kept), pool.poolDictionary["Axe"]);
        Assert.All(made.Skip(kept), go => Assert.False(go.Exists()));
        // Another kind keeps the usual cap.
        Assert.Equal(Math.Min(cap, returned), pool.StoredCount("Gem"));
    }

    [Fact]
    public void Copies_made_ready_for_a_run_are_kept_above_a_lowered_cap_through_the_run_and_let_go_when_the_board_is_laid_out()
    {
        var (game, pool) = NewPool();
        using var _ = game;
        var axe = Template(game, "Axe");
        pool.maxStoredPerTag = 12;
        pool.KeepAtMost("Axe", 6);
        // Two throwers of one kind ask at the run's start: ten in the air at once.
        pool.KeepReady(axe, 4);
        // Requests for one tag add up, 4 + 6 = 10, and the copies are stored at once even though
        // the limit is 6.
        pool.KeepReady(axe, 6);
        Assert.Equal(10, pool.StoredCount("Axe"));

        var thrown = new List<GameObject>();
        // Emptying the queue and refilling it shows that the raised limit also holds for objects
        // coming back, not just for the first filling.
        for (int i = 0; i < 10; i++) thrown.Add(pool.Instantiate(axe, Vector3.Zero, Quaternion.Identity)!);
        foreach (var go in thrown) pool.Hide_N_Store(go);
        game.Step();
        Assert.Equal(10, pool.StoredCount("Axe"));
        Assert.All(thrown, go => Assert.True(go.Exists()));

        // Ends the raised limit: the queue is trimmed from 10 to 6, and four of the thrown objects
        // are destroyed in the next step.
        pool.ReleaseSpareBodies();
        game.Step();
        Assert.Equal(6, pool.StoredCount("Axe"));
        Assert.Equal(6, thrown.Count(go => go.Exists()));
        // The limit itself is back to 6, so later returns are held to it as well.
        Assert.Equal(6, pool.CapOf("Axe"));
    }

    [Fact]
    public void Objects_come_back_in_the_order_they_were_stored_and_templates_of_one_tag_share_a_queue()
    {
        var (game, pool) = NewPool();
        using var _ = game;
        var gem = Template(game, "Gem");
        pool.PrePopulateItem(gem, 2);
        // Not made from the gem template; only its Tag matches, and that is enough for it to be
        // handed out as a "Gem".
        var extra = new GameObject(game.World, "Other kind, same tag") { Tag = "Gem" };
        pool.Hide_N_Store(extra);
        // Copied before the requests below, which take objects out of the queue.
        var stored = pool.poolDictionary["Gem"].ToArray();

        Assert.Same(stored[0], pool.Instantiate(gem, Vector3.Zero, Quaternion.Identity, null));
        Assert.Same(stored[1], pool.Instantiate(gem, Vector3.Zero, Quaternion.Identity, null));
        Assert.Same(extra, pool.Instantiate(gem, Vector3.Zero, Quaternion.Identity, null));
    }

    [Fact]
    public void A_delayed_store_waits_in_game_time()
    {
        var (game, pool) = NewPool();
        using var _ = game;
        var now = new GameObject(game.World, "Now") { Tag = "Fx" };
        var later = new GameObject(game.World, "Later") { Tag = "Fx" };
        // At half speed a delay of 1.5 game seconds lasts 3 seconds of waiting: after 2.9 the
        // object is still active, after 3.1 it is stored.
        game.World.Time.TimeScale = 0.5f;
        pool.Destroy(now, 0);
        pool.Destroy(later, 1.5f);
        // A delay of 0 stores during the call, with no step needed.
        Assert.False(now.ActiveSelf);

        game.Wait(2.9f);
        Assert.True(later.ActiveSelf);
        game.Wait(0.2f);
        Assert.False(later.ActiveSelf);
        Assert.Equal(new[] { now, later }, pool.poolDictionary["Fx"]);
    }

    [Fact]
    public void Storing_nothing_or_a_destroyed_object_logs_and_changes_nothing()
    {
        var (game, pool) = NewPool();
        using var _ = game;
        var doomed = new GameObject(game.World, "Doomed") { Tag = "Fx" };
        pool.Destroy(doomed, 1f);
        // The object disappears while its delayed store is still pending, so the pool finds it
        // gone when the second is up.
        EngineObject.DestroyImmediate(doomed);
        pool.Hide_N_Store(null);
        game.Wait(1.1f);
        // One line for the null passed directly and one for the object destroyed in the meantime.
        Assert.Equal(2, game.LogCount("A null object can't be stored inside PoolManager."));
        Assert.Equal(0, pool.StoredCount("Fx"));
    }

    [Fact]
    public void Storing_an_object_twice_queues_it_once()
    {
        var (game, pool) = NewPool();
        using var _ = game;
        var gem = Template(game, "Gem");
        var used = pool.Instantiate(gem, Vector3.Zero, Quaternion.Identity, null)!;
        pool.Destroy(used, 0.5f);
        // Stored directly while a delayed store is pending; when that one comes due, it finds the
        // object already queued, logs, and adds nothing.
        pool.Hide_N_Store(used);
        game.Wait(1f);
        Assert.Equal(1, pool.StoredCount("Gem"));
        Assert.Equal(1, game.LogCount("is stored in PoolManager already"));
        // An object queued twice would be handed to two users, and both calls would return it.
        Assert.NotSame(pool.Instantiate(gem, Vector3.Zero, Quaternion.Identity, null), pool.Instantiate(gem, Vector3.Zero, Quaternion.Identity, null));
    }

    [Fact]
    public void After_a_reset_the_next_request_makes_a_new_copy()
    {
        var (game, pool) = NewPool();
        using var _ = game;
        var gem = Template(game, "Gem");
        pool.PrePopulateItem(gem, 3);
        // A copy of the queue, taken first because the reset clears it.
        var stored = pool.poolDictionary["Gem"].ToArray();
        pool.ResetPoolManager();
        var next = pool.Instantiate(gem, Vector3.Zero, Quaternion.Identity, null)!;
        game.Step();
        Assert.DoesNotContain(next, stored);
        // The reset destroys the waiting objects as well as forgetting them.
        Assert.All(stored, s => Assert.False(s.Exists()));
        Assert.Equal(0, pool.Transform.ChildCount);
    }

    [Fact]
    public void An_object_its_user_switched_off_under_the_pool_is_not_taken_for_a_stored_one()
    {
        var (game, pool) = NewPool();
        using var _ = game;
        var gem = Template(game, "Gem");
        var parked = pool.Instantiate(gem, Vector3.Zero, Quaternion.Identity)!;
        // Inactive and under the pool, the object looks just like a stored one but is in no queue.
        // A check by parent and active flag would refuse it, and it would be lost to reuse.
        parked.Transform.SetParent(pool.Transform, true);
        parked.SetActive(false);

        pool.Hide_N_Store(parked);

        Assert.Equal(1, pool.StoredCount("Gem"));
        Assert.Equal(0, game.LogCount("is stored in PoolManager already"));
        Assert.Same(parked, pool.Instantiate(gem, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_stored_object_lets_go_of_its_level_and_takes_the_live_manager_when_used_again()
    {
        var game = GameWorldBuilder.Create().WithHub().WithManager<TavoManager>().WithScenes(2).Build();
        using var _ = game;
        var pool = game.Hub.poolManager!;
        game.World.Templates.Register("Axe", w =>
        {
            var go = new GameObject(w, "Axe") { Tag = "Axe" };
            new GameObject(w, "Blade").Transform.SetParent(go.Transform, false);
            // The behaviour sits on a child, so the pool has to reach components below the root
            // when it clears and sets the manager.
            go.Transform.GetChild(0).GameObject.AddComponent<TavoBehaviour>();
            return go;
        });
        var axe = game.World.Templates.Load("Axe")!;
        game.Step();
        var firstManager = game.Manager();
        var thrown = pool.Instantiate(axe, Vector3.Zero, Quaternion.Identity)!;
        // Kept for the rest of the test: the same component is looked at before storing, while
        // waiting and after reuse.
        var blade = thrown.GetComponentInChildren<TavoBehaviour>(includeInactive: true)!;
        Assert.Same(firstManager, blade.gameManager);

        pool.Hide_N_Store(thrown);
        game.World.Scenes.Load(1);
        game.Step(3);
        // Holding the first scene's manager would keep that whole scene alive for as long as the object waits.
        Assert.Null(blade.gameManager);

        var again = pool.Instantiate(axe, Vector3.Zero, Quaternion.Identity)!;
        Assert.Same(thrown, again);
        // Proves that the second scene has a manager of its own; without this, the last check
        // could pass with a stale reference.
        Assert.NotSame(firstManager, game.Manager());
        Assert.Same(game.Manager(), blade.gameManager);
    }

    [Fact]
    public void A_level_load_lets_go_of_the_kinds_nobody_used_during_the_level_before_and_keeps_the_rest()
    {
        var game = GameWorldBuilder.Create().WithHub().WithScenes(3).Build();
        using var _ = game;
        var pool = game.Hub.poolManager!;
        var gem = Template(game, "Gem");
        var axe = Template(game, "Axe");
        pool.PrePopulateItem(gem, 3);
        pool.PrePopulateItem(axe, 2);
        // Remembered to show later that these very objects are gone, not merely missing from the
        // queue.
        var oldAxes = pool.poolDictionary["Axe"].ToArray();
        game.World.Scenes.Load(1);
        game.Step();
        // Both kinds were stored during the first level, so both are kept.
        Assert.Equal((3, 2), (pool.StoredCount("Gem"), pool.StoredCount("Axe")));

        // Taking one out and putting it back counts as use in this level and leaves the count at
        // 3. The axes are not touched.
        pool.Hide_N_Store(pool.Instantiate(gem, Vector3.Zero, Quaternion.Identity));
        game.World.Scenes.Load(2);
        game.Step(2);

        // The second load drops the axes, unused for a whole level, and leaves the gems in place.
        Assert.Equal((3, 0), (pool.StoredCount("Gem"), pool.StoredCount("Axe")));
        Assert.All(oldAxes, go => Assert.False(go.Exists()));
        var again = pool.Instantiate(axe, Vector3.Zero, Quaternion.Identity)!;
        Assert.DoesNotContain(again, oldAxes);
    }

    /// <summary>Counts its wake-ups, so a test sees whether a copy made ahead ran any hook before it was handed out.</summary>
    public sealed class Waking : Behaviour
    {
        /// <summary>
        /// Awakes counts the one-time wake-up, Enables each switch to active; an untouched copy
        /// shows 0 for both.
        /// </summary>
        public int Awakes, Enables;

        protected override void Awake() => Awakes++;

        protected override void OnEnable() => Enables++;
    }

    [Fact]
    public void Copies_made_ahead_wake_only_when_handed_out_and_belong_to_the_level_that_made_them()
    {
        var game = GameWorldBuilder.Create().WithHub().WithScenes(2).Build();
        using var _ = game;
        var pool = game.Hub.poolManager!;
        game.World.Templates.Register("Gem", w =>
        {
            var go = new GameObject(w, "Gem") { Tag = "Gem" };
            go.AddComponent<Waking>();
            return go;
        });
        var gem = game.World.Templates.Load("Gem")!;
        pool.MakeAhead(gem, 3);
        // Unlike KeepReady, repeated requests do not add up: three copies already cover a request
        // for two, so three remain.
        pool.MakeAhead(gem, 2);
        var ahead = pool.poolDictionary["Gem"].ToArray();
        Assert.Equal(3, ahead.Length);
        Assert.All(ahead, go => Assert.Equal((0, 0), (go.GetComponent<Waking>()!.Awakes, go.GetComponent<Waking>()!.Enables)));
        // A step gives the engine the chance to wake the copies, and they must stay inactive
        // through it.
        game.Step();
        Assert.All(ahead, go => Assert.False(go.ActiveInHierarchy));

        var handed = pool.Instantiate(gem, new Vector3(1, 0, 2), Quaternion.Identity)!;
        Assert.Same(ahead[0], handed);
        // Both hooks run once, during the call that hands the copy out.
        Assert.Equal((1, 1), (handed.GetComponent<Waking>()!.Awakes, handed.GetComponent<Waking>()!.Enables));
        Assert.Null(handed.Transform.Parent);
        // Once handed out, the copy is a root object of the active scene, so it leaves with that
        // scene.
        Assert.Same(game.World.ActiveScene, handed.Scene);

        // The level goes, and with it the copy it was handed and the ones it did not use.
        game.World.Scenes.Load(1);
        game.Step(2);
        Assert.All(ahead, go => Assert.False(go.Exists()));
        // The unused copies left the queue with their level, so a new request starts from nothing
        // and makes two.
        pool.MakeAhead(gem, 2);
        Assert.Equal(2, pool.StoredCount("Gem"));
        var next = pool.Instantiate(gem, Vector3.Zero, Quaternion.Identity)!;
        Assert.DoesNotContain(next, ahead);
        Assert.Equal((1, 1), (next.GetComponent<Waking>()!.Awakes, next.GetComponent<Waking>()!.Enables));
    }

    [Fact]
    public void A_laid_out_board_leaves_the_physics_park_only_the_bodies_the_stored_objects_take_back_and_a_few_spare()
    {
        using var game = GameWorldBuilder.Create().WithHub().WithManager<TavoManager>().Build();
        var pool = game.Hub.poolManager!;
        // The physics world whose count of parked bodies is measured below.
        var physics = Physics.Of(game.World);
        // An axe takes one body (its colliders ride on its rigidbody); a crate of two static colliders takes two.
        var axe = new GameObject(game.World, "Axe") { Tag = "Axe" };
        axe.AddComponent<Rigidbody>().IsKinematic = true;
        var head = new GameObject(game.World, "Head");
        head.Transform.SetParent(axe.Transform, false);
        head.AddComponent<BoxCollider>();
        var crate = new GameObject(game.World, "Crate") { Tag = "Crate" };
        crate.AddComponent<BoxCollider>();
        var lid = new GameObject(game.World, "Lid");
        lid.Transform.SetParent(crate.Transform, false);
        lid.AddComponent<SphereCollider>();
        var axes = new List<GameObject> { axe };
        // With the original this makes three axes, which is the 3 in the expected count further
        // down.
        for (int i = 0; i < 2; i++) axes.Add(EngineObject.Instantiate(axe));
        // A busy moment: a big board goes at once, then the pieces are stored.
        var board = new List<GameObject>();
        // Three times the spare allowance, so the park is sure to hold too much and trimming has
        // something to remove.
        for (int i = 0; i < 3 * PoolManager.SpareParkedBodies; i++)
        {
            board.Add(new GameObject(game.World, "Cell" + i));
            board[i].Transform.Position = new Vector3(2 * i, 0, 0);
            board[i].AddComponent<BoxCollider>();
        }
        // Lets the cells get their bodies before they are destroyed; otherwise there would be none
        // to park.
        game.Step();
        foreach (var cell in board) EngineObject.Destroy(cell);
        foreach (var a in axes) pool.Hide_N_Store(a);
        pool.Hide_N_Store(crate);
        game.Step();
        // The cells alone account for three times the allowance; the stored axes and crate bring
        // it above that.
        Assert.True(physics.ParkedBodies > 3 * PoolManager.SpareParkedBodies);

        // Reaching GAME_INITIALIZED is what sets off the trimming, and the change takes effect
        // only as the world steps.
        game.Manager().ChangeGameState(GameState.GAME_INITIALIZED);
        game.Step(2);

        // Three axes with one body each, a crate with two, and the allowance on top.
        Assert.Equal(3 + 2 + PoolManager.SpareParkedBodies, physics.ParkedBodies);
        // Handed out again, the stored pieces take their bodies from the park and are hit where they are put.
        var again = pool.Instantiate(axe, new Vector3(0, 0, 5), Quaternion.Identity)!;
        pool.Instantiate(crate, new Vector3(4, 0, 5), Quaternion.Identity);
        game.Step();
        // One axe takes 1 body and the crate takes 2, so of the 5 reserved bodies 2 are left for
        // the remaining axes.
        Assert.Equal(2 + PoolManager.SpareParkedBodies, physics.ParkedBodies);
        // The ray runs along Z from the origin and meets the axe at z = 5; the crate stands at x =
        // 4, off its path.
        Assert.True(physics.Raycast(new Ray(new Vector3(0, 0, 0), Vector3.UnitZ), out var hit));
        // The collider belongs to the child "Head", so the comparison goes up to the root.
        Assert.Same(again, hit.Collider!.Transform.Root.GameObject);
    }
}
