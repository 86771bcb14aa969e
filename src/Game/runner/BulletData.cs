using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Authored projectile numbers: flight speed, base range and damage. Components work on copies made with <see cref="ExtractData"/>.</summary>
[Serializable]
public class BulletData : Asset
{
    public float bulletSpeed;
    public float travelLength;
    public float bulletDefaultDamage;
    public float bulletAdditionalDamage;
    public ParticleSystem? onHitParticle;

    public float BULLER_CURRENT_DAMAGE => bulletDefaultDamage + bulletAdditionalDamage;

    public BulletData ExtractData() => CopyTo(new BulletData());

    /// <summary>Writes these numbers over <paramref name="target"/>'s and returns it: a projectile taken from the pool refreshes its own copy instead of making one per throw.</summary>
    public BulletData CopyTo(BulletData target)
    {
        target.Name = Name;
        target.bulletSpeed = bulletSpeed;
        target.travelLength = travelLength;
        target.bulletDefaultDamage = bulletDefaultDamage;
        target.bulletAdditionalDamage = bulletAdditionalDamage;
        target.onHitParticle = onHitParticle;
        return target;
    }
}
