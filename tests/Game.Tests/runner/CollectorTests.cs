/*
 * Checks how a collector turns gems into gun levels, and how the jar at its end stores and piles
 * them. Course lays a collection ramp with an execution ramp behind it, and the gem count lives in
 * the execution ramp's data, so tests preset or read it there. Collector tests trim the threshold
 * table, step once so the collector starts, hand gems to OnGemCollect and let game time pass
 * before reading label, bar and icon. Jar tests skip the collector: they build a world of 0.02 s
 * frames and queue gems with StoreGems. The allocation tests prepare and place their objects
 * first, so that the measured windows hold only the work in question.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.Course;
using Ramplight.Game.Tests.TestSupport;
using Ramplight.TestSupport;

namespace Ramplight.Game.Tests.Runner;

public class CollectorTests
{
    /// <summary>
    /// One texture serves the collection ramps of all these tests, so a test must not change it.
    /// </summary>
    static readonly Texture2D Belt = new(4, 4);

    /// <summary>
    /// The collection ramp has to be built first: its end position places the execution ramp, and
    /// it is itself handed to the second build.
    /// </summary>
    static (Ramp collection, Ramp execution) Course(GameWorld game)
    {
        var collection = CourseWorld.BuildRamp(game, new RampRules { rampType = RampType.COLLECTION, width = 5, lenght = 20, collectorTexture = Belt }, Vector3.Zero);
        var execution = CourseWorld.BuildRamp(game, new RampRules { rampType = RampType.EXECUTION, width = 5, lenght = 10 }, collection.Get_End_Position(), collection);
        return (collection, execution);
    }

    /// <summary>
    /// Edits the collector's own table in place so that it holds just the given steps. Call it
    /// before gems land, since level and bar are worked out from this table. If more thresholds are
    /// given than the table has entries, the surplus is ignored.
    /// </summary>
    static void Thresholds(Collector collector, params int[] thresholds)
    {
        for (int i = 0; i < collector.executionGunUnlockData.Count; i++)
            collector.executionGunUnlockData[i].unlockThreshold = i < thresholds.Length ? thresholds[i] : 1000;
        // Min and Max keep the range legal. With five entries and three thresholds this removes
        // two entries from index 3; with two entries and three thresholds it removes none from
        // index 2, where an unclamped call would throw.
        collector.executionGunUnlockData.RemoveRange(Math.Min(thresholds.Length, collector.executionGunUnlockData.Count),
            Math.Max(0, collector.executionGunUnlockData.Count - thresholds.Length));
    }

    /// <summary>
    /// Thresholds are the cost of each step, not running totals. 35 gems pay 10 and 20 and leave 5
    /// of the 40 needed next: level 2, remainder 5. 70 pays all three exactly, and 500 leaves 500 -
    /// 70 = 430 with no step left to spend it on.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(9, 0, 9)]
    [InlineData(10, 1, 0)]
    [InlineData(35, 2, 5)]
    [InlineData(70, 3, 0)]
    [InlineData(500, 3, 430)]
    public void Gun_levels_and_the_count_toward_the_next_come_from_the_table_in_order(int gems, int level, int remaining)
    {
        using var game = CourseWorld.Create();
        var (collection, execution) = Course(game);
        var collector = collection.rampCollector!;
        Thresholds(collector, 10, 20, 40);
        execution.ramp_Data!.collectiblesCount = gems;
        Assert.Equal(level, collector.Get_Next_Gun_Level());
        Assert.Equal(remaining, collector.Get_Collection_For_Next_Weapon());
    }

    /// <summary>
    /// 16 gems pay the first 10 and leave 6. The step of 50 is not met and takes nothing, then the
    /// step of 5 is met and leaves 1. The level is 3 although only two steps were paid: it follows
    /// the position of the last step met, not how many were met.
    /// </summary>
    [Fact]
    public void A_later_smaller_step_is_still_met_when_an_earlier_one_is_not()
    {
        using var game = CourseWorld.Create();
        var (collection, execution) = Course(game);
        var collector = collection.rampCollector!;
        Thresholds(collector, 10, 50, 5);
        execution.ramp_Data!.collectiblesCount = 16;
        Assert.Equal(3, collector.Get_Next_Gun_Level());
        Assert.Equal(1, collector.Get_Collection_For_Next_Weapon());
    }

    /// <summary>
    /// The course's collector, started, with thresholds no test reaches and no jar: the jar adds its own parts to each new gem,
    /// so without it the rides themselves are what is measured.
    /// </summary>
    static (Collector Collector, Ramp Execution) StartedWithoutJar(GameWorld game)
    {
        var (collection, execution) = Course(game);
        var collector = collection.rampCollector!;
        // One step of 1000 is left in the table, so the level stays 0 and no landing swaps the gun
        // icon during a measurement.
        Thresholds(collector, 1000);
        game.Step();
        collector.destination_Jar = null;
        return (collector, execution);
    }

    /// <summary>
    /// Gems come from the hub's pool, so the world must have been built with a hub. A new gem
    /// starts a spawn hop; tests that need it to stand still must kill its tweens.
    /// </summary>
    static GameObject Gem(GameWorld game, Vector3 at) =>
        game.Hub.poolManager!.Instantiate(game.World.Templates.Load(CourseContent.Gem)!, at, Quaternion.Identity)!;

    /// <summary>
    /// Gems are stored at z 5 or 6, well short of the jar, so a drop shows as a clear change of
    /// position. Resting places are checked relative to this point.
    /// </summary>
    static readonly Vector3 JarAt = new(0, 0, 10);

    /// <summary>A course world stepped at 50 frames a second, for the jar's drops and pile.</summary>
    static GameWorld JarCourse() => GameWorldBuilder.Create().WithHub().WithManager<GameManager>().WithFrameTime(0.02f)
        .WithScene("Course", CourseContent.Register).Build();

    /// <summary>
    /// Takes no step, so callers can queue gems or have parts made ready before the jar's first
    /// frame.
    /// </summary>
    static Destination_Jar AddJar(GameWorld game) =>
        EngineObject.Instantiate(game.World.Templates.Load(CourseContent.Jar)!, JarAt, Quaternion.Identity).GetComponent<Destination_Jar>()!;

    // Gems handed to the jar in order, each standing still (its spawn hop stopped), in rows of the given width at depth z.
    static List<GameObject> StoreGems(GameWorld game, Destination_Jar jar, int count, int columns, float z)
    {
        var gems = new List<GameObject>(count);
        for (int i = 0; i < count; i++)
        {
            // The depth is the same for the whole batch, so columns repeat: with 30 gems in 5
            // columns, gems 0, 5, 10 and so on share one spot.
            var gem = Gem(game, new Vector3(i % columns, 0, z));
            // The hop must end here, or it would move the gem while it waits and a test could take
            // that for its drop.
            Tweens.Kill(gem.Transform);
            gems.Add(gem);
            jar.StoreGems(gem.Transform);
        }
        return gems;
    }

    [Fact]
    public void Gems_riding_the_belt_one_after_another_allocate_nothing_once_warm()
    {
        using var game = CourseWorld.Create();
        var (collector, execution) = StartedWithoutJar(game);
        var gems = new Transform[6];
        for (int i = 0; i < gems.Length; i++) gems[i] = Gem(game, new Vector3(0, 0, 2 + i)).Transform;
        int next = 0, collected = 0;
        // A gem every fifteen frames, each some ninety on its way: about six ride at once, each gem again once it has landed.
        void Collect(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (i % 15 == 0)
                {
                    // Reusing a gem is sound only because its last ride is over: six gems at
                    // fifteen frames apart give each one ninety frames before its turn comes round
                    // again.
                    var gem = gems[next++ % gems.Length];
                    // A reused gem lies at the end of its last ride and has to be put back. As
                    // next has already moved on, the first gem starts at z 3, and five places for
                    // six gems vary the start from round to round.
                    gem.Position = new Vector3(0, 0, 2 + next % 5);
                    collector.OnGemCollect(gem);
                    collected++;
                }
                game.Step();
            }
        }
        // Warm-up: 240 frames send 16 gems, so each of the six has ridden at least twice before
        // anything is measured. A measured stretch of 60 frames then sends four.
        Collect(240);
        SteadyAllocation.AssertNone(() => Collect(60));
        // Gems sent in the last frames are still riding. Without this wait the ramp's count would
        // lag behind the number collected.
        game.Wait(2f);
        Assert.Equal(collected, execution.ramp_Data!.collectiblesCount);
        Assert.Equal("Gun Lvl 0", collector.levelText!.Text);
    }

    /// <summary>
    /// One collector is taken through the whole table of 10, 20 and 40. The gem count is raised by
    /// hand just short of a step, so that a single landing crosses it.
    /// </summary>
    [Fact]
    public void Gems_hop_onto_the_belt_slide_to_the_jar_fill_the_bar_and_swap_the_gun_icon_at_a_new_level()
    {
        using var game = CourseWorld.Create();
        var (collection, execution) = Course(game);
        var collector = collection.rampCollector!;
        Thresholds(collector, 10, 20, 40);
        game.Step();
        var firstIcon = collector.executionGun!;
        Assert.Equal(0, collector.weaponIndex);
        Assert.Equal("Gun Lvl 0", collector.levelText!.Text);
        Assert.Equal(0f, collector.fillImage!.FillAmount);
        Assert.Equal(Vector3.One, firstIcon.Transform.LossyScale);

        var gem = Gem(game, new Vector3(0, 0, 5));
        collector.OnGemCollect(gem.Transform);
        // After 0.4 s the hop is over: the gem lies half a unit to the lower-x side of the
        // collector and has already slid from z 5 past 8. It is counted only on landing, which the
        // next wait covers.
        game.Wait(0.4f);
        Assert.Equal(collector.Transform.Position.X - 0.5f, gem.Transform.Position.X, 3);
        Assert.True(gem.Transform.Position.Z > 8f);
        game.Wait(1.1f);
        Assert.Equal(1, execution.ramp_Data!.collectiblesCount);
        Assert.Equal(0.1f, collector.fillImage.FillAmount, 5);

        // Eight more gems make 9 of the 10 needed, so the bar stands at 0.9 and the level has not
        // moved yet.
        for (int i = 0; i < 8; i++) collector.OnGemCollect(Gem(game, new Vector3(0, 0, 2 + i)).Transform);
        game.Wait(1.5f);
        Assert.Equal(9, execution.ramp_Data.collectiblesCount);
        Assert.Equal(0.9f, collector.fillImage.FillAmount, 5);
        Assert.Equal("Gun Lvl 0", collector.levelText.Text);

        // The tenth gem completes the first step, so the bar starts again from 0 for the second.
        collector.OnGemCollect(Gem(game, new Vector3(0, 0, 5)).Transform);
        game.Wait(1.5f);
        Assert.Equal(0f, collector.fillImage.FillAmount);
        Assert.Equal("Gun Lvl 1", collector.levelText.Text);
        // The weapon index trails the level by one and does not go below 0, so levels 0 and 1
        // share the first icon and reaching level 1 swaps nothing.
        Assert.Same(firstIcon, collector.executionGun);
        Assert.Equal(0, collector.weaponIndex);

        // 29 plus this gem is 30 = 10 + 20, which completes the second step: level 2, weapon index
        // 1 and the icon named with 2.
        execution.ramp_Data.collectiblesCount = 29;
        collector.OnGemCollect(Gem(game, new Vector3(0, 0, 5)).Transform);
        game.Wait(1.5f);
        Assert.Equal("Gun Lvl 2", collector.levelText.Text);
        Assert.Equal(1, collector.weaponIndex);
        Assert.True(firstIcon.IsDestroyed);
        Assert.Contains("Gun_Icon_2", collector.executionGun!.Name);
        Assert.Equal(Vector3.One, collector.executionGun.Transform.LossyScale);
        Assert.True(collector.fillImage.Transform.Parent!.GameObject.ActiveSelf);

        // 69 plus one is 70, the sum of the three steps. With nothing left to count toward, the
        // bar's parent is hidden.
        execution.ramp_Data.collectiblesCount = 69;
        collector.OnGemCollect(Gem(game, new Vector3(0, 0, 5)).Transform);
        game.Wait(1.5f);
        Assert.Equal("Gun Lvl 3", collector.levelText.Text);
        Assert.False(collector.fillImage.Transform.Parent!.GameObject.ActiveSelf);
        // Every step of the table met: the bar is full rather than reading past the table's end.
        Assert.Equal(1f, collector.fillImage.FillAmount);
        Assert.Contains("Gun_Icon_3", collector.executionGun!.Name);
    }

    /// <summary>Each window a bigger sweep is touched at once: rides made anew for it would be made in every one.</summary>
    [Fact]
    public void Gems_touched_in_ever_bigger_sweeps_allocate_nothing_when_their_rides_were_made_ready()
    {
        using var game = CourseWorld.Create();
        var (collector, execution) = StartedWithoutJar(game);
        int windows = SteadyAllocation.Windows;
        // Window w touches 2 * (w + 1) gems, so the last window needs 2 * windows of them. That is
        // also the number of rides made ready, as a whole sweep is in flight together.
        var gems = new Transform[2 * windows];
        for (int i = 0; i < gems.Length; i++) gems[i] = Gem(game, new Vector3(0, 0, 2 + i)).Transform;
        collector.MakeRidesReady(gems.Length);
        int collected = 0;

        SteadyAllocation.AssertNone(windows, w =>
        {
            for (int i = 0; i < 2 * (w + 1); i++)
            {
                gems[i].Position = new Vector3(0, 0, 2 + i);
                collector.OnGemCollect(gems[i]);
                collected++;
            }
            // The wait lets the sweep land inside its own window, so the gems are free to be put
            // back for the next one.
            game.Wait(2f);
        });
        Assert.Equal(collected, execution.ramp_Data!.collectiblesCount);
    }

    [Fact]
    public void Swapping_the_gun_icon_up_the_steps_allocates_nothing_after_the_collector_started()
    {
        using var game = CourseWorld.Create();
        var (collection, _) = Course(game);
        var collector = collection.rampCollector!;
        game.Step();
        // The starting icon has index 0, so a table of n entries allows n - 1 swaps. Window w
        // swaps to index w + 1, which brings in an icon not shown before.
        int swaps = collector.executionGunUnlockData.Count - 1;

        SteadyAllocation.AssertNone(swaps, w =>
        {
            collector.Re_Create_Ramp_Execution_Gun_Icon(w + 1);
            // Two icon tween lengths and a little more let a swap finish in its own window;
            // otherwise its tail would be measured in the next.
            game.Wait(2 * Collector.IconTweenTime + 0.1f);
        });
        Assert.Equal(1, collector.executionGunPoint!.ChildCount);
        // Icon names count from 1 and the weapon index from 0, hence the one added.
        Assert.Contains(CourseContent.GunIcon + (swaps + 1), collector.executionGun!.Name);
        Assert.Equal(Vector3.One, collector.executionGun.Transform.LocalScale);
    }

    /// <summary>Each window a fresh collector takes its first gem, writes its first level and swaps its first icon.</summary>
    [Fact]
    public void A_collectors_first_landing_and_icon_swap_allocate_nothing_when_its_rides_were_made_ready()
    {
        using var game = CourseWorld.Create();
        int windows = SteadyAllocation.Windows;
        var collectors = new Collector[windows];
        var executions = new Ramp[windows];
        var gems = new Transform[windows];
        for (int i = 0; i < windows; i++)
        {
            // Ramps 5 wide stand 40 apart, so the courses do not touch and a gem at x = 40 * i
            // belongs to collector i alone.
            var collection = CourseWorld.BuildRamp(game, new RampRules { rampType = RampType.COLLECTION, width = 5, lenght = 20, collectorTexture = Belt }, new Vector3(40 * i, 0, 0));
            executions[i] = CourseWorld.BuildRamp(game, new RampRules { rampType = RampType.EXECUTION, width = 5, lenght = 10 }, collection.Get_End_Position(), collection);
            collectors[i] = collection.rampCollector!;
            Thresholds(collectors[i], 10, 20, 40);
            // One gem more meets the second step, so the first landing also swaps the gun icon.
            executions[i].ramp_Data!.collectiblesCount = 29;
            gems[i] = Gem(game, new Vector3(40 * i, 0, 5)).Transform;
        }
        game.Step();
        for (int i = 0; i < windows; i++)
        {
            collectors[i].destination_Jar = null;
            // Each collector gets its own ride, as it takes one gem only. The call comes before
            // the measured part because making the ride is the cost being kept out of it.
            collectors[i].MakeRidesReady(1);
        }

        SteadyAllocation.AssertNone(windows, w =>
        {
            // A different collector in each window means no landing profits from an earlier one on
            // the same collector: each is a true first.
            collectors[w].OnGemCollect(gems[w]);
            game.Wait(2f);
        });
        for (int i = 0; i < windows; i++)
        {
            Assert.Equal(30, executions[i].ramp_Data!.collectiblesCount);
            Assert.Equal("Gun Lvl 2", collectors[i].levelText!.Text);
            Assert.Equal(1, collectors[i].weaponIndex);
            Assert.Contains(CourseContent.GunIcon + 2, collectors[i].executionGun!.Name);
        }
    }

    /// <summary>Each window a fresh jar, made ready, drops its first gem and opens its lid; the landing's body is the physics' own.</summary>
    [Fact]
    public void A_jars_first_drop_allocates_nothing_when_it_was_made_ready()
    {
        using var game = JarCourse();
        int windows = SteadyAllocation.Windows;
        var jars = new Destination_Jar[windows];
        var gems = new Transform[windows];
        for (int i = 0; i < windows; i++)
        {
            jars[i] = EngineObject.Instantiate(game.World.Templates.Load(CourseContent.Jar)!, JarAt + new Vector3(10 * i, 0, 0), Quaternion.Identity).GetComponent<Destination_Jar>()!;
            var gem = Gem(game, new Vector3(10 * i, 0, 5));
            Tweens.Kill(gem.Transform);
            gems[i] = gem.Transform;
        }
        // One step lets the jars start before they are asked to make parts. The step after
        // MakeReady keeps that frame's work out of the first window.
        game.Step();
        foreach (var jar in jars) jar.MakeReady(1);
        game.Step();

        SteadyAllocation.AssertNone(windows, w =>
        {
            jars[w].StoreGems(gems[w]);
            // One frame is enough: a gem stored in an idle jar drops in the next step, and that
            // opens the lid.
            game.Step();
        });
        // The first jar has been open for one 0.02 s frame per window by now, so this check needs
        // the number of windows to stay small enough not to reach CloseDelay.
        foreach (var jar in jars) Assert.True(jar.anim!.GetBool("Open"));
        game.Wait(Destination_Jar.CloseDelay + 0.1f);
        foreach (var jar in jars) Assert.False(jar.anim!.GetBool("Open"));
        foreach (var gem in gems) Assert.NotNull(gem.GetComponent<Rigidbody>());
    }

    [Fact]
    public void Gems_at_the_jar_drop_one_each_tenth_of_a_second_in_arrival_order_and_the_lid_closes_two_seconds_after_the_last()
    {
        using var game = JarCourse();
        var jar = AddJar(game);
        var gems = StoreGems(game, jar, 3, columns: 3, z: 5);
        // The gems stand still until they drop, so any difference from these positions marks the
        // drop.
        var stored = gems.ConvertAll(g => g.Transform.Position);
        var dropped = new List<(int Step, GameObject Gem)>();
        for (int step = 1; step <= 20; step++)
        {
            game.Step();
            // A dropped gem sets off on its jump into the jar.
            for (int i = 0; i < gems.Count; i++)
                if (gems[i].Transform.Position != stored[i] && !dropped.Exists(d => d.Gem == gems[i])) dropped.Add((step, gems[i]));
        }
        Assert.Equal(gems, dropped.ConvertAll(d => d.Gem));
        // A tenth of a second is five frames of 0.02 s. Six are allowed because summed frame times
        // can fall just short of the tenth and push the drop one frame on.
        Assert.InRange(dropped[1].Step - dropped[0].Step, 5, 6);
        Assert.InRange(dropped[2].Step - dropped[1].Step, 5, 6);
        Assert.True(jar.anim!.GetBool("Open"));

        game.Wait(1f);
        foreach (var gem in gems) Assert.NotNull(gem.GetComponent<Rigidbody>());
        var late = Gem(game, new Vector3(0, 0, 5));
        // The late gem comes about 1.4 s in. 1.5 s later more than two seconds have passed since
        // the third drop, yet the lid is open; 0.6 s after that it has closed. The late drop
        // therefore restarted the delay.
        jar.StoreGems(late.Transform);
        game.Wait(1.5f);
        Assert.True(jar.anim.GetBool("Open"));
        game.Wait(0.6f);
        Assert.False(jar.anim.GetBool("Open"));
    }

    [Fact]
    public void A_gem_jumping_into_the_jar_takes_its_hull_only_as_it_lands_with_its_body()
    {
        using var game = JarCourse();
        var jar = AddJar(game);
        var gem = StoreGems(game, jar, 1, columns: 1, z: 5)[0];
        // Two frames are enough for the gem to set off but not to land.
        game.Step(2);

        // On its way the gem is no obstacle to the gems already falling into the pile.
        Assert.Null(gem.GetComponent<MeshCollider>());
        Assert.Null(gem.GetComponent<Rigidbody>());
        game.Wait(Destination_Jar.DropTime + 0.05f);
        var hull = gem.GetComponent<MeshCollider>();
        Assert.NotNull(hull);
        // The hull must belong to the gem's own body; attached to none, it would not move with the
        // gem as it falls.
        Assert.Same(gem.GetComponent<Rigidbody>(), hull.AttachedRigidbody);
    }

    [Fact]
    public void Dropped_gems_fall_into_the_jar_and_come_to_lie_still_inside_it()
    {
        using var game = JarCourse();
        var jarAt = JarAt;
        var jar = AddJar(game);
        var gems = StoreGems(game, jar, 30, columns: 5, z: 5);

        // The last gem drops after 3 s; each lies still within a few seconds of its fall.
        game.Wait(3f + Destination_Jar.DropTime + Destination_Jar.RestAtLatest + 0.2f);

        foreach (var gem in gems)
        {
            var body = gem.GetComponent<Rigidbody>();
            Assert.NotNull(body);
            Assert.True(body.IsSleeping, $"{gem.Name} still moves");
            var p = gem.Transform.Position - jarAt;
            Assert.InRange(p.X, -RampContent.JarRadius, RampContent.JarRadius);
            Assert.InRange(p.Z, -RampContent.JarRadius, RampContent.JarRadius);
            Assert.InRange(p.Y, 0.1f, RampContent.JarHeight);
        }
        // Gems lie on one another rather than in one layer at the bottom.
        Assert.Contains(gems, g => g.Transform.Position.Y - jarAt.Y > 0.4f);
    }

    [Fact]
    public void Gems_dropped_on_a_resting_pile_leave_it_undisturbed_and_come_to_lie_on_top_of_it()
    {
        using var game = JarCourse();
        var jarAt = JarAt;
        var jar = AddJar(game);
        // Ten gems at a tenth of a second each take 1 s to drop. The rest of the wait covers the
        // last one's jump and the longest time to come to rest, so both batches are settled when
        // read.
        List<GameObject> DropTen(int row)
        {
            var dropped = StoreGems(game, jar, 10, columns: 5, z: row);
            game.Wait(1f + Destination_Jar.DropTime + Destination_Jar.RestAtLatest + 0.2f);
            return dropped;
        }

        var pile = DropTen(5);
        // Kept as values before the second batch falls; they are compared exactly, so even a
        // slight nudge to a resting gem fails the test.
        var pileAt = pile.ConvertAll(g => (g.Transform.Position, g.Transform.Rotation));
        Assert.All(pile, g => Assert.True(g.GetComponent<Rigidbody>()!.IsSleeping, $"{g.Name} still moves"));
        var newcomers = DropTen(6);

        // The resting gems are not pushed aside by the ones landing on them: each lies exactly where it came to rest.
        Assert.Equal(pileAt, pile.ConvertAll(g => (g.Transform.Position, g.Transform.Rotation)));
        Assert.All(pile, g => Assert.True(g.GetComponent<Rigidbody>()!.IsSleeping, $"{g.Name} was woken"));
        foreach (var gem in newcomers)
        {
            Assert.True(gem.GetComponent<Rigidbody>()!.IsSleeping, $"{gem.Name} still moves");
            var p = gem.Transform.Position - jarAt;
            Assert.InRange(p.X, -RampContent.JarRadius, RampContent.JarRadius);
            Assert.InRange(p.Z, -RampContent.JarRadius, RampContent.JarRadius);
            Assert.InRange(p.Y, 0.1f, RampContent.JarHeight);
            // Not sunk into the pile: no newcomer's centre sits where a resting gem already is.
            foreach (var (at, _) in pileAt) Assert.True(Vector3.Distance(at, gem.Transform.Position) > 0.1f, $"{gem.Name} lies inside a resting gem");
        }
        // The batches are compared by mean height because a newcomer may settle in a low gap at
        // the side and still be lower than the top of the old pile.
        float Mean(List<GameObject> gems) => gems.ConvertAll(g => g.Transform.Position.Y).Average();
        Assert.True(Mean(newcomers) > Mean(pile) + 0.05f, $"newcomers at {Mean(newcomers)}, pile at {Mean(pile)}");
    }

    // The world box of a dropped gem's hull as it lies now.
    static Bounds HullBox(GameObject gem)
    {
        // Only for gems that have landed: before that there is no hull and this fails.
        var hull = gem.GetComponent<MeshCollider>()!;
        var toWorld = gem.Transform.LocalToWorldMatrix;
        var points = hull.Vertices;
        // The box starts as a single point at the first corner. Starting from an empty box at the
        // origin would stretch it to include the origin. Moving each corner to the world keeps the
        // box close around a turned gem.
        var box = new Bounds(Vector3.Transform(points[0], toWorld), Vector3.Zero);
        foreach (var p in points) box.Encapsulate(Vector3.Transform(p, toWorld));
        return box;
    }

    [Fact]
    public void Each_gem_comes_to_rest_on_the_floor_or_on_another_gem_and_never_in_the_air()
    {
        using var game = JarCourse();
        var jar = AddJar(game);
        var gems = StoreGems(game, jar, 30, columns: 5, z: 5);
        float floor = JarAt.Y + 0.1f;
        const float Touching = 0.02f;

        // Each gem is judged in the step it stops: a gem landing later could come to fill the gap under it.
        var judged = new HashSet<GameObject>();
        // The same span as a wait for the pile to settle, counted in 0.02 s frames and rounded up,
        // so that the loop can look at the gems after each one.
        int frames = (int)MathF.Ceiling((3f + Destination_Jar.DropTime + Destination_Jar.RestAtLatest + 0.2f) / 0.02f);
        for (int frame = 0; frame < frames; frame++)
        {
            game.Step();
            foreach (var gem in gems)
            {
                // A gem is skipped while it has no body, while it still moves, or once it has been
                // judged.
                if (judged.Contains(gem) || gem.GetComponent<Rigidbody>() is not { IsSleeping: true }) continue;
                judged.Add(gem);
                var box = HullBox(gem);
                bool onFloor = box.Min.Y < floor + Touching;
                // The box is widened a little so that a neighbour across a tiny gap counts as
                // touching. Only a gem whose centre is lower counts as support, so one lying on
                // top cannot hold up the gem beneath it.
                var reach = box;
                reach.Expand(2 * Touching);
                bool onGem = gems.Exists(other => other != gem && other.GetComponent<MeshCollider>() != null
                    && other.Transform.Position.Y < gem.Transform.Position.Y && HullBox(other).Intersects(reach));
                Assert.True(onFloor || onGem, $"{gem.Name} stopped in the air at {gem.Transform.Position - JarAt} in frame {frame}");
            }
        }
        // Without this count a gem that never came to rest would go unjudged and the test would
        // still pass.
        Assert.Equal(gems.Count, judged.Count);
    }

    // Where each of a dozen dropped gems lies once the pile has settled, with the jar's parts made ahead for some of them.
    static List<(Vector3 Position, Quaternion Rotation, bool Sleeping)> PileAfterDrops(int madeReady)
    {
        using var game = JarCourse();
        var jar = AddJar(game);
        // With 0 nothing is made ahead and each gem's parts are made as it drops; that run is the
        // yardstick for the others.
        if (madeReady > 0) jar.MakeReady(madeReady);
        var gems = StoreGems(game, jar, 12, columns: 4, z: 5);
        game.Wait(1.2f + Destination_Jar.DropTime + Destination_Jar.RestAtLatest + 0.2f);
        return gems.ConvertAll(g => (g.Transform.Position, g.Transform.Rotation, g.GetComponent<Rigidbody>()!.IsSleeping));
    }

    /// <summary>
    /// Twelve gems are dropped, so 5 leaves seven to be given parts at the drop, 12 fits exactly
    /// and 40 leaves parts over.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(12)]
    [InlineData(40)]
    public void Gems_given_parts_the_jar_made_ahead_fall_exactly_as_gems_given_parts_made_at_the_drop(int madeReady)
    {
        var made = PileAfterDrops(0);
        var ahead = PileAfterDrops(madeReady);
        // Positions and rotations must match to the last bit, so this also relies on two runs of
        // the same drops giving the same result.
        Assert.Equal(made, ahead);
        Assert.All(ahead, g => Assert.True(g.Sleeping));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void The_first_level_hint_shows_only_on_the_first_level(int level, bool shown)
    {
        using var game = CourseWorld.Create();
        game.Step(3);
        // The level is set before the course is built and started, so the collector finds it in
        // place when its hint is decided. The hint is the canvas's third child.
        game.Manager<GameManager>().gameplayData!.currentLevelNumber = level;
        var (collection, _) = Course(game);
        game.Step();
        Assert.Equal(shown, collection.rampCollector!.progressBarCanvas!.Transform.GetChild(2).GameObject.ActiveSelf);
    }

    [Fact]
    public void Starting_the_ramp_after_a_collection_ramp_hides_its_bar_and_icon_but_keeps_the_unlocked_gun()
    {
        using var game = CourseWorld.Create();
        var (collection, execution) = Course(game);
        game.Step();
        var collector = collection.rampCollector!;
        // Set by hand to stand for a gun already won, so the last check can tell a kept index from
        // one reset to 0.
        collector.weaponIndex = 2;
        var icon = collector.executionGun!;

        // Starting the collection ramp itself leaves the bar showing; it is the start of the ramp
        // after it that clears bar and icon.
        game.Manager<GameManager>().StartRamp(collection);
        Assert.True(collector.progressBarCanvas!.ActiveSelf);
        game.Manager<GameManager>().StartRamp(execution);
        game.Step();

        Assert.False(collector.progressBarCanvas.ActiveSelf);
        Assert.True(icon.IsDestroyed);
        Assert.Equal(2, collector.weaponIndex);
    }

    [Fact]
    public void Two_swaps_in_quick_succession_leave_one_icon_the_latest()
    {
        using var game = CourseWorld.Create();
        var (collection, _) = Course(game);
        var collector = collection.rampCollector!;
        game.Step();
        collector.Re_Create_Ramp_Execution_Gun_Icon(1);
        // Three frames on, the first swap is still under way, so the second has to deal with an
        // icon that is only just coming in.
        game.Step(3);
        collector.Re_Create_Ramp_Execution_Gun_Icon(2);
        game.Wait(1f);

        Assert.Equal(2, collector.weaponIndex);
        // A single child shows that both the starting icon and the overtaken one are gone.
        Assert.Equal(1, collector.executionGunPoint!.ChildCount);
        Assert.Contains("Gun_Icon_3", collector.executionGun!.Name);
        Assert.Equal(Vector3.One, collector.executionGun.Transform.LocalScale);
    }
}
