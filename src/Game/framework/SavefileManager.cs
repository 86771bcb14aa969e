using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Saves and loads the progress record through the record writer, under the empty object name.</summary>
public class SavefileManager : Behaviour
{
    /// <summary>The entry that marks that the game has been opened before.</summary>
    public const string FirstRunMarker = "GamePlayData_Initialized";

    public const string FirstRunLine = "============= Game is opening First time =============";

    public void SaveGameData(GameplayData? gameplayData) => RecordStore.SaveData(World, gameplayData, "");

    /// <summary>A fresh record with its defaults, overwritten by every field the store holds.</summary>
    public GameplayData LoadGameData()
    {
        var store = World.Prefs;
        if (!store.HasKey(FirstRunMarker))
        {
            World.Log.Error(FirstRunLine);
            store.SetInt(FirstRunMarker, 1);
        }
        var record = new GameplayData();
        RecordStore.LoadData(World, record, "");
        return record;
    }
}
