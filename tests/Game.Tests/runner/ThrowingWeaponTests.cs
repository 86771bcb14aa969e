/*
 * Follows the throwing weapon from pairing with a figure through grab, release, flight and hit to
 * the projectile's return to the pool. Pair builds the world, instantiates figure and weapon from
 * their templates, and hands them over in a Run that the test disposes. Tests of the cadence let
 * the weapon throw by itself. Tests of flight and damage switch it off and call Fire, so they
 * decide what is in the air. They tune the weapon's bulletData, the gameplay data or the ramp's
 * end before the throw that depends on them.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;
using Ramplight.TestSupport;

namespace Ramplight.Game.Tests.Runner;

public class ThrowingWeaponTests
{
    /// <summary>
    /// Serves as both frame time and physics step. As a power of two it is exact in binary, so
    /// distances turn into whole step counts: at 8 units per second a projectile moves 0.125 a
    /// step.
    /// </summary>
    const float Step = 1f / 64f;

    sealed class Run : IDisposable
    {
        public required GameWorld Game;
        public required GameManager Manager;
        public required Ramp Ramp;
        public required GameObject Figure;
        public required Collection_Weapon_Behaviour Weapon;
        public required RampObject Target;

        public GameplayData Data => Manager.gameplayData;
        public string AxeTag => RunnerContent.AxeName(0);
        /// <summary>
        /// Falls when a throw reuses a pooled axe and rises when a projectile comes back, so it
        /// tells reuse from a new copy.
        /// </summary>
        public int Stored => Game.Hub.poolManager!.StoredCount(AxeTag);

        /// <summary>
        /// Makes a new list at each call. A Bullet taken from it can still be inspected after it
        /// has landed, but the list does not follow later throws.
        /// </summary>
        public List<Bullet> Flying()
        {
            var list = new List<Bullet>();
            Game.World.FindAll(list);
            // The held axe lost its Bullet; the pool's stored ones are inactive and not listed.
            return list;
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>A figure paired with the level-1 throwing weapon at the origin, a ramp ending at z = 20 and a ramp object at z = 5 (moved away unless asked).</summary>
    static Run Pair(float fireRate = 1f, float minimizer = 1f, float runtimeSpeed = 0f, bool targetInPath = false, bool play = true, bool throwing = true, bool ready = false)
    {
        // Assigned inside the scene callback, because the objects need the world that the builder
        // creates. Both are set by the time the Run is made.
        Ramp? ramp = null;
        RampObject? target = null;
        var game = GameWorldBuilder.Create().WithHub().WithManager<GameManager>().WithFrameTime(Step)
            .WithScene("Play", w =>
            {
                w.Time.FixedDeltaTime = Step;
                RunnerContent.Register(w);
                ramp = new GameObject(w, "COLLECTION_Ramp").AddComponent<Ramp>();
                ramp.rampType = RampType.COLLECTION;
                ramp.endingPoint = new GameObject(w, "End_Point");
                ramp.endingPoint.Transform.Position = new Vector3(0f, 0f, 20f);
                var stone = new GameObject(w, "Stone") { Tag = "Rock" };
                // In the path, the stone's near face is at z = 4.9, since its box is 0.2 deep.
                // Otherwise it stands 30 units to the side, out of reach of a straight throw.
                stone.Transform.Position = targetInPath ? new Vector3(0f, 0.6f, 5f) : new Vector3(30f, 0f, 5f);
                stone.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.2f);
                target = stone.AddComponent<RampObject>();
            })
            .Build();
        game.Step(3);
        var manager = game.Manager<GameManager>();
        manager.gameplayData.additionalBulletRuntimeSpeed = runtimeSpeed;
        var world = game.World;
        // Instantiate is given no world below, so this one is made current first.
        world.MakeCurrent();
        var figure = EngineObject.Instantiate(world.Templates.Load(RunnerContent.FigureName)!);
        var weaponObject = EngineObject.Instantiate(world.Templates.Load(RunnerContent.WeaponName(0))!);
        var weapon = weaponObject.GetComponent<Collection_Weapon_Behaviour>()!;
        // The rate and minimizer must be set before Set_PlayerVFX, which works out the first
        // cool-down from them.
        weapon.weaponData!.fireRate = fireRate;
        weapon.weaponData.fireRateMinimizer = minimizer;
        // The pool starts empty unless a test is about the projectiles made ready ahead.
        weapon.makeProjectilesReady = ready;
        weapon.Set_PlayerVFX(figure.Transform);
        if (play)
        {
            // Sets the field directly and does not go through StartRamp, so a test that needs the
            // ramp-start cadence or the projectiles made ready calls StartRamp itself.
            manager.currentActiveRamp = ramp;
            manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        }
        if (!throwing)
        {
            // The weapon switches itself on at start; off, only the throws a test makes fly.
            game.Step();
            weapon.FireOFF();
        }
        return new Run { Game = game, Manager = manager, Ramp = ramp!, Figure = figure, Weapon = weapon, Target = target! };
    }

    /// <summary>
    /// The rows fit three formulas: 1 / (rate * minimizer) at pairing, 1 / (rate * minimizer +
    /// speed) at ramp start and 1 / (rate + speed) after a grab. For rate 1, minimizer 0.5 and
    /// speed 0.2 that gives 1 / 0.5 = 2, then 1 / 0.7, then 1 / 1.2.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 1f, 1f, 1f)]
    [InlineData(2f, 0.5f, 0f, 1f, 1f, 0.5f)]
    [InlineData(1f, 0.5f, 0.2f, 2f, 1f / 0.7f, 1f / 1.2f)]
    [InlineData(4f, 0.25f, 1f, 1f, 0.5f, 0.2f)]
    public void The_cadence_takes_its_three_forms_at_pairing_at_ramp_start_and_after_every_grab(
        float rate, float minimizer, float speed, float atPairing, float atRampStart, float afterGrab)
    {
        using var run = Pair(rate, minimizer, speed, play: false);
        var anim = run.Figure.GetComponent<PlayerVFX>()!.anim!;
        Assert.Same(anim, run.Weapon.anim);
        Assert.Equal(atPairing, run.Weapon.fireCoolDown, 4);
        // The animator runs at the reciprocal of the cool-down, so a shorter wait comes with a
        // faster figure.
        Assert.Equal(1f / atPairing, anim.Speed, 4);

        run.Manager.StartRamp(run.Ramp);
        Assert.Equal(atRampStart, run.Weapon.fireCoolDown, 4);
        Assert.Equal(1f / atRampStart, anim.Speed, 4);

        run.Manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        run.Game.Step(2);
        // The cool-down runs down frame by frame and jumps up when a grab resets it, so a rise
        // marks the grab. The predicate must store the new value at each call, or it would compare
        // with a stale one. The limit of 400 frames is 6.25 s, well above the longest wait of
        // about 1.43 s.
        float last = run.Weapon.fireCoolDown;
        run.Game.StepUntil(() =>
        {
            bool grabbed = run.Weapon.fireCoolDown > last;
            last = run.Weapon.fireCoolDown;
            return grabbed;
        }, 400);
        Assert.Equal(afterGrab, run.Weapon.fireCoolDown, 4);
        Assert.Equal(1f / afterGrab, anim.Speed, 4);
    }

    [Fact]
    public void The_held_axe_sits_in_the_hand_without_flight_parts_and_leaves_it_at_the_release_moment()
    {
        using var run = Pair();
        var axe = run.Weapon.fakeAxe!;
        var hand = run.Figure.GetComponent<PlayerVFX>()!.fakeAxePoint!;
        Assert.Equal("Fake_Axe", axe.Name);
        Assert.Same(hand, axe.Transform.Parent);
        Assert.Null(axe.GetComponent<Bullet>());
        Assert.Null(axe.GetComponent<Weapon_Bullet_Behaviour>());
        Assert.Null(axe.GetComponent<SpinableObject>());
        Assert.Null(axe.GetComponent<Collider>());
        run.Game.Step(2);
        var facing = run.Figure.Transform.EulerAngles;
        Assert.Equal((0f, 180f, 0f), (MathF.Abs(facing.X), MathF.Round(facing.Y, 3), MathF.Abs(facing.Z)));

        // The first grab comes one cool-down (1 s) after pairing; the release event follows 0.55 s of grab later.
        run.Game.StepUntil(() => run.Figure.GetComponent<Animator>()!.IsInState(RunnerContent.GrabState), 80);
        Assert.True(axe.ActiveSelf);
        Assert.Empty(run.Flying());
        // Sixty frames are about 0.94 s, enough for the 0.55 s to the release. The held axe must
        // be hidden by the frame in which the projectile appears, or two axes would show.
        run.Game.StepUntil(() => run.Flying().Count == 1, 60);
        Assert.False(axe.ActiveSelf);
        var bullet = run.Flying()[0];
        // The projectile carries the weapon's own data object, not an equal one, so tuning
        // run.Weapon.bulletData reaches the projectiles.
        Assert.Same(run.Weapon.bulletData, bullet.bulletData);
        Assert.Equal(run.AxeTag, bullet.GameObject.Tag);
    }

    [Fact]
    public void Outside_play_the_weapon_counts_nothing_and_the_release_event_throws_nothing()
    {
        using var run = Pair(play: false);
        float before = run.Weapon.fireCoolDown;
        run.Game.Wait(3f);
        Assert.Equal(before, run.Weapon.fireCoolDown);
        // Calls the release event's method directly, without waiting for an animation. It must
        // respect the game state, whereas Fire launches even outside play, as the ramp-end test
        // relies on.
        run.Figure.GetComponent<PlayerVFX>()!.Throw_Axe();
        Assert.Empty(run.Flying());
    }

    [Fact]
    public void A_weapon_switched_off_grabs_no_more_and_grabs_at_once_when_switched_on()
    {
        using var run = Pair();
        run.Game.Step();
        run.Weapon.FireOFF();
        run.Game.Wait(3f);
        // Three seconds outlast the cool-down of 1 s, which must stop at exactly zero and not go
        // negative. With nothing left to wait for, the first frame after FireOn grabs and sets it
        // back to 1.
        Assert.Equal(0f, run.Weapon.fireCoolDown);
        Assert.Empty(run.Flying());
        run.Weapon.FireOn();
        run.Game.Step();
        Assert.Equal(1f, run.Weapon.fireCoolDown, 4);
    }

    /// <summary>
    /// The range is the travel length plus one unit per permanent upgrade plus the runtime bonus: 4
    /// + 1 + 3 = 8 in the last row.
    /// </summary>
    [Theory]
    [InlineData(8f, 0, 0f, 8f)]
    [InlineData(8f, 2, 0f, 10f)]
    [InlineData(4f, 1, 3f, 8f)]
    public void A_projectile_flies_straight_ahead_and_returns_to_the_pool_at_its_range(float length, int permanent, float runtime, float range)
    {
        using var run = Pair(throwing: false);
        run.Data.permanentBulletRangeUpgrades = permanent;
        run.Data.additionalBulletRuntimeRange = runtime;
        run.Weapon.bulletData!.travelLength = length;
        run.Weapon.bulletData.bulletSpeed = 8f;
        // Moves the ramp's end far away, so that only the range can end the flight.
        run.Ramp.endingPoint!.Transform.Position = new Vector3(0f, 0f, 100f);
        run.Game.Step();
        run.Weapon.Fire();
        var bullet = run.Flying()[0];
        var start = bullet.Transform.Position;
        Assert.Equal(start, bullet.startingPosition);
        run.Game.Step(4);
        Assert.Equal(start.Z + 4 * 8f * Step, bullet.Transform.Position.Z, 4);
        Assert.Equal(start.X, bullet.Transform.Position.X, 4);

        // A range of 8 at 0.125 a step takes 64 steps. The small subtraction keeps a quotient a
        // hair above a whole number from rounding up to an extra step. Four steps are already
        // done, so steps - 5 more stop at step 63, the last one in flight, and the next step must
        // end it.
        int steps = (int)MathF.Ceiling(range / (8f * Step) - 0.0001f);
        run.Game.Step(steps - 5);
        Assert.True(bullet.GameObject.ActiveSelf);
        run.Game.Step();
        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.Equal(1, run.Stored);
        Assert.True(Vector3.Distance(start, bullet.Transform.Position) >= range - 1e-4f);

        // Reused from the pool, the projectile measures its range from its new launch point.
        run.Weapon.Fire();
        Assert.Same(bullet, run.Flying()[0]);
        Assert.Equal(0, run.Stored);
        Assert.Equal(bullet.Transform.Position, bullet.startingPosition);
    }

    [Fact]
    public void Throws_that_fly_their_range_and_come_back_to_the_pool_allocate_nothing_once_warm()
    {
        using var run = Pair(throwing: false);
        run.Weapon.bulletData!.travelLength = 2f;
        run.Weapon.bulletData.bulletSpeed = 8f;
        run.Ramp.endingPoint!.Transform.Position = new Vector3(0f, 0f, 100f);
        // A throw every eight frames, each some sixteen frames in flight: two or three fly at once.
        void Throw(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (i % 8 == 0) run.Weapon.Fire();
                run.Game.Step();
            }
        }
        // Eight throws before measuring let the pool and other reused storage grow to their
        // working size, so the measured frames show only the steady cost.
        Throw(64);
        SteadyAllocation.AssertNone(() => Throw(32));
        var flying = run.Flying();
        Assert.NotEmpty(flying);
        Assert.All(flying, b => Assert.Equal(2f, b.Range));
    }

    /// <summary>
    /// The counts fit flight time times rate, rounded up, plus one spare. 8 units at speed 4 last 2
    /// s, which at 1.5 throws a second is 3, so 4 are ready. 2 units at speed 12 give about 0.17,
    /// so 2 are ready.
    /// </summary>
    [Theory]
    [InlineData(8f, 8f, 1f, 2)]
    [InlineData(8f, 4f, 1.5f, 4)]
    [InlineData(2f, 12f, 1f, 2)]
    public void A_ramp_start_makes_ready_what_the_weapon_has_in_the_air_at_once_and_throws_take_those(float length, float speed, float rate, int ready)
    {
        using var run = Pair(fireRate: rate, throwing: false, ready: true);
        run.Weapon.bulletData!.travelLength = length;
        run.Weapon.bulletData.bulletSpeed = speed;
        run.Ramp.endingPoint!.Transform.Position = new Vector3(0f, 0f, 100f);
        run.Game.Step();
        run.Manager.StartRamp(run.Ramp);
        Assert.Equal(ready, run.Stored);
        // Copied before the first throw, because throws take axes out of the pool and the later
        // checks need the full set.
        var made = run.Game.Hub.poolManager!.poolDictionary[run.AxeTag].ToArray();
        Assert.All(made, axe => Assert.False(axe.ActiveSelf));

        // Throws at the weapon's cadence for a while: every projectile in the air is one of those made ready.
        int cadence = (int)MathF.Ceiling(1f / rate / Step);
        for (int i = 0; i < 6 * cadence; i++)
        {
            if (i % cadence == 0) run.Weapon.Fire();
            run.Game.Step();
            Assert.All(run.Flying(), b => Assert.Contains(b.GameObject, made));
        }
    }

    [Fact]
    public void A_volley_beyond_what_an_early_board_has_in_flight_leaves_only_that_many_axes_stored()
    {
        using var run = Pair(throwing: false);
        run.Ramp.endingPoint!.Transform.Position = new Vector3(0f, 0f, 100f);
        run.Game.Step();
        var thrown = new List<Bullet>();
        // One throw a frame puts the whole volley in the air together, so no axe can be reused and
        // four more than the pool keeps must exist at once.
        for (int i = 0; i < Collection_Weapon_Behaviour.ThrownAxesKept + 4; i++)
        {
            run.Weapon.Fire();
            run.Game.Step();
        }
        run.Game.World.FindAll(thrown);
        Assert.Equal(Collection_Weapon_Behaviour.ThrownAxesKept + 4, thrown.Count);

        // Surplus axes are destroyed on return while the kept ones are only switched off, so both
        // count as landed. Exists is asked first, so that a destroyed bullet is not asked for its
        // object.
        run.Game.StepUntil(() => thrown.All(b => !b.Exists() || !b.GameObject.ActiveSelf));

        Assert.Equal(Collection_Weapon_Behaviour.ThrownAxesKept, run.Stored);
        Assert.Equal(Collection_Weapon_Behaviour.ThrownAxesKept, thrown.Count(b => b.Exists()));
        // The next throw takes the first one stored.
        run.Weapon.Fire();
        Assert.Same(thrown.First(b => b.Exists()), run.Flying()[0]);
    }

    [Fact]
    public void A_projectile_leaves_at_the_end_of_its_ramp_even_outside_play()
    {
        using var run = Pair(throwing: false);
        run.Ramp.endingPoint!.Transform.Position = new Vector3(0f, 0f, 1f);
        run.Weapon.bulletData!.bulletSpeed = 8f;
        // A range of 50 is far beyond the ramp's end at z = 1, so only the end can stop this
        // projectile.
        run.Weapon.bulletData.travelLength = 50f;
        run.Weapon.Fire();
        var bullet = run.Flying()[0];
        run.Game.StepUntil(() => !bullet.GameObject.ActiveSelf, 60);
        Assert.True(bullet.Transform.Position.Z >= 1f);

        run.Manager.ChangeGameState(GameState.GAME_PLAY_PAUSED);
        run.Game.Step(2);
        // Puts the end behind the launch point before the throw. The projectile is past it from
        // the start and must leave within two steps, although the game is paused.
        run.Ramp.endingPoint.Transform.Position = new Vector3(0f, 0f, -5f);
        run.Weapon.Fire();
        Assert.Single(run.Flying());
        run.Game.Step(2);
        Assert.Empty(run.Flying());
    }

    /// <summary>
    /// Default and additional damage are summed before truncation: 2.7 + 0.5 = 3.2 counts 3, and
    /// 0.9 counts nothing. A negative sum counts by its size, so -1.8 becomes 1, and a sum too
    /// large for an int stops at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(2.7f, 0.5f, 3)]
    [InlineData(0.9f, 0f, 0)]
    [InlineData(-1.8f, 0f, 1)]
    [InlineData(4f, 1e12f, int.MaxValue)]
    public void A_hit_damages_the_ramp_object_by_the_damage_truncated_toward_zero(float damage, float extra, int counted)
    {
        using var run = Pair(targetInPath: true, throwing: false);
        run.Weapon.bulletData!.bulletDefaultDamage = damage;
        run.Weapon.bulletData.bulletAdditionalDamage = extra;
        run.Weapon.bulletData.bulletSpeed = 10f;
        run.Weapon.bulletData.travelLength = 30f;
        run.Weapon.Fire();
        var bullet = run.Flying()[0];
        run.Game.StepUntil(() => !bullet.GameObject.ActiveSelf, 120);
        Assert.Equal(counted, run.Target.OBJECT_CURRENT_HELATH);
        // Shows that the stone near z = 5 stopped the projectile, since its range of 30 and the
        // ramp's end at 20 lie much further on.
        Assert.True(bullet.Transform.Position.Z < 6f);
        Assert.Equal(1, run.Stored);
    }

    [Fact]
    public void Projectiles_pass_through_other_objects_and_game_over_destroys_those_in_flight()
    {
        using var run = Pair(throwing: false);
        var wall = new GameObject(run.Game.World, "Wall");
        wall.Transform.Position = new Vector3(0f, 0.6f, 3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.2f);
        run.Weapon.bulletData!.bulletSpeed = 10f;
        run.Weapon.bulletData.travelLength = 30f;
        run.Weapon.Fire();
        var bullet = run.Flying()[0];
        // Half a second at speed 10 covers 5 units, which carries the projectile beyond the wall
        // at z = 3. The wall has a collider but no RampObject.
        run.Game.Wait(0.5f);
        Assert.True(bullet.GameObject.ActiveSelf);
        Assert.True(bullet.Transform.Position.Z > 4f);

        run.Manager.ChangeGameState(GameState.GAME_PLAY_ENDED);
        run.Game.Step(2);
        // Checks for destruction and not for being inactive: ending the game removes the
        // projectile altogether, unlike a normal landing, which stores it.
        Assert.False(bullet.GameObject.Exists());
        Assert.Equal(0f, run.Target.OBJECT_CURRENT_HELATH);
    }
    /// <summary>
    /// A rate of zero makes the cool-down 1 / 0, which is positive infinity in float and never runs
    /// out. With no current ramp the projectile's end point is infinite too, so only its range
    /// applies: 2 units at 0.25 a step take 8 steps, half of the 0.25 s waited.
    /// </summary>
    [Fact]
    public void A_cadence_of_zero_never_grabs_and_a_projectile_launched_with_no_ramp_running_still_leaves_at_its_range()
    {
        using var run = Pair(fireRate: 0f);
        run.Manager.currentActiveRamp = null;
        run.Game.Wait(2f);
        Assert.True(float.IsPositiveInfinity(run.Weapon.fireCoolDown));
        Assert.Empty(run.Flying());

        run.Weapon.bulletData!.bulletSpeed = 16f;
        run.Weapon.bulletData.travelLength = 2f;
        run.Weapon.Fire();
        var bullet = run.Flying()[0];
        Assert.True(float.IsPositiveInfinity(bullet.GetComponent<Weapon_Bullet_Behaviour>()!.rampEndPoint_Z));
        run.Game.Wait(0.25f);
        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.Equal(1, run.Stored);
    }

    /// <summary>
    /// Each hit is truncated before it counts, so three of 2.9 make 6, not 8. Counts stop at their
    /// limit: three hits of 4 leave the stone at 10, broken. A shield fills first, and what a hit
    /// has left over is lost: three hits of 4 give shield 10 and count 0, and only the fourth adds
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(CourseContent.Stone, 4f, 3, 0, 10, false)]
    [InlineData(CourseContent.Stone, 3f, 2, 0, 6, true)]
    [InlineData(CourseContent.RangeGateShielded, 4f, 3, 10, 0, true)]
    [InlineData(CourseContent.RangeGateShielded, 4f, 4, 10, 4, true)]
    [InlineData(CourseContent.SpeedGate, 2.9f, 3, 0, 6, true)]
    public void Thrown_axes_fill_a_course_objects_shield_then_its_count_and_pass_a_broken_one(
        string template, float damage, int throws, int shield, int hits, bool stillTakesHits)
    {
        using var run = Pair(throwing: false);
        var world = run.Game.World;
        CourseContent.Register(world);
        world.MakeCurrent();
        var target = EngineObject.Instantiate(world.Templates.Load(template)!, new Vector3(0f, 0f, 5f), Quaternion.Identity).GetComponent<RampObject>()!;
        run.Game.Step(2);
        run.Weapon.bulletData!.bulletDefaultDamage = damage;
        run.Weapon.bulletData.bulletSpeed = 10f;
        run.Weapon.bulletData.travelLength = 12f;
        for (int n = 0; n < throws; n++)
        {
            run.Weapon.Fire();
            // Waits for each axe to leave the air before the next throw, so hits land one at a
            // time.
            run.Game.StepUntil(() => run.Flying().Count == 0, 120);
        }
        Assert.Equal(shield, target.OBJECT_CURRENT_SHIELD);
        Assert.Equal(hits, target.OBJECT_CURRENT_HELATH);

        // One more throw: a live object stops it at its face, a broken one lets it fly its whole range.
        run.Weapon.Fire();
        var bullet = run.Flying()[0];
        run.Game.StepUntil(() => !bullet.GameObject.ActiveSelf, 120);
        // The object stands at z = 5 and the range is 12, so z = 7 separates an axe stopped at its
        // face from one that flew on.
        Assert.Equal(stillTakesHits, bullet.Transform.Position.Z < 7f);
    }
}
