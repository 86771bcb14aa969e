using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>A projectile's hits: damages the first ramp object it enters, and leaves at the end of the ramp it was launched on and at game over.</summary>
public class Weapon_Bullet_Behaviour : TavoBehaviour
{
    public Bullet? bullet;
    public float rampEndPoint_Z = float.PositiveInfinity;

    protected override void OnEnable()
    {
        base.OnEnable();
        bullet = GetComponent<Bullet>();
        var ramp = (gameManager as GameManager)?.currentActiveRamp;
        // With no ramp running there is no end to pass; range and game over still remove the projectile.
        rampEndPoint_Z = ramp.Exists() ? ramp.Get_End_Position().Z : float.PositiveInfinity;
    }

    protected override void FixedUpdate()
    {
        if (Transform.Position.Z >= rampEndPoint_Z) Bullet.ReturnToPool(this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (gameState != GameState.GAME_PLAY_STARTED || !other.Exists() || !GameObject.ActiveInHierarchy) return;
        var rampObject = other.GameObject.GetComponent<RampObject>();
        if (!rampObject.Exists()) return;
        float damage = bullet.Exists() ? bullet.bulletData?.BULLER_CURRENT_DAMAGE ?? 0f : 0f;
        rampObject.Hit_Object(Truncate(damage));
        Bullet.ReturnToPool(this);
    }

    /// <summary>The damage truncated toward zero; values beyond the 32-bit range or not a number saturate instead of wrapping.</summary>
    public static int Truncate(float damage)
    {
        if (float.IsNaN(damage)) return 0;
        if (damage >= int.MaxValue) return int.MaxValue;
        if (damage <= int.MinValue) return int.MinValue;
        return (int)damage;
    }

    public override void OnGameOver()
    {
        base.OnGameOver();
        EngineObject.Destroy(GameObject);
    }
}
