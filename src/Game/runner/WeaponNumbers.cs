namespace Ramplight.Game;

/// <summary>How a weapon keeps its authored numbers untouched: it works on fresh copies each time it is switched on.</summary>
internal static class WeaponNumbers
{
    /// <summary>Pristine copies of the authored numbers, or defaults where none are authored.</summary>
    public static void Preserve(BulletData? bullet, WeaponData? weapon, out BulletData preservedBullet, out WeaponData preservedWeapon)
    {
        preservedBullet = bullet?.ExtractData() ?? new BulletData();
        preservedWeapon = weapon?.ExtractData() ?? new WeaponData();
    }

    /// <summary>Fresh working copies of the numbers kept by <see cref="Preserve"/>.</summary>
    public static void Restore(BulletData? preservedBullet, WeaponData? preservedWeapon, out BulletData bullet, out WeaponData weapon)
    {
        bullet = preservedBullet!.ExtractData();
        weapon = preservedWeapon!.ExtractData();
    }
}
