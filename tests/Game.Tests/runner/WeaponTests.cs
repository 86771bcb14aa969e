/*
 * Tests a weapon's firing, melee strike and drop-and-collect behaviour by running a small game
 * world in fixed steps. Each test calls Place to get a world already in the play-started state
 * with one configured weapon, drives the weapon through its public methods, advances time, then
 * inspects the weapon or the bullets found in the world. The world is disposed when the test ends,
 * even if an assertion throws.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Runner;

public class WeaponTests
{
    /// <summary>
    /// Used for both frame time and fixed delta, so one step is 1/64 s, a value that binary floats
    /// hold exactly.
    /// </summary>
    const float Step = 1f / 64f;

    static (GameWorld game, Weapon weapon) Place(WeaponType type, float fireRate, float minimizer)
    {
        // Assigned inside the scene callback, so the callback must have run before the non-null
        // return at the end.
        Weapon? weapon = null;
        var game = GameWorldBuilder.Create().WithHub().WithManager<GameManager>().WithFrameTime(Step)
            .WithScene("Play", w =>
            {
                w.Time.FixedDeltaTime = Step;
                RunnerContent.Register(w);
                var go = new GameObject(w, "Turret");
                var point = new GameObject(w, "Muzzle");
                point.Transform.SetParent(go.Transform, false);
                // At height 1, level with the target used in the gun test, so a shot aimed from
                // here has no vertical component.
                point.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
                var vfx = new GameObject(w, "Visual");
                vfx.Transform.SetParent(go.Transform, false);
                var axe = w.Templates.Load(RunnerContent.AxeName(2))!;
                weapon = go.AddComponent<Weapon>();
                weapon.weaponType = type;
                weapon.vfx = vfx;
                weapon.weaponData = new WeaponData { bulletPrefab = axe, fireRate = fireRate, fireRateMinimizer = minimizer };
                // Zero speed keeps bullets from covering their travel length, so shots can be
                // counted long after they were fired.
                weapon.bulletData = new BulletData { bulletSpeed = 0f, travelLength = 50f, bulletDefaultDamage = 3f };
                weapon.bulletSpawnPoints = [point.Transform];
                var anim = go.AddComponent<Animator>();
                anim.Controller = new AnimatorController("Turret").AddState("Idle", AnimationClips.Hold()).SetDefaultState("Idle").AddTrigger("Attack");
            })
            .Build();
        game.Step(3);
        game.Manager<GameManager>().ChangeGameState(GameState.GAME_PLAY_STARTED);
        game.Step(2);
        return (game, weapon!);
    }

    static List<Bullet> Flying(GameWorld game)
    {
        var list = new List<Bullet>();
        game.World.FindAll(list);
        return list;
    }

    [Theory]
    [InlineData(2f, 1f, 2)]
    [InlineData(1f, 0.5f, 0)]
    [InlineData(4f, 1f, 4)]
    public void A_gun_fires_at_its_cadence_only_while_on_aiming_at_its_direction_point_on_the_masked_layer(float rate, float minimizer, int perSecondShots)
    {
        // The extra shots in one second follow rate times minimizer: 2 × 1 gives 2, 4 × 1 gives 4,
        // and 1 × 0.5 gives none because half a shot is not yet due.
        var (game, weapon) = Place(WeaponType.GUN, rate, minimizer);
        using var _ = game;
        game.Wait(1f);
        Assert.Empty(Flying(game));

        var target = new GameObject(game.World, "Target").Transform;
        target.Position = new Vector3(3f, 1f, 3f);
        // The argument is a bit mask, while the bullets are later checked against the plain layer
        // index.
        weapon.FireOn(1 << ConstantManager.PLAYER_WEAPON, weapon.GetComponent<Animator>(), target);
        game.Step();
        Assert.Single(Flying(game));
        game.Wait(1f);
        var shots = Flying(game);
        // The 1 is the shot fired on the first step after FireOn; the cadence adds the rest.
        Assert.Equal(1 + perSecondShots, shots.Count);
        foreach (var shot in shots)
        {
            Assert.Equal(ConstantManager.PLAYER_WEAPON, shot.GameObject.Layer);
            Assert.Same(weapon.bulletData, shot.bulletData);
            var forward = shot.Transform.Forward;
            // Muzzle to target is (3, 0, 3), so X normalizes to about 0.7071.
            Assert.Equal(Vector3.Normalize(new Vector3(3f, 0f, 3f)).X, forward.X, 4);
            Assert.Equal(0f, forward.Y, 4);
        }

        weapon.FireOFF();
        game.Wait(1f);
        // Earlier bullets are still present, so an unchanged total means nothing new was fired.
        Assert.Equal(1 + perSecondShots, Flying(game).Count);
    }

    [Fact]
    public void A_melee_weapon_strikes_through_its_animator_instead_of_firing()
    {
        var (game, weapon) = Place(WeaponType.MELEE, 1f, 1f);
        using var _ = game;
        var anim = weapon.GetComponent<Animator>()!;
        weapon.FireOn(0, anim, null);
        game.Step();
        Assert.True(anim.GetTrigger("Attack"));
        Assert.Empty(Flying(game));
    }

    [Fact]
    public void A_dropped_gun_lands_two_units_away_within_a_second_and_spins_while_it_waits_for_pick_up()
    {
        var (game, weapon) = Place(WeaponType.GUN, 1f, 1f);
        using var _ = game;
        var pickup = weapon.GameObject.AddComponent<CollectibleObject>();
        weapon.collectableObject = pickup;
        var start = weapon.Transform.Position;
        weapon.MakeThisGunCollectable();
        Assert.Equal(ConstantManager.PLAYER_WEAPON, weapon.GameObject.Layer);
        // Runs slightly past one second so the flight has ended and ParabolaMove is gone.
        game.Wait(1.1f);
        var landed = weapon.Transform.Position - start;
        Assert.Equal(0f, landed.Y, 4);
        // Checks an upper bound on horizontal distance, with a small allowance for float rounding.
        Assert.True(new Vector2(landed.X, landed.Z).Length() <= 2f + 1e-4f);
        Assert.Null(weapon.GetComponent<ParabolaMove>());
        Assert.True(pickup.isReadyToPickUp);
        Assert.Equal(0.5f, weapon.vfx!.Transform.LocalPosition.Y, 5);

        float before = weapon.vfx.Transform.LocalEulerAngles.Y;
        game.Step(16);
        // 50 degrees per second over 16 steps (0.25 s) adds 12.5 degrees; the modulo covers a wrap
        // past 360.
        Assert.Equal((before + 50f * 16 * Step) % 360f, weapon.vfx.Transform.LocalEulerAngles.Y, 2);

        weapon.MakeThisGunCollected();
        Assert.Equal(Vector3.Zero, weapon.vfx.Transform.LocalPosition);
    }
}
