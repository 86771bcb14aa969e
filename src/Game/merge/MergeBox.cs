using System.Globalization;
using System.Numerics;
using System.Text;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The merge board: its cells and axe templates, filling empty cells, and the board text it saves and restores.</summary>
public class MergeBox : TavoBehaviour
{
    public const string LastMergeAxeKey = "Last_Merge_Axe";
    public const string UnlockEventFormat = "Axe Level {0} Unlocked";

    public List<MergeGrid> mergeGrids = new();
    public List<GameObject> mergeOrder = new();
    readonly List<int> emptyCells = new();
    readonly StringBuilder text = new();
    [NotCopied] string lastText = "";

    // A switched-off copy of each axe level a level's end will put on the board, made as its last ramp starts.
    [NotCopied] readonly GameObject?[] readyAxes = new GameObject?[(int)Merge_Axe_Level.LEVEL_7 + 1];

    public override void OnGameDataLoad()
    {
        base.OnGameDataLoad();
        Restore(gameplayData?.weaponIds ?? "");
    }

    public override void OnMergeDone(GameObject mergeObject)
    {
        base.OnMergeDone(mergeObject);
        Save();
    }

    /// <summary>Puts the saved axes into random empty cells; a piece that is not a known level is skipped with a log line.</summary>
    void Restore(string weaponIds)
    {
        if (string.IsNullOrEmpty(weaponIds)) return;
        var pieces = weaponIds.Split('|');
        for (int i = 0; i < pieces.Length; i++)
        {
            // The text comes from the store, which anything may have written; one bad piece must not cost the others.
            if (!int.TryParse(pieces[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) || !IsKnownLevel(value))
            {
                World.Log.Warning($"Merge board: the saved piece \"{pieces[i]}\" (number {i + 1} of \"{weaponIds}\") is not an axe level; it is skipped.");
                continue;
            }
            CollectEmptyCells();
            if (emptyCells.Count == 0) return;
            Fill_Grid(emptyCells[World.Random.Range(0, emptyCells.Count)], value);
        }
    }

    public bool Fill_Empty_Grid(int weaponIndex)
    {
        if (!IsKnownLevel(weaponIndex))
        {
            World.Log.Warning($"Merge board: there is no axe of level value {weaponIndex}; nothing is placed.");
            return false;
        }
        CollectEmptyCells();
        if (emptyCells.Count == 0) return false;
        Fill_Grid(emptyCells[World.Random.Range(0, emptyCells.Count)], weaponIndex);
        return true;
    }

    public void Fill_Grid(int gridIndex, int weaponId)
    {
        if (gridIndex < 0 || gridIndex >= mergeGrids.Count || !mergeGrids[gridIndex].Exists() || !IsKnownLevel(weaponId))
        {
            World.Log.Warning($"Merge board: cannot put an axe of level value {weaponId} in cell {gridIndex}.");
            return;
        }
        var cell = mergeGrids[gridIndex];
        var at = cell.storage.Exists() ? cell.storage.Transform : cell.Transform;
        var copy = TakeReady(weaponId, at.Position, at.Rotation) ?? Instantiate(mergeOrder[weaponId], at.Position, at.Rotation);
        cell.Set_Grid(copy);
        int total = World.Prefs.GetInt(ConstantManager.TOTAL_SPAWNED, 0) + 1;
        World.Prefs.SetInt(ConstantManager.TOTAL_SPAWNED, total);
        Manager?.SpawnGridItem(copy, total);
        Save();
    }

    public string Get_Merge_Box_Data()
    {
        text.Clear();
        for (int i = 0; i < mergeGrids.Count; i++)
        {
            var cell = mergeGrids[i];
            if (!cell.Exists()) continue;
            var level = MergeGrid.LevelOf(cell.holdingObject);
            if (!level.HasValue) continue;
            if (text.Length > 0) text.Append('|');
            text.Append(((int)level.Value).ToString(CultureInfo.InvariantCulture));
        }
        // Asked for again right after a fill saves it (a level's end saves once more): the same board gives the same text.
        if (!text.Equals(lastText.AsSpan())) lastText = text.ToString();
        return lastText;
    }

    public GameObject? Get_New_Merge_Object(Merge_Axe_Level merge_Axe_Level)
    {
        int next = (int)merge_Axe_Level + 1;
        if (next > (int)Merge_Axe_Level.LEVEL_7 || next >= mergeOrder.Count) return null;
        var template = mergeOrder[next];
        if ((int)merge_Axe_Level >= World.Prefs.GetInt(LastMergeAxeKey, 0))
        {
            World.Prefs.SetInt(LastMergeAxeKey, next);
            GamePlatform.Of(World).Analytics.DesignEvent(string.Format(CultureInfo.InvariantCulture, UnlockEventFormat, next));
        }
        return template;
    }

    /// <summary>Writes the board text into the record and saves it.</summary>
    public void Save()
    {
        var manager = Manager;
        if (manager == null) return;
        manager.gameplayData.weaponIds = Get_Merge_Box_Data();
        manager.SaveGame();
    }

    /// <summary>
    /// Copies the axe of level value <paramref name="weaponIndex"/> now, switched off, so that the next fill with that
    /// level copies nothing: a level's end puts its axe on the board while the run is still moving.
    /// </summary>
    /// <remarks>The copy wakes, Awake and all, only as the fill switches it on, as a new copy would; a level left before its end takes it with it.</remarks>
    /// <returns>The copy waiting for that level, or null for a level the board has no axe of.</returns>
    public GameObject? MakeReady(int weaponIndex)
    {
        if (!IsKnownLevel(weaponIndex)) return null;
        if (!readyAxes[weaponIndex].Exists()) readyAxes[weaponIndex] = EngineObject.InstantiateInactive(mergeOrder[weaponIndex], null);
        return readyAxes[weaponIndex];
    }

    /// <summary>The copy made ready for <paramref name="weaponId"/>, switched on at the pose; null when there is none still waiting.</summary>
    GameObject? TakeReady(int weaponId, Vector3 position, Quaternion rotation)
    {
        var ready = readyAxes[weaponId];
        readyAxes[weaponId] = null;
        // Anything that moved or woke it since belongs to someone else now.
        if (!ready.Exists() || ready!.ActiveSelf || ready.Transform.Parent != null) return null;
        var t = ready.Transform;
        t.Position = position;
        t.Rotation = rotation;
        ready.SetActive(true);
        return ready;
    }

    bool IsKnownLevel(int value) => value >= 0 && value <= (int)Merge_Axe_Level.LEVEL_7 && value < mergeOrder.Count && mergeOrder[value] != null;

    void CollectEmptyCells()
    {
        emptyCells.Clear();
        for (int i = 0; i < mergeGrids.Count; i++)
            if (mergeGrids[i].Exists() && !mergeGrids[i].holdingObject.Exists()) emptyCells.Add(i);
    }

    GameManager? Manager => (HasGameManager ? gameManager as GameManager : null) ?? World.FindFirst<GameManager>();
}
