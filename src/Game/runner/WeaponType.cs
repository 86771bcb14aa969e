namespace Ramplight.Game;

/// <summary>The two kinds of <see cref="Weapon"/>: close-range strikes or projectiles.</summary>
public enum WeaponType
{
    MELEE = 0,
    GUN = 1,
}
