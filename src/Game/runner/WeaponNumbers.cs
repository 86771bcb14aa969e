namespace Ramplight.Game;

/// <summary>What the weapons share of their numbers: fresh copies of the authored ones each time they are switched on, and the cool-down between shots.</summary>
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

    /// <summary>
    /// Runs the cool-down down by one frame; true when the next shot is due. Switched off, the weapon waits with an
    /// empty cool-down, so that the first shot after it is switched on again comes at once.
    /// </summary>
    public static bool ShotDue(ref float coolDown, bool fireIsOn, float frameTime)
    {
        coolDown -= frameTime;
        if (!fireIsOn)
        {
            coolDown = 0f;
            return false;
        }
        return !(coolDown > 0f);
    }
}
