using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>A projectile's straight flight along its forward direction during play, and its return to the pool once it has flown its range.</summary>
public class Bullet : TavoBehaviour
{
    public BulletData? bulletData;
    public TrailRenderer? trail;
    public Vector3 startingPosition;
    public Collider? collider;
    public BulletData? preservedData;

    // The projectile's own copy of its numbers, refreshed at each launch; the thrower may hand it its own instead.
    [NotCopied] BulletData? ownData;

    /// <summary>The range: the base length plus the permanent and the run's range upgrades.</summary>
    public float Range
    {
        get
        {
            float length = bulletData?.travelLength ?? 0f;
            if (gameplayData == null) return length;
            return length
                + gameplayData.defaulBulletRangeIncrease * gameplayData.permanentBulletRangeUpgrades
                + gameplayData.defaulBulletRangeIncrease * gameplayData.additionalBulletRuntimeRange;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        trail = GetComponent<TrailRenderer>();
        collider = GetComponent<Collider>();
        preservedData = bulletData?.ExtractData() ?? new BulletData();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        bulletData = preservedData!.CopyTo(ownData ??= new BulletData());
        if (collider.Exists()) collider.Enabled = true;
        startingPosition = Transform.Position;
        if (trail.Exists())
        {
            trail.Clear();
            trail.Enabled = true;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (trail.Exists())
        {
            trail.Clear();
            trail.Enabled = false;
        }
    }

    protected override void FixedUpdate()
    {
        if (gameState != GameState.GAME_PLAY_STARTED) return;
        var t = Transform;
        t.Position += t.Forward * ((bulletData?.bulletSpeed ?? 0f) * World.Time.DeltaTime);
        if (Vector3.Distance(startingPosition, t.Position) >= Range) ReturnToPool(this);
    }

    /// <summary>Hands the projectile back to the pool, or destroys it when the scene has no pool.</summary>
    internal static void ReturnToPool(TavoBehaviour projectile)
    {
        var pool = projectile.TavoTools?.poolManager;
        if (pool.Exists()) pool.Destroy(projectile.GameObject, 0f);
        else EngineObject.Destroy(projectile.GameObject);
    }
}
