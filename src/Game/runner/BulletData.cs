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

    public BulletData ExtractData() => new()
    {
        Name = Name,
        bulletSpeed = bulletSpeed,
        travelLength = travelLength,
        bulletDefaultDamage = bulletDefaultDamage,
        bulletAdditionalDamage = bulletAdditionalDamage,
        onHitParticle = onHitParticle,
    };
}
