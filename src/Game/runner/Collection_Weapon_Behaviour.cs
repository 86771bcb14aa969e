using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The runner's throwing weapon, one per player figure: counts down its cadence during play, starts the figure's
/// "Grab" animation, shows the axe in the figure's hand and launches pooled projectiles when the animation lets go.
/// </summary>
public class Collection_Weapon_Behaviour : TavoBehaviour
{
    public const string GrabTrigger = "Grab";
    public const string AttackTrigger = "Attack";
    public const string FakeAxeName = "Fake_Axe";

    public WeaponType weaponType;
    public WeaponData? weaponData;
    public BulletData? bulletData;
    public Transform?[] bulletSpawnPoints = [];
    public bool fireIsOn;
    public float fireCoolDown;
    public int layerMask;
    public Animator? anim;
    public BulletData? preservedBulletData;
    public WeaponData? preservedWeaponData;
    public Transform? playerVFX;
    public GameObject? fakeAxe;

    /// <summary>Whether the run's and each ramp's start make this weapon's projectiles ready in the pool ahead of its throws.</summary>
    public bool makeProjectilesReady = true;

    /// <summary>
    /// The most thrown axes of one level the pool keeps for reuse: what is in flight at once on an early board (two to five).
    /// With range upgrades a late board has hundreds of one level in flight, mostly made anew whatever the pool keeps.
    /// </summary>
    public const int ThrownAxesKept = 6;

    float RuntimeSpeed => gameplayData?.additionalBulletRuntimeSpeed ?? 0f;

    protected override void Awake()
    {
        base.Awake();
        if (weaponData == null || bulletData == null)
            World.Log.Warning($"'{GameObject.Name}' has no weapon or bullet data; it throws nothing.");
        WeaponNumbers.Preserve(bulletData, weaponData, out preservedBulletData, out preservedWeaponData);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        WeaponNumbers.Restore(preservedBulletData, preservedWeaponData, out bulletData, out weaponData);
        if (weaponData?.bulletPrefab is { } axe && axe.Exists() && TavoTools?.poolManager is { } pool && pool.Exists())
            pool.KeepAtMost(axe.Tag, ThrownAxesKept);
    }

    protected override void Start()
    {
        base.Start();
        fireIsOn = true;
        if (playerVFX.Exists()) playerVFX!.EulerAngles = new System.Numerics.Vector3(0f, 180f, 0f);
    }

    protected override void Update()
    {
        if (gameState != GameState.GAME_PLAY_STARTED) return;
        if (!WeaponNumbers.ShotDue(ref fireCoolDown, fireIsOn, World.Time.DeltaTime)) return;
        if (fakeAxe.Exists()) fakeAxe!.SetActive(true);
        if (anim.Exists()) anim!.SetTrigger(GrabTrigger);
        SetCoolDown(1f / (weaponData!.fireRate + RuntimeSpeed));
    }

    public override void OnRampStart(Ramp ramp)
    {
        ResetCoolDown();
        KeepProjectilesReady();
    }

    /// <summary>
    /// As the run and each ramp start, the pool makes ready as many projectiles as this weapon has in the air at once at the current
    /// range and cadence (and one more), so throws during the run make none.
    /// </summary>
    void KeepProjectilesReady()
    {
        // A run's start and its first ramp's may come in one frame: the weapon asks once.
        int frame = World.Time.FrameCount;
        if (!makeProjectilesReady || frame == readyAskedFrame) return;
        readyAskedFrame = frame;
        var template = weaponData?.bulletPrefab;
        var pool = TavoTools?.poolManager;
        if (!template.Exists() || !pool.Exists() || bulletData == null || !(bulletData.bulletSpeed > 0f)) return;
        var bullet = template!.GetComponent<Bullet>();
        float range = bulletData.travelLength;
        if (gameplayData != null)
            range += gameplayData.defaulBulletRangeIncrease * (gameplayData.permanentBulletRangeUpgrades + gameplayData.additionalBulletRuntimeRange);
        float rate = weaponData!.fireRate + RuntimeSpeed;
        if (bullet == null || !float.IsFinite(range) || !float.IsFinite(rate) || rate <= 0f) return;
        int perThrow = 0;
        foreach (var point in bulletSpawnPoints)
            if (point.Exists()) perThrow++;
        double inAir = Math.Ceiling(range / bulletData.bulletSpeed * rate) + 1;
        if (inAir * perThrow <= MaxReadyProjectiles) pool!.KeepReady(template, (int)inAir * perThrow);
    }

    int readyAskedFrame = -1;

    /// <summary>More than this many in the air at once means odd numbers, not a weapon; the pool then grows as it goes.</summary>
    const int MaxReadyProjectiles = 64;

    public override void OnGameStart()
    {
        ResetCoolDown();
        KeepProjectilesReady();
    }

    void ResetCoolDown() => SetCoolDown(1f / (weaponData!.fireRateMinimizer * weaponData.fireRate + RuntimeSpeed));

    /// <summary>Sets the cool-down to <paramref name="t"/> and plays the grab at the matching speed; a cadence of zero or less never grabs.</summary>
    void SetCoolDown(float t)
    {
        if (!float.IsFinite(t) || t <= 0f)
        {
            fireCoolDown = float.PositiveInfinity;
            return;
        }
        fireCoolDown = t;
        if (anim.Exists()) anim!.Speed = 1f / t;
    }

    /// <summary>Pairs the weapon with a figure: puts a copy of the projectile model in its hand and takes its animator.</summary>
    public void Set_PlayerVFX(Transform playerVFX)
    {
        if (!playerVFX.Exists())
        {
            World.Log.Warning($"'{GameObject.Name}' was paired with no figure.");
            return;
        }
        this.playerVFX = playerVFX;
        var model = weaponData?.bulletPrefab;
        if (model.Exists())
        {
            fakeAxe = EngineObject.Instantiate(model!, playerVFX, false);
            StripFlight(fakeAxe);
            fakeAxe.Name = FakeAxeName;
            var figure = playerVFX.GameObject.GetComponent<PlayerVFX>();
            if (figure.Exists()) figure!.Setup(this, fakeAxe.Transform);
            else World.Log.Warning($"Figure '{playerVFX.GameObject.Name}' has no PlayerVFX; its axe stays at its feet.");
        }
        SetCoolDown(1f / (weaponData!.fireRate * weaponData.fireRateMinimizer));
    }

    static void StripFlight(GameObject axe)
    {
        EngineObject.DestroyImmediate(axe.GetComponent<SpinableObject>() as Component);
        EngineObject.DestroyImmediate(axe.GetComponent<Weapon_Bullet_Behaviour>() as Component);
        EngineObject.DestroyImmediate(axe.GetComponent<Bullet>() as Component);
        EngineObject.DestroyImmediate(axe.GetComponent<Collider>() as Component);
    }

    /// <summary>The axe leaves the hand: one pooled projectile per spawn point, all sharing this weapon's working bullet data.</summary>
    public void Fire()
    {
        if (fakeAxe.Exists()) fakeAxe!.SetActive(false);
        var template = weaponData?.bulletPrefab;
        var pool = TavoTools?.poolManager;
        if (!template.Exists() || !pool.Exists()) return;
        GameSounds.PlayOn(World, GameSound.Throw);
        foreach (var point in bulletSpawnPoints)
        {
            if (!point.Exists()) continue;
            var projectile = pool!.Instantiate(template!, point!.Position, point.Rotation, null);
            if (projectile == null) continue;
            var bullet = projectile.GetComponent<Bullet>();
            if (bullet.Exists()) bullet!.bulletData = bulletData;
        }
    }

    public void FireOn() => fireIsOn = true;

    public void FireOFF() => fireIsOn = false;

    public void MeleeAttack()
    {
        if (anim.Exists()) anim!.SetTrigger(AttackTrigger);
    }

    public void Throw() { }
}
