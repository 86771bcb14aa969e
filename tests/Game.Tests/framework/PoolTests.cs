using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Framework;

public class PoolTests
{
    static GameObject Template(GameWorld game, string tag)
    {
        game.World.Templates.Register(tag, w => new GameObject(w, tag) { Tag = tag });
        return game.World.Templates.Load(tag)!;
    }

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
        Assert.Same(pool.Transform, first.Transform.Parent);

        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var reused = pool.Instantiate(gem, new Vector3(1, 2, 3), rotation, parent)!;
        var fresh = pool.Instantiate(gem, Vector3.Zero, Quaternion.Identity, null)!;

        Assert.Same(first, reused);
        Assert.True(reused.ActiveInHierarchy);
        Assert.Same(parent, reused.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), reused.Transform.Position) < 1e-5f);
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, reused.Transform.Rotation)) > 0.9999f);
        Assert.NotSame(first, fresh);
        Assert.False(fresh.IsTemplate);
    }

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
        pool.KeepUpTo("Other", 50);
        var made = new List<GameObject>();
        for (int i = 0; i < returned; i++) made.Add(pool.Instantiate(gem, Vector3.Zero, Quaternion.Identity, null)!);
        foreach (var go in made) pool.Hide_N_Store(go);
        game.Step();

        Assert.Equal(kept, pool.StoredCount("Gem"));
        Assert.Equal(made.Take(kept), pool.poolDictionary["Gem"]);
        Assert.All(made.Skip(kept), go => Assert.False(go.Exists()));
    }

    [Fact]
    public void Objects_come_back_in_the_order_they_were_stored_and_templates_of_one_tag_share_a_queue()
    {
        var (game, pool) = NewPool();
        using var _ = game;
        var gem = Template(game, "Gem");
        pool.PrePopulateItem(gem, 2);
        var extra = new GameObject(game.World, "Other kind, same tag") { Tag = "Gem" };
        pool.Hide_N_Store(extra);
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
        game.World.Time.TimeScale = 0.5f;
        pool.Destroy(now, 0);
        pool.Destroy(later, 1.5f);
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
        EngineObject.DestroyImmediate(doomed);
        pool.Hide_N_Store(null);
        game.Wait(1.1f);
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
        pool.Hide_N_Store(used);
        game.Wait(1f);
        Assert.Equal(1, pool.StoredCount("Gem"));
        Assert.Equal(1, game.LogCount("is stored in PoolManager already"));
        Assert.NotSame(pool.Instantiate(gem, Vector3.Zero, Quaternion.Identity, null), pool.Instantiate(gem, Vector3.Zero, Quaternion.Identity, null));
    }

    [Fact]
    public void After_a_reset_the_next_request_makes_a_new_copy()
    {
        var (game, pool) = NewPool();
        using var _ = game;
        var gem = Template(game, "Gem");
        pool.PrePopulateItem(gem, 3);
        var stored = pool.poolDictionary["Gem"].ToArray();
        pool.ResetPoolManager();
        var next = pool.Instantiate(gem, Vector3.Zero, Quaternion.Identity, null)!;
        game.Step();
        Assert.DoesNotContain(next, stored);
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
            go.Transform.GetChild(0).GameObject.AddComponent<TavoBehaviour>();
            return go;
        });
        var axe = game.World.Templates.Load("Axe")!;
        game.Step();
        var firstManager = game.Manager();
        var thrown = pool.Instantiate(axe, Vector3.Zero, Quaternion.Identity)!;
        var blade = thrown.GetComponentInChildren<TavoBehaviour>(includeInactive: true)!;
        Assert.Same(firstManager, blade.gameManager);

        pool.Hide_N_Store(thrown);
        game.World.Scenes.Load(1);
        game.Step(3);
        // Holding the first scene's manager would keep that whole scene alive for as long as the object waits.
        Assert.Null(blade.gameManager);

        var again = pool.Instantiate(axe, Vector3.Zero, Quaternion.Identity)!;
        Assert.Same(thrown, again);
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
        var oldAxes = pool.poolDictionary["Axe"].ToArray();
        game.World.Scenes.Load(1);
        game.Step();
        // Both kinds were stored during the first level, so both are kept.
        Assert.Equal((3, 2), (pool.StoredCount("Gem"), pool.StoredCount("Axe")));

        pool.Hide_N_Store(pool.Instantiate(gem, Vector3.Zero, Quaternion.Identity));
        game.World.Scenes.Load(2);
        game.Step(2);

        Assert.Equal((3, 0), (pool.StoredCount("Gem"), pool.StoredCount("Axe")));
        Assert.All(oldAxes, go => Assert.False(go.Exists()));
        var again = pool.Instantiate(axe, Vector3.Zero, Quaternion.Identity)!;
        Assert.DoesNotContain(again, oldAxes);
    }

    /// <summary>Counts its wake-ups, so a test sees whether a copy made ahead ran any hook before it was handed out.</summary>
    public sealed class Waking : Behaviour
    {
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
        pool.MakeAhead(gem, 2);
        var ahead = pool.poolDictionary["Gem"].ToArray();
        Assert.Equal(3, ahead.Length);
        Assert.All(ahead, go => Assert.Equal((0, 0), (go.GetComponent<Waking>()!.Awakes, go.GetComponent<Waking>()!.Enables)));
        game.Step();
        Assert.All(ahead, go => Assert.False(go.ActiveInHierarchy));

        var handed = pool.Instantiate(gem, new Vector3(1, 0, 2), Quaternion.Identity)!;
        Assert.Same(ahead[0], handed);
        Assert.Equal((1, 1), (handed.GetComponent<Waking>()!.Awakes, handed.GetComponent<Waking>()!.Enables));
        Assert.Null(handed.Transform.Parent);
        Assert.Same(game.World.ActiveScene, handed.Scene);

        // The level goes, and with it the copy it was handed and the ones it did not use.
        game.World.Scenes.Load(1);
        game.Step(2);
        Assert.All(ahead, go => Assert.False(go.Exists()));
        pool.MakeAhead(gem, 2);
        Assert.Equal(2, pool.StoredCount("Gem"));
        var next = pool.Instantiate(gem, Vector3.Zero, Quaternion.Identity)!;
        Assert.DoesNotContain(next, ahead);
        Assert.Equal((1, 1), (next.GetComponent<Waking>()!.Awakes, next.GetComponent<Waking>()!.Enables));
    }
}
