using System.Globalization;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.App.Tests;

/// <summary>The progress a preference store holds: level number, glove level and progress, coins and the board text.</summary>
public sealed record StoredProgress(int Level, int GloveLevel, float GloveProgress, ulong Coins, string Board)
{
    /// <summary>The coin currency's storage key (the currency's authored name).</summary>
    public const string CoinKey = "COIN_SYSTEM";

    /// <summary>The highest axe level value the board text may hold.</summary>
    public const int HighestAxeLevel = 6;

    static string RecordKey(string field) => ClassPropertyReader.KeyBase(typeof(GameplayData), "") + "_" + field;

    public static StoredProgress Read(IPreferenceStore store) => new(
        store.GetInt(RecordKey(nameof(GameplayData.currentLevelNumber))),
        store.GetInt(RecordKey(nameof(GameplayData.playerVfx_Index))),
        store.GetFloat(RecordKey(nameof(GameplayData.nextGloveProgress))),
        RecordStore.LoadUInt64(store, CoinKey, 0UL),
        store.GetString(RecordKey(nameof(GameplayData.weaponIds))));

    /// <summary>Glove level and the progress toward the next one as one figure: collecting a full glove keeps it level.</summary>
    public float Glove => GloveLevel + GloveProgress;

    /// <summary>Why the board text is not a list of axe levels joined by "|", or null when it is one.</summary>
    public string? BoardProblem()
    {
        if (Board.Length == 0) return null;
        foreach (string piece in Board.Split('|'))
        {
            if (!int.TryParse(piece, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level > HighestAxeLevel)
                return $"the board text \"{Board}\" holds \"{piece}\", which is not an axe level";
        }
        return null;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level}, glove {GloveLevel} + {GloveProgress:0.##}, coins {Coins}, board \"{Board}\"");
}
