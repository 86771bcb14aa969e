/*
 * Checks scene loading, kept objects, teardown and lookups on worlds that each test assembles
 * itself. Scene builders and startup hooks are added before Begin, which loads the first scene
 * added; a later Load is a request that the next Step carries out. Probes write their hooks to a
 * HookLog, and Clear or Take between phases keeps an expectation to the lines of one phase. The
 * two allocation tests finish their setup first and measure only the work under test.
 */
using Ramplight.TestSupport;

namespace Ramplight.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void The_loaded_notification_comes_after_enable_and_before_start()
    {
        var log = new HookLog();
        using var world = new World { RethrowHookExceptions = true };
        world.Scenes.Add("Boot", _ => { });
        world.Scenes.Add("Level", w =>
        {
            // Awake runs after the builder returns, so the Id and Log set here are in place for
            // its line.
            var p = new GameObject(w, "P").AddComponent<Probe>();
            p.Id = "p";
            p.Log = log;
        });
        world.Scenes.Loaded += s => log.Add($"loaded:{s.Name}");
        world.Begin();
        Assert.Equal(new[] { "loaded:Boot" }, log.Take());

        world.Scenes.Load("Level");
        Assert.Equal(0, world.Scenes.ActiveIndex);
        world.Step(1 / 60f);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "loaded:Level" }, log.Take());
        Assert.Equal(1, world.Scenes.ActiveIndex);
        Assert.Equal("Level", world.Scenes.ActiveName);
        Assert.Equal(2, world.Scenes.Count);

        // With physics steps a second long, this short frame has no FixedUpdate that could write a
        // line before Start.
        world.Time.FixedDeltaTime = 1f;
        world.Step(1 / 60f);
        Assert.Equal("p.Start", log.Lines[0]);
    }

    [Fact]
    public void A_kept_object_survives_a_load_and_the_rest_goes_with_its_scene()
    {
        var log = new HookLog();
        using var world = new World { RethrowHookExceptions = true };
        world.Scenes.Add("A", w => new GameObject(w, "Local"));
        world.Scenes.Add("B", _ => { });
        world.AddStartupHook(w =>
        {
            var hub = new GameObject(w, "Hub");
            var p = hub.AddComponent<Probe>();
            p.Id = "hub";
            p.Log = log;
            w.KeepAcrossLoads(hub);
        });
        world.Begin();
        var local = world.FindObject("Local")!;
        var hub = world.FindObject("Hub")!;
        log.Clear();

        world.Scenes.Load(1);
        world.Step(1 / 60f);
        Assert.False(local.Exists());
        Assert.True(hub.Exists());
        Assert.DoesNotContain("hub.OnDestroy", log.Lines);
        Assert.Same(world.PersistentScene, hub.Scene);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_refused_with_a_message()
    {
        using var world = new World();
        var sink = new CapturingLogSink();
        world.Log.AddSink(sink);
        world.Scenes.Add("Only", _ => { });
        world.Begin();
        // Index 3 with one scene, then a name never added: each logs an error and leaves the
        // active scene as it is, also after a Step.
        world.Scenes.Load(3);
        world.Scenes.Load("Nowhere");
        world.Step(1 / 60f);
        Assert.Equal("Only", world.Scenes.ActiveName);
        Assert.Equal(2, sink.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void Disposing_the_world_runs_disable_and_destruction_hooks_of_every_object()
    {
        var log = new HookLog();
        // No using here: the test calls Dispose itself and looks at the log afterwards.
        var world = new World { RethrowHookExceptions = true };
        world.Scenes.Add("A", w =>
        {
            var p = new GameObject(w, "Local").AddComponent<Probe>();
            p.Id = "local";
            p.Log = log;
        });
        world.AddStartupHook(w =>
        {
            var hub = new GameObject(w, "Hub");
            var p = hub.AddComponent<Probe>();
            p.Id = "hub";
            p.Log = log;
            w.KeepAcrossLoads(hub);
        });
        world.Begin();
        log.Clear();

        world.Dispose();

        // The active scene goes before the persistent one, and the first object is both disabled
        // and destroyed before the next begins.
        Assert.Equal(new[] { "local.OnDisable", "local.OnDestroy", "hub.OnDisable", "hub.OnDestroy" }, log.Take());
    }

    [Fact]
    public void Finding_all_of_a_type_lists_the_active_scene_then_kept_objects_in_tree_order_and_allocates_nothing_when_repeated()
    {
        using var world = new World { RethrowHookExceptions = true };
        world.Scenes.Add("Level", w =>
        {
            var a = new GameObject(w, "A");
            a.AddComponent<Probe>().Id = "a";
            var child = new GameObject(w, "A child");
            child.Transform.SetParent(a.Transform);
            child.AddComponent<Probe>().Id = "a.child";
            var hidden = new GameObject(w, "Hidden");
            hidden.AddComponent<Probe>().Id = "hidden";
            hidden.SetActive(false);
            new GameObject(w, "B").AddComponent<Probe>().Id = "b";
        });
        world.Begin();
        var kept = new GameObject(world, "Kept");
        kept.AddComponent<Probe>().Id = "kept";
        world.KeepAcrossLoads(kept);

        // The stray Probe shows that FindAll empties the list before it fills it.
        var found = new List<Probe> { new() };
        world.FindAll(found);
        Assert.Equal(["a", "a.child", "b", "kept"], found.Select(p => p.Id));
        world.FindAll(found, includeInactive: true);
        Assert.Equal(["a", "a.child", "hidden", "b", "kept"], found.Select(p => p.Id));

        // The list has already held all five results, so it need not grow inside the measurement.
        SteadyAllocation.AssertNone(() =>
        {
            for (int i = 0; i < 20; i++) world.FindAll(found, includeInactive: true);
        });
    }

    /// <summary>Twice as many children leave their holder in each window, as a burst of spilled gems does: each becomes a root.</summary>
    [Fact]
    public void Children_becoming_roots_allocate_nothing_when_the_scene_has_room_for_them()
    {
        using var world = new World { RethrowHookExceptions = true };
        int windows = SteadyAllocation.Windows;
        // The last window, w = windows - 1, stops at 4 << windows, the length of this array. With
        // 3 windows that is 32 pieces, and the windows stop at 8, 16 and 32.
        var pieces = new Transform[4 << windows];
        world.Scenes.Add("Level", w =>
        {
            var holder = new GameObject(w, "Holder").Transform;
            for (int i = 0; i < pieces.Length; i++)
            {
                pieces[i] = new GameObject(w, "Piece " + i).Transform;
                pieces[i].SetParent(holder);
            }
        });
        world.Begin();
        // Begin has loaded Level once; this load runs the builder again and refills pieces, so the
        // active scene and its root count are read only after the frame that performs it.
        world.Scenes.Load("Level");
        world.RunFrames(1);
        var scene = world.ActiveScene;
        int before = scene.RootCount;
        // Room is made before measuring, since growth of the root list would count as an
        // allocation.
        scene.ReserveRoots(pieces.Length);
        int moved = 0;

        SteadyAllocation.AssertNone(windows, w =>
        {
            for (; moved < 4 << (w + 1); moved++) pieces[moved].SetParent(null);
        });
        Assert.Equal(before + moved, scene.RootCount);
        // A child that loses its parent joins at the end of the roots.
        Assert.Same(pieces[moved - 1].GameObject, scene.GetRoot(scene.RootCount - 1));
    }
}
