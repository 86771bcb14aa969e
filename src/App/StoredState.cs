using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.App;

/// <summary>The player's coins and level as the store holds them, for crash reports.</summary>
internal static class StoredState
{
    /// <summary>The coin currency's storage key (the currency's authored name).</summary>
    const string CoinKey = "COIN_SYSTEM";

    public static ulong Coins(IPreferenceStore store) => ClassPropertyReader.LoadUInt64(store, CoinKey, 0UL);

    public static int LevelNumber(IPreferenceStore store) =>
        store.GetInt(ClassPropertyReader.KeyBase(typeof(GameplayData), "") + "_" + nameof(GameplayData.currentLevelNumber));
}
