using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Saves and loads the progress record through the record writer, under the empty object name.</summary>
public class SavefileManager : Behaviour
{
    /// <summary>The entry that marks that the game has been opened before.</summary>
    public const string FirstRunMarker = "GamePlayData_Initialized";

    public const string FirstRunLine = "============= Game is opening First time =============";

    public void SaveGameData(GameplayData? gameplayData) => RecordStore.SaveData(World, gameplayData, "");

    /// <summary>A fresh record with its defaults, overwritten by every usable field the store holds (see <see cref="StoredValueCheck"/>).</summary>
    public GameplayData LoadGameData()
    {
        var store = World.Prefs;
        if (!store.HasKey(FirstRunMarker))
        {
            World.Log.Error(FirstRunLine);
            store.SetInt(FirstRunMarker, 1);
        }
        StoredValueCheck.RepairStore(store, World.Log);
        var record = new GameplayData();
        RecordStore.LoadData(World, record, "");
        // The mended record is written back at once, so the next load finds usable values and says nothing.
        if (StoredValueCheck.Repair(record, World.Log)) SaveGameData(record);
        return record;
    }
}
