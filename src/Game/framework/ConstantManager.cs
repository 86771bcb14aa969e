/*
 * Gathers fixed values that other code refers to by name, plus one lookup table from layer number
 * to layer name. All but the table are compile-time constants; the table is built once when the
 * type is initialised and is read-only afterwards.
 */
namespace Ramplight.Game;

/// <summary>The framework's constants: store keys, hook orders, gesture thresholds, animation times and physics layers.</summary>
public static class ConstantManager
{
    /// <summary>
    /// The text need not match the identifier's casing, as HIDE is "Hide", so use the constant
    /// rather than retyping its name.
    /// </summary>
    public const string TOTAL_SPAWNED = "TOTAL_SPAWNED";
    public const string DRAG_TO_MERGE_TUTORIAL_DONE = "DRAG_TO_MERGE_TUTORIAL_DONE";
    public const string CLICK_TO_SPAWN_TUTORIAL_DONE = "CLICK_TO_SPAWN_TUTORIAL_DONE";
    public const string CLICK_TO_RUN_TUTORIAL_DONE = "CLICK_TO_RUN_TUTORIAL_DONE";
    public const string SOUND = "SOUND";
    public const string MUSIC = "MUSIC";
    public const string CURRENT_SCORE = "CURRENT_SCORE";
    public const string HIGH_SCORE = "HIGH_SCORE";
    public const string HIDE = "Hide";
    public const string gameScore = "gameScore";
    public const string currentLevelNumber = "currentLevelNumber";
    public const string gameStartTime = "gameStartTime";
    public const string gameEndTime = "gameEndTime";
    public const string totalCoin = "totalCoin";
    public const string totalLevelCompletedTime = "totalLevelCompletedTime";
    public const string isGameoverSuccess = "isGameoverSuccess";

    /// <summary>
    /// The four values ascend from -30 to -2, with gaps that leave room for another order between
    /// neighbours.
    /// </summary>
    public const int ConstantManagerOrder = -30;
    public const int TavoToolOrder = -20;
    public const int TavoBehaviourOrder = -10;
    public const int TavoManagerOrder = -2;

    public const int TOTAL_GAME_LEVELS = 5;

    public const float DEFAULT_ANIMATION_TIME = 1.0f;
    public const float ONE_HALF_TIME = 0.5f;
    public const float ONE_FORTH_TIME = 0.25f;
    /// <summary>
    /// Equal to TAP_N_HOLD_THRESHOLD but declared separately, so changing one leaves the other at
    /// 0.25.
    /// </summary>
    public const float SINGLE_TAP_THRESHOLD = 0.25f;
    public const float DRAGGING_THRESHOLD = 0.1f;
    public const float TAP_N_HOLD_THRESHOLD = 0.25f;
    public const float SWIPPING_THRESHOLD = 0.5f;

    /// <summary>
    /// Each number must be unique and within 0 to 31, since it is also the key under which
    /// BuildLayerNames files the name. A new layer needs an entry there too, or its name stays
    /// empty.
    /// </summary>
    public const int DEFAULT_LAYER = 0;
    public const int TRANSPARENT_FX_LAYER = 1;
    public const int IGNORE_RAYCAST_LAYER = 2;
    public const int WATER_LAYER = 4;
    public const int UI_LAYER = 5;
    public const int PLAYER_LAYER = 8;
    public const int PLAYER_WEAPON = 9;
    public const int ENEMY_LAYER = 10;
    public const int ENEMY_WEAPON = 11;
    public const int GROUND_LAYER = 12;
    public const int BOUNDARY_LAYER = 13;
    public const int PICKUPS_LAYER = 14;
    public const int DESTINATION_LAYER = 15;
    public const int SENSOR = 16;
    public const int NON_RENDERING_LAYER = 17;
    public const int RAMP_OBJECT = 18;
    public const int EXECUTION_OBJECT = 19;
    public const int MERGE_GRID = 20;
    public const int PAINTING_CELL = 21;
    public const int GEM = 22;

    /// <summary>Every layer number 0 to 31 with its name; unnamed layers map to the empty string.</summary>
    public static readonly IReadOnlyDictionary<int, string> layerNames = BuildLayerNames();

    /// <summary>
    /// Reads only constants, so it does not depend on the order in which static fields are
    /// initialised; a static field declared after layerNames would still be unset here.
    /// </summary>
    static IReadOnlyDictionary<int, string> BuildLayerNames()
    {
        var names = new Dictionary<int, string>(32);
        // Filling every slot first lets a lookup of any layer from 0 to 31 succeed: 3, 6, 7 and 23
        // to 31 keep the empty string, while 32 has no entry.
        for (int layer = 0; layer < 32; layer++) names[layer] = "";
        // Assigning through the indexer replaces the empty placeholder, where Add would throw on
        // the existing key. Two layers sharing a number would therefore raise no error, and the
        // later name would win.
        names[DEFAULT_LAYER] = "Default";
        names[TRANSPARENT_FX_LAYER] = "TransparentFX";
        names[IGNORE_RAYCAST_LAYER] = "Ignore Raycast";
        names[WATER_LAYER] = "Water";
        names[UI_LAYER] = "UI";
        names[PLAYER_LAYER] = "PLAYER_LAYER";
        names[PLAYER_WEAPON] = "PLAYER_WEAPON";
        names[ENEMY_LAYER] = "ENEMY_LAYER";
        names[ENEMY_WEAPON] = "ENEMY_WEAPON";
        names[GROUND_LAYER] = "GROUND_LAYER";
        names[BOUNDARY_LAYER] = "BOUNDARY_LAYER";
        names[PICKUPS_LAYER] = "PICKUPS_LAYER";
        names[DESTINATION_LAYER] = "DESTINATION_LAYER";
        names[SENSOR] = "SENSOR";
        names[NON_RENDERING_LAYER] = "NON_RENDERING_LAYER";
        names[RAMP_OBJECT] = "RAMP_OBJECT";
        names[EXECUTION_OBJECT] = "EXECUTION_OBJECT";
        names[MERGE_GRID] = "MERGE_GRID";
        names[PAINTING_CELL] = "PAINTING_CELL";
        names[GEM] = "GEM";
        // The wrapper stops a caller from casting the result back to a Dictionary and editing it;
        // the inner dictionary is not kept elsewhere, so the names stay fixed.
        return new System.Collections.ObjectModel.ReadOnlyDictionary<int, string>(names);
    }
}
