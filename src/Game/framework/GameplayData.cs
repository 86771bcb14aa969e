/*
 * Plain mutable state with no methods or checks, so the code that writes a field must keep its
 * value in range; a new record starts from the initialisers here, with zero or false where none is
 * given.
 */
namespace Ramplight.Game;

/// <summary>The game's persistent progress record; its fields are saved and loaded in declaration order.</summary>
[Serializable]
public class GameplayData
{
    public int playerVfx_Index;
    public int weaponVfx_Index;
    public float defaultIncome = 0.1f;
    public float additionalRuntimeIncome;
    public int permanentIncomeUpgrades;
    public float defaulBulletRangeIncrease = 1.0f;
    public int bulletRangeThreshold = 25;
    public float additionalBulletRuntimeRange;
    public int permanentBulletRangeUpgrades;
    public float defaultBulletSpeedIncrease = 0.1f;
    public int bulletSpeedThreshold = 5;
    public float additionalBulletRuntimeSpeed;
    public float nextGloveProgress;
    public int gameScore;
    public int currentLevelNumber;
    public float gameStartTime;
    public float gameEndTime;
    public float totalLevelCompletedTime;
    public ulong totalCoin;
    public bool gameoverSuccess;
    /// <summary>
    /// Starts empty rather than null, so a new record's text can be read without a null check.
    /// </summary>
    public string weaponIds = "";
}
