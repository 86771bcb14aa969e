/*
 * Exercises RampObject, the hittable course object, inside a small game world created afresh for
 * each test case. Make builds the object and Observe attaches logging observers, and both run
 * before the first game step. That step starts the object and sends out a hit of zero, which
 * observers see as "hit 0/0", so the tests step once before they hit anything. From then on
 * Hit_Object drives the shield, the hit count, the break and the impacts, and the tests read the
 * result back from the object's fields, its collider, its scale and the gems or bursts active in
 * the world.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Course;

public class RampObjectTests
{
    /// <summary>
    /// The returned object is active but has not been stepped, so a test can still move it or
    /// register observers before its first hit of zero. The trigger collider is there because a
    /// break may switch it off.
    /// </summary>
    static RampObject Make(GameWorld game, Action<RampObject>? setup = null)
    {
        // Authored values are in place before the object's creation hook, as on a template.
        var go = new GameObject(game.World, "Obstacle");
        go.SetActive(false);
        go.AddComponent<BoxCollider>().IsTrigger = true;
        var ramp = go.AddComponent<RampObject>();
        setup?.Invoke(ramp);
        go.SetActive(true);
        return ramp;
    }

    /// <summary>
    /// Observers given the same list write into it in turn, so the list's order is the order in
    /// which the ramp object told them. The label names both the observer's game object and its log
    /// lines.
    /// </summary>
    static ObserverLog Observe(RampObject ramp, List<string> log, string label)
    {
        var observer = new GameObject(ramp.World, label).AddComponent<ObserverLog>();
        observer.log = log;
        observer.label = label;
        ramp.Register(observer);
        return observer;
    }

    public static TheoryData<int, int[], int[], int[]> ShieldCases => new()
    {
        // shield strength, hits, shield counts after each hit, hit counts after each hit
        { 3, new[] { 2, 2, 2 }, new[] { 2, 3, 3 }, new[] { 0, 0, 2 } },
        { 0, new[] { -4, 3 }, new[] { 0, 0 }, new[] { 4, 7 } },
        { 10, new[] { 9, 5, 1 }, new[] { 9, 10, 10 }, new[] { 0, 0, 1 } },
    };

    [Theory]
    [MemberData(nameof(ShieldCases))]
    public void The_shield_fills_first_and_loses_what_it_cannot_absorb_then_hits_count(int shield, int[] hits, int[] shields, int[] counts)
    {
        using var game = CourseWorld.Create();
        var ramp = Make(game, r => { r.hasShield = shield > 0; r.shieldHealth = shield; });
        game.Step();
        for (int i = 0; i < hits.Length; i++)
        {
            ramp.Hit_Object(hits[i]);
            Assert.Equal((shields[i], counts[i]), (ramp.OBJECT_CURRENT_SHIELD, ramp.OBJECT_CURRENT_HELATH));
        }
    }

    [Fact]
    public void Reaching_the_limit_breaks_once_releases_every_output_through_the_pool_and_turns_the_collider_off()
    {
        using var game = CourseWorld.Create();
        var gem = game.World.Templates.Load(CourseContent.Gem)!;
        var point = new GameObject(game.World, "Spawn").Transform;
        point.Position = new Vector3(2, 0.5f, 7);
        var ramp = Make(game, r =>
        {
            r.hasLimit = true;
            r.max = 10;
            r.OBJECT_GIVEN_HELATH = 10;
            r.outputData = new RampObject_Impact_Data { output = gem, spawnPoint = point, count = 3 };
        });
        var log = new List<string>();
        // Registering before the first step is what lets the log open with the hit of zero.
        Observe(ramp, log, "A");
        game.Step();

        ramp.Hit_Object(4);
        ramp.Hit_Object(4);
        Assert.True(ramp.IS_ACTIVE);
        Assert.Null(ramp.outputObject);
        // The count stands at 8, so this hit would make 12; it is held at the limit of 10 and
        // breaks the object. The hit after it must change nothing and tell nobody.
        ramp.Hit_Object(4);
        ramp.Hit_Object(4);

        // Four entries stand for the hit of zero and three real hits; a fifth would mean a broken
        // object still reports hits.
        Assert.Equal(new[] { "A hit 0/0", "A hit 0/4", "A hit 0/8", "A hit 0/10" }, log);
        Assert.True(ramp.IS_BROKEN);
        Assert.False(ramp.IS_ACTIVE);
        Assert.False(ramp.GetComponent<BoxCollider>()!.Enabled);
        var gems = CourseWorld.Active<Collectible_Gem>(game);
        Assert.Equal(3, gems.Count);
        // With several outputs released, outputObject is left on the last of them.
        Assert.Same(gems[^1].GameObject, ramp.outputObject);
        Assert.Equal(10, ramp.OBJECT_CURRENT_HELATH);
    }

    [Fact]
    public void A_break_without_output_keeps_the_collider_and_no_limit_never_breaks()
    {
        using var game = CourseWorld.Create();
        // No output is set here, and that alone decides that the collider stays on after the
        // break.
        var limited = Make(game, r => { r.hasLimit = true; r.max = 5; });
        var open = Make(game);
        game.Step();
        limited.Hit_Object(9);
        for (int i = 0; i < 5; i++) open.Hit_Object(1000);

        Assert.True(limited.IS_BROKEN);
        Assert.True(limited.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(5000, open.OBJECT_CURRENT_HELATH);
        Assert.True(open.IS_ACTIVE);
        // int.MinValue has no positive counterpart in an int, so taking its size could overflow.
        // The count, already at 5000, must stop at int.MaxValue and not wrap round to a negative
        // number.
        open.Hit_Object(int.MinValue);
        Assert.Equal(int.MaxValue, open.OBJECT_CURRENT_HELATH);
    }

    [Fact]
    public void A_minimum_above_zero_is_reached_by_the_zero_hit_without_breaking()
    {
        using var game = CourseWorld.Create();
        // The hit of zero lifts the count to the minimum of 2, which is still below the limit of
        // 6, so the object stays active.
        var ramp = Make(game, r => { r.hasLimit = true; r.min = 2; r.max = 6; });
        game.Step();
        Assert.Equal(2, ramp.OBJECT_CURRENT_HELATH);
        Assert.True(ramp.IS_ACTIVE);
    }

    [Fact]
    public void Hits_spawn_shield_and_health_impacts_and_squash_only_below_the_given_value()
    {
        using var game = CourseWorld.Create();
        var burst = game.World.Templates.Load(CourseContent.RockBurst)!;
        var ramp = Make(game, r =>
        {
            r.hasShield = true;
            r.shieldHealth = 2;
            r.OBJECT_GIVEN_HELATH = 3;
            r.shieldImpactData = new RampObject_Impact_Data { output = burst };
            r.healthImpactData = new RampObject_Impact_Data { output = burst };
        });
        game.Step();
        // The hit of zero has passed by now and must not have spawned an impact.
        Assert.Empty(CourseWorld.Active<Broken_Stone_Effect>(game));

        // This hit exactly fills the shield of 2: it spawns the shield's burst, but nothing is
        // counted and the object is not squashed.
        ramp.Hit_Object(2);
        Assert.Single(CourseWorld.Active<Broken_Stone_Effect>(game));
        Assert.Equal(Vector3.One, ramp.Transform.LocalScale);
        // The count becomes 1, below the given value of 3, so the object squashes as well as
        // spawning its health burst.
        ramp.Hit_Object(1);
        Assert.Equal(2, CourseWorld.Active<Broken_Stone_Effect>(game).Count);
        Assert.Equal(new Vector3(RampObject.SquashScale), ramp.Transform.LocalScale);
        game.Wait(0.4f);
        Assert.Equal(Vector3.One, ramp.Transform.LocalScale);
        // The count goes to 6, past the given value of 3, so the scale must stay at one.
        ramp.Hit_Object(5);
        Assert.Equal(Vector3.One, ramp.Transform.LocalScale);
    }

    [Fact]
    public void Observers_are_told_in_registration_order_twice_when_registered_twice_and_leave_one_at_a_time()
    {
        using var game = CourseWorld.Create();
        var ramp = Make(game);
        var log = new List<string>();
        var a = Observe(ramp, log, "A");
        Observe(ramp, log, "B");
        ramp.Register(a);
        game.Step();
        ramp.MakeCollectible();
        // One registration goes and one stays. The list A, B, A becomes A, B, so it is the later
        // entry that leaves, as the last two log lines show.
        ramp.DeRegister(a);
        ramp.Hit_Object(1);

        Assert.Equal(new[] { "A hit 0/0", "B hit 0/0", "A hit 0/0", "A collect", "B collect", "A collect", "A hit 0/1", "B hit 0/1" }, log);
    }

    [Fact]
    public void A_drifting_object_swings_inside_its_box_turning_a_step_early_and_stops_when_collected()
    {
        using var game = CourseWorld.Create(seed: 4);
        var ramp = Make(game, r =>
        {
            r.isMoveable = true;
            r.moveSpeed = new Vector3(1, 0, 0);
            r.negetiveMove = new Vector3(-2, 0, 0);
            r.positiveMove = new Vector3(2, 0, 0);
        });
        // The box is laid round the place where the object stands at its first step, so the
        // position is set before stepping. From x = 3 with 2 either way it runs from 1 to 5.
        ramp.Transform.Position = new Vector3(3, 0, 5);
        // The negative reach was written as -2 and already reads as 2, so its sign does not matter
        // to whoever authors it.
        Assert.Equal(new Vector3(2, 0, 0), ramp.negetiveMove);
        game.Step();
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 600; i++)
        {
            game.Step();
            lowest = MathF.Min(lowest, ramp.Transform.Position.X);
            highest = MathF.Max(highest, ramp.Transform.Position.X);
            Assert.Equal(5f, ramp.Transform.Position.Z);
        }
        // The lower bound allows only rounding error past the edge at 1. The upper one makes sure
        // the object really came close to the edge before turning.
        Assert.InRange(lowest, 1f - 1e-3f, 1.03f);
        Assert.InRange(highest, 4.97f, 5f + 1e-3f);

        ramp.MakeCollectible();
        var stopped = ramp.Transform.Position;
        game.Step(30);
        Assert.Equal(stopped, ramp.Transform.Position);

        // Being collected ends the drifting only; an explicit shift still moves the object by the
        // full offset.
        ramp.Shift_Object(new Vector3(0, 0, 2));
        Assert.Equal(stopped + new Vector3(0, 0, 2), ramp.Transform.Position);
    }
}
