using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Lays the course out as a chain of ramps from its segments and launches a run on the first ramp.</summary>
public class Ramp_Builder : TavoBehaviour
{
    public static Ramp_Builder? instance;

    public GameObject? playerPrefab;
    public List<RampSegment> rampSegments = new();
    public Ramp? startingRamp;
    /// <summary>The level's course file; when set, the course is read from it and laid out as the builder is created.</summary>
    public string levelFile = "";
    /// <summary>The templates and textures the course file may name.</summary>
    public CourseParts? courseParts;
    Vector3 lastPosition;
    Ramp? previousRamp;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        if (levelFile.Length > 0) Lay_Out_Level_File(levelFile);
    }

    /// <summary>Reads the course from <paramref name="path"/> (the fallback course when it is unusable) and lays it out.</summary>
    public void Lay_Out_Level_File(string path)
    {
        courseParts ??= new CourseParts();
        rampSegments = CourseFile.Load(path, courseParts, World.Log);
        Genarate_Editor_Ramp();
    }

    public override void OnGameInitializing()
    {
    }

    public void Launch_GamePlay()
    {
        var manager = (HasGameManager ? gameManager : null) ?? World.FindFirst<TavoManager>();
        if (manager == null)
        {
            World.Log.Error("The course builder found no manager; the run does not start.");
            return;
        }
        if (!startingRamp.Exists())
        {
            // A run without a first ramp would hand every ramp listener nothing to run on.
            World.Log.Error("The course has no ramp to start on; the run does not start.");
            return;
        }
        var box = MergeManager.instance.Exists() ? MergeManager.instance.mergeBox : null;
        if (box.Exists()) manager.gameplayData.weaponIds = box.Get_Merge_Box_Data();
        manager.SaveGame();
        if (manager is GameManager game) game.StartRamp(startingRamp);
        manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        gameState = GameState.GAME_PLAY_STARTED;
    }

    public void Genarate_Editor_Ramp()
    {
        Clear_Old();
        for (int i = 0; i < rampSegments.Count; i++)
        {
            if (rampSegments[i] == null) continue;
            Genarate_Ramp(rampSegments[i]);
        }
    }

    public void Clear_Old()
    {
        lastPosition = Transform.Position;
        previousRamp = null;
        Transform.TLE_DestroyAllChild(true);
    }

    public void Genarate_Ramp(RampSegment buildSegment)
    {
        if (buildSegment.loopCount <= 0) buildSegment.loopCount = 1;
        for (int loop = 0; loop < buildSegment.loopCount; loop++)
        {
            for (int i = 0; i < buildSegment.rampObjectRules.Count; i++)
            {
                var rule = buildSegment.rampObjectRules[i];
                if (rule == null || !rule.rampPrefab.Exists())
                {
                    World.Log.Warning($"Course: rule {i + 1} of a segment names no ramp template; it is skipped.");
                    continue;
                }
                var ramp = Instantiate(rule.rampPrefab, Transform);
                ramp.Create_Ramp(lastPosition, rule, previousRamp);
                lastPosition = ramp.Get_End_Position();
                previousRamp = ramp;
                if (!startingRamp.Exists()) startingRamp = ramp;
            }
        }
    }

    /// <summary>Forgets the scene's builder (a fresh world in tests).</summary>
    internal static void ClearInstance() => instance = null;
}
