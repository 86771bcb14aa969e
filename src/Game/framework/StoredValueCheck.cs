using System.Globalization;
using System.Text;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// Checks what the store gave back against what the game can use: a value that is well-formed is kept as stored,
/// anything else (a negative level, a NaN income, a zero gate step, a board text that is not "|"-separated axe
/// levels, a tutorial flag that is neither 0 nor 1) is replaced by its default with one log line naming the key.
/// A value stored with another type already reads as the default, and the store says so.
/// </summary>
public static class StoredValueCheck
{
    /// <summary>The highest axe level value a board text may hold (`LEVEL_7`).</summary>
    public const int HighestAxeLevel = 6;

    public const string LastMergeAxeKey = "Last_Merge_Axe";
    public const string FloatIncomeKey = "_floatIncome";

    /// <summary>
    /// Mends the fields of a loaded progress record in place; a field that cannot be used takes the record's default.
    /// Returns whether anything was mended (each mended field has had its line).
    /// </summary>
    public static bool Repair(GameplayData record, Log log)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(log);
        var d = new GameplayData();
        string before = Fingerprint(record);
        record.playerVfx_Index = AtLeast(record.playerVfx_Index, 0, d.playerVfx_Index, nameof(record.playerVfx_Index), log);
        record.weaponVfx_Index = AtLeast(record.weaponVfx_Index, 0, d.weaponVfx_Index, nameof(record.weaponVfx_Index), log);
        record.defaultIncome = Finite(record.defaultIncome, 0f, d.defaultIncome, nameof(record.defaultIncome), log);
        record.additionalRuntimeIncome = Finite(record.additionalRuntimeIncome, float.MinValue, d.additionalRuntimeIncome, nameof(record.additionalRuntimeIncome), log);
        record.permanentIncomeUpgrades = AtLeast(record.permanentIncomeUpgrades, 0, d.permanentIncomeUpgrades, nameof(record.permanentIncomeUpgrades), log);
        record.defaulBulletRangeIncrease = Finite(record.defaulBulletRangeIncrease, 0f, d.defaulBulletRangeIncrease, nameof(record.defaulBulletRangeIncrease), log);
        // Gate hit points per step divide a gate's hits: a step of 0 or less would never be reached or divide by zero.
        record.bulletRangeThreshold = AtLeast(record.bulletRangeThreshold, 1, d.bulletRangeThreshold, nameof(record.bulletRangeThreshold), log);
        record.additionalBulletRuntimeRange = Finite(record.additionalBulletRuntimeRange, float.MinValue, d.additionalBulletRuntimeRange, nameof(record.additionalBulletRuntimeRange), log);
        record.permanentBulletRangeUpgrades = AtLeast(record.permanentBulletRangeUpgrades, 0, d.permanentBulletRangeUpgrades, nameof(record.permanentBulletRangeUpgrades), log);
        record.defaultBulletSpeedIncrease = Finite(record.defaultBulletSpeedIncrease, 0f, d.defaultBulletSpeedIncrease, nameof(record.defaultBulletSpeedIncrease), log);
        record.bulletSpeedThreshold = AtLeast(record.bulletSpeedThreshold, 1, d.bulletSpeedThreshold, nameof(record.bulletSpeedThreshold), log);
        record.additionalBulletRuntimeSpeed = Finite(record.additionalBulletRuntimeSpeed, float.MinValue, d.additionalBulletRuntimeSpeed, nameof(record.additionalBulletRuntimeSpeed), log);
        record.nextGloveProgress = Fraction(record.nextGloveProgress, d.nextGloveProgress, nameof(record.nextGloveProgress), log);
        record.gameScore = AtLeast(record.gameScore, 0, d.gameScore, nameof(record.gameScore), log);
        // The level number picks the scene by its remainder: a negative one would name no scene.
        record.currentLevelNumber = AtLeast(record.currentLevelNumber, 0, d.currentLevelNumber, nameof(record.currentLevelNumber), log);
        record.gameStartTime = Finite(record.gameStartTime, float.MinValue, d.gameStartTime, nameof(record.gameStartTime), log);
        record.gameEndTime = Finite(record.gameEndTime, float.MinValue, d.gameEndTime, nameof(record.gameEndTime), log);
        record.totalLevelCompletedTime = Finite(record.totalLevelCompletedTime, float.MinValue, d.totalLevelCompletedTime, nameof(record.totalLevelCompletedTime), log);
        record.weaponIds = BoardText(record.weaponIds, log);
        return Fingerprint(record) != before;
    }

    /// <summary>The record's fields as text, floats by their bits, to tell whether mending changed any.</summary>
    static string Fingerprint(GameplayData r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.playerVfx_Index} {r.weaponVfx_Index} {Bits(r.defaultIncome)} {Bits(r.additionalRuntimeIncome)} {r.permanentIncomeUpgrades} {Bits(r.defaulBulletRangeIncrease)} {r.bulletRangeThreshold} {Bits(r.additionalBulletRuntimeRange)} {r.permanentBulletRangeUpgrades} {Bits(r.defaultBulletSpeedIncrease)} {r.bulletSpeedThreshold} {Bits(r.additionalBulletRuntimeSpeed)} {Bits(r.nextGloveProgress)} {r.gameScore} {r.currentLevelNumber} {Bits(r.gameStartTime)} {Bits(r.gameEndTime)} {Bits(r.totalLevelCompletedTime)} {r.weaponIds}");

    static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    /// <summary>Mends the stored flags and counters read without the record writer: the record's success flag, the tutorial flags, the merge counters, the carried income, the coin grant flag.</summary>
    public static void RepairStore(IPreferenceStore store, Log log, string currencyName = "COIN_SYSTEM")
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        Flag(store, ConstantManager.CLICK_TO_SPAWN_TUTORIAL_DONE, log);
        Flag(store, ConstantManager.CLICK_TO_RUN_TUTORIAL_DONE, log);
        Flag(store, ConstantManager.DRAG_TO_MERGE_TUTORIAL_DONE, log);
        // The record's one flag is stored as 1 or 0; another number would read as false without a word.
        Flag(store, RecordKey(nameof(GameplayData.gameoverSuccess)), log);
        // A grant flag the game did not write: the game has run before, so the grant is not given again.
        Flag(store, currencyName, log);
        CoinBalance(store, currencyName, log);
        IntRange(store, ConstantManager.TOTAL_SPAWNED, 0, int.MaxValue, log);
        IntRange(store, LastMergeAxeKey, 0, HighestAxeLevel, log);
        if (store.HasKey(FloatIncomeKey))
        {
            float carried = store.GetFloat(FloatIncomeKey, float.NaN);
            // What is carried is the part of income below one coin.
            if (!(carried >= 0f && carried < 1f)) Replace(store, FloatIncomeKey, Show(carried), "a fraction of a coin (0 up to 1)", 0f, log);
        }
    }

    /// <summary>
    /// The board text with every piece that is not an axe level (a decimal 0 to <see cref="HighestAxeLevel"/>) left out;
    /// the pieces that are stay, in their order.
    /// </summary>
    public static string BoardText(string? text, Log log)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var kept = new StringBuilder(text.Length);
        int dropped = 0, number = 0;
        foreach (var piece in text.Split('|'))
        {
            number++;
            bool isLevel = piece.Length is > 0 and <= 2 && int.TryParse(piece, NumberStyles.None, CultureInfo.InvariantCulture, out int level)
                && level <= HighestAxeLevel;
            if (isLevel)
            {
                if (kept.Length > 0) kept.Append('|');
                kept.Append(piece[^1]);
                continue;
            }
            dropped++;
            log.Warning($"Stored value '{BoardKey}': the piece \"{Shorten(piece)}\" (number {number} of \"{Shorten(text)}\") is not an axe level; it is skipped.");
        }
        string result = kept.ToString();
        if (dropped == 0 && result != text)
            log.Warning($"Stored value '{BoardKey}' is the board text \"{Shorten(text)}\"; the board keeps \"{Shorten(result)}\".");
        return result;
    }

    static string BoardKey => RecordKey(nameof(GameplayData.weaponIds));

    static string RecordKey(string field) => ClassPropertyReader.KeyBase(typeof(GameplayData), "") + "_" + field;

    static int AtLeast(int value, int least, int fallback, string field, Log log)
    {
        if (value >= least) return value;
        log.Warning($"Stored value '{RecordKey(field)}' is {value}, below the least it can be ({least}); {fallback} is used instead.");
        return fallback;
    }

    static float Finite(float value, float least, float fallback, string field, Log log)
    {
        if (float.IsFinite(value) && value >= least) return value;
        string why = float.IsFinite(value) ? $"below the least it can be ({Show(least)})" : "not a number the game can use";
        log.Warning($"Stored value '{RecordKey(field)}' is {Show(value)}, {why}; {Show(fallback)} is used instead.");
        return fallback;
    }

    static float Fraction(float value, float fallback, string field, Log log)
    {
        if (value is >= 0f and <= 1f) return value;
        // A bar a rounding step past full, or below empty, is still that bar; only a value with no meaning is dropped.
        float used = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;
        log.Warning($"Stored value '{RecordKey(field)}' is {Show(value)}, outside 0 to 1; {Show(used)} is used instead.");
        return used;
    }

    static void Flag(IPreferenceStore store, string key, Log log)
    {
        if (!store.HasKey(key)) return;
        bool whole = TryInt(store, key, out int value);
        if (whole && value is 0 or 1) return;
        Replace(store, key, whole ? Show(value) : "not a whole number", "a flag (0 or 1)", 0, log);
    }

    static void IntRange(IPreferenceStore store, string key, int least, int most, Log log)
    {
        if (!store.HasKey(key)) return;
        bool whole = TryInt(store, key, out int value);
        if (whole && value >= least && value <= most) return;
        Replace(store, key, whole ? Show(value) : "not a whole number", $"a count from {least} to {most}", least, log);
    }

    /// <summary>A balance half stored as another type reads as 0; the balance as read is stored again, whole numbers throughout.</summary>
    static void CoinBalance(IPreferenceStore store, string currencyName, Log log)
    {
        bool bad = false;
        foreach (var suffix in (ReadOnlySpan<string>)[ClassPropertyReader.LowBitsSuffix, ClassPropertyReader.HighBitsSuffix, ClassPropertyReader.UpperHalfSuffix])
            bad |= store.HasKey(currencyName + suffix) && !TryInt(store, currencyName + suffix, out _);
        if (!bad) return;
        ulong balance = RecordStore.LoadUInt64(store, currencyName, 0UL);
        RecordStore.SaveUInt64(store, currencyName, balance);
        log.Warning($"Stored value '{currencyName}' (the coin balance) has a part that is not a whole number; the balance reads as {balance} and is stored so.");
    }

    /// <summary>Whether the key holds a whole number: a key of another type gives each default asked for.</summary>
    static bool TryInt(IPreferenceStore store, string key, out int value)
    {
        value = store.GetInt(key, 1);
        return value == store.GetInt(key, 2);
    }

    static void Replace(IPreferenceStore store, string key, string held, string wanted, int fallback, Log log)
    {
        log.Warning($"Stored value '{key}' is {held}, not {wanted}; it is set to {fallback}.");
        store.SetInt(key, fallback);
    }

    static void Replace(IPreferenceStore store, string key, string held, string wanted, float fallback, Log log)
    {
        log.Warning($"Stored value '{key}' is {held}, not {wanted}; it is set to {Show(fallback)}.");
        store.SetFloat(key, fallback);
    }

    static string Show(float value) => float.IsNaN(value) ? "not a number" : value.ToString("R", CultureInfo.InvariantCulture);

    static string Show(int value) => value.ToString(CultureInfo.InvariantCulture);

    static string Shorten(string text) => text.Length <= 60 ? text : text[..60] + "…";
}
