/*
 * Each played frame, Update lets WeaponNumbers.ShotDue run the cool-down, reloads it from the
 * weapon data when a shot is due and then calls Fire or MeleeAttack by weapon type. Awake takes
 * one pristine copy of the authored numbers, and OnEnable makes fresh working copies from it.
 * FireOn supplies the mask, animator and aim that the attacks read, and FireOFF only lowers the
 * switch. Dropping and collecting the weapon change its state together with the CollectibleObject
 * found in Awake.
 */
using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// A general weapon on authored objects: a gun that fires pooled projectiles at its cadence (aimed at its direction
/// point when it has one) or a melee weapon that strikes through its animator, with pick-up support.
/// </summary>
public class Weapon : TavoBehaviour
{
    public const float PickUpSpinSpeed = 50f;

    public WeaponType weaponType;
    public GameObject? vfx;
    public GameObject? canvas;
    public UIImage? fillImage;
    public ValueCurve weaponDroppingCurve = ParabolaMove.DefaultCurve();
    public WeaponData? weaponData;
    public BulletData? bulletData;
    public Transform?[] bulletSpawnPoints = [];
    public bool fireIsOn;
    public float fireCoolDown;
    public Transform? directionPoint;
    public int layerMask;
    public CollectibleObject? collectableObject;
    public Animator? anim;
    public BulletData? preservedBulletData;
    public WeaponData? preservedWeaponData;

    protected override void Awake()
    {
        base.Awake();
        collectableObject = GetComponent<CollectibleObject>();
        // Restore in OnEnable dereferences both copies, so they must exist before it runs;
        // Preserve fills in defaults where nothing is authored, so neither is null.
        WeaponNumbers.Preserve(bulletData, weaponData, out preservedBulletData, out preservedWeaponData);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        WeaponNumbers.Restore(preservedBulletData, preservedWeaponData, out bulletData, out weaponData);
    }

    protected override void Update()
    {
        if (gameState != GameState.GAME_PLAY_STARTED) return;
        // Must be called with fire off too, because that is when ShotDue empties the cool-down for
        // an immediate first shot.
        if (!WeaponNumbers.ShotDue(ref fireCoolDown, fireIsOn, World.Time.DeltaTime)) return;
        float rate = weaponData!.fireRate * weaponData.fireRateMinimizer;
        // Seconds until the next shot: a fireRate of 2 with a minimizer of 0.5 gives a rate of 1
        // and a wait of 1 second. At a rate of zero or below this shot still goes off, but the
        // infinite wait lets no other follow until a played frame sees fire switched off.
        fireCoolDown = rate > 0f ? 1f / rate : float.PositiveInfinity;
        if (weaponType == WeaponType.GUN) Fire();
        else MeleeAttack();
    }

    protected override void FixedUpdate()
    {
        if (gameState != GameState.GAME_PLAY_STARTED) return;
        if (collectableObject.Exists() && collectableObject.isReadyToPickUp && vfx.Exists())
            vfx.Transform.Rotate(new Vector3(0f, PickUpSpinSpeed * World.Time.DeltaTime, 0f));
    }

    public void FireOn(int layerMask, Animator? anim, Transform? directionPoint)
    {
        this.layerMask = layerMask;
        this.anim = anim;
        this.directionPoint = directionPoint;
        fireIsOn = true;
    }

    public void FireOFF() => fireIsOn = false;

    public void Fire()
    {
        var template = weaponData?.bulletPrefab;
        var pool = TavoTools?.poolManager;
        if (!template.Exists() || !pool.Exists()) return;
        // A projectile has one layer, so a mask of 12 (bits 2 and 3) gives layer 2 and the higher
        // bit is ignored.
        int layer = LowestLayer(layerMask);
        foreach (var point in bulletSpawnPoints)
        {
            if (!point.Exists()) continue;
            var rotation = point.Rotation;
            if (directionPoint.Exists())
            {
                var aim = directionPoint.Position - point.Position;
                // When the aim point coincides with the spawn point there is no direction to look
                // along, so the spawn point's own rotation stays.
                if (aim.LengthSquared() > 0f) rotation = MathEx.LookRotation(aim, Vector3.UnitY);
            }
            var projectile = pool.Instantiate(template, point.Position, rotation, null);
            if (projectile == null) continue;
            if (layer >= 0) projectile.Layer = layer;
            var bullet = projectile.GetComponent<Bullet>();
            if (bullet.Exists()) bullet.bulletData = bulletData;
        }
    }

    /// <summary>The layer a mask names (its lowest set bit), or −1 for an empty mask, which leaves the projectile's own layer.</summary>
    static int LowestLayer(int mask) => mask == 0 ? -1 : System.Numerics.BitOperations.TrailingZeroCount(mask);

    public void MeleeAttack()
    {
        if (anim.Exists()) anim.SetTrigger(Collection_Weapon_Behaviour.AttackTrigger);
    }

    /// <summary>Drops the weapon beside its place and offers it for pick-up once it lands.</summary>
    public void MakeThisGunCollectable()
    {
        fireIsOn = false;
        directionPoint = null;
        bulletData = preservedBulletData;
        GameObject.Layer = ConstantManager.PLAYER_WEAPON;
        if (collectableObject.Exists()) collectableObject.Reset();
        var d = TavoExtensions.TLE_GetRandomDirection3D(World.Random);
        var mover = GetComponent<ParabolaMove>() ?? GameObject.AddComponent<ParabolaMove>();
        // The Y part of the random direction is dropped, so the target lies at the weapon's
        // present height.
        var target = Transform.Position + new Vector3(2f * d.X, 0f, 2f * d.Z);
        mover.Initialized(target, 1f, weaponDroppingCurve, 1f, false, true, () =>
        {
            if (vfx.Exists()) vfx.Transform.LocalPosition += new Vector3(0f, 0.5f, 0f);
            if (collectableObject.Exists()) collectableObject.SetObjectCollectable();
        });
    }

    public void MakeThisGunCollected()
    {
        if (collectableObject.Exists()) collectableObject.SetObjectCollected();
        var own = GetComponent<Collider>();
        if (own.Exists()) own.Enabled = false;
        if (vfx.Exists())
        {
            // Takes back the lift of 0.5 given on landing, and the next line the spin added by
            // FixedUpdate.
            vfx.Transform.LocalPosition = Vector3.Zero;
            vfx.Transform.LocalEulerAngles = Vector3.Zero;
        }
    }
}
