using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Authored weapon numbers: the cadence and the projectile template. Components work on copies made with <see cref="ExtractData"/>.</summary>
[Serializable]
public class WeaponData : Asset
{
    public string weaponName = "Weapon name is not defined";
    public GameObject? bulletPrefab;
    public float fireRate = 1f;
    public float captureTime = 3f;
    public float fireRateMinimizer = 1f;
    public int upgradeLimit = 3;
    public int currentUpgradeStep;

    public WeaponData ExtractData() => new()
    {
        Name = Name,
        weaponName = weaponName,
        bulletPrefab = bulletPrefab,
        fireRate = fireRate,
        captureTime = captureTime,
        fireRateMinimizer = fireRateMinimizer,
        upgradeLimit = upgradeLimit,
        currentUpgradeStep = currentUpgradeStep,
    };

    /// <summary>The authoring reset: back to a plain first throw and no upgrade taken.</summary>
    public void Reset()
    {
        fireRateMinimizer = 1f;
        currentUpgradeStep = 0;
    }
}
