using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// A play level's content: its manager, the main camera, the sun, the UI (level label at the top centre, the coin
/// counter at the top right and the five panels), the merge board with its run and buy buttons and upgrade plates,
/// the course laid out from the level's file behind the board, the runner at the course's start with the camera's
/// follower, the level's painting board, and the glove panel that the success panel opens.
/// </summary>
public static class PlayLevel
{
    public static readonly Vector3 CameraPosition = new(0f, 7f, -7f);
    public const float CameraPitch = 40f;
    public const float SunIntensity = 0.55f;

    /// <summary>Builds play scene <paramref name="number"/>, laying out the level file the saved level number picks from the game's level folder.</summary>
    public static void Build(World world, int number) => Build(world, number, CourseFile.LevelFolder);

    /// <summary>Builds play scene <paramref name="number"/> with its course and picture from the level files in <paramref name="levelFolder"/>.</summary>
    public static void Build(World world, int number, string levelFolder)
    {
        string levelFile = LevelFiles.Choose(world, levelFolder, number);
        var manager = new GameObject(world, "GameManager").AddComponent<GameManager>();
        manager.gameWinAudioClip = GameSoundClips.Of(GameSound.Win);
        manager.gameLoseFailAudioClip = GameSoundClips.Of(GameSound.Lose);

        var camera = new GameObject(world, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = CameraPosition;
        camera.Transform.Rotation = MathEx.Euler(CameraPitch, 0f, 0f);

        var sun = new GameObject(world, "Directional Light").AddComponent<Light>();
        sun.Transform.Rotation = MathEx.Euler(50f, 30f, 0f);
        // With the default ambient, a full-strength sun washes the light ramp colours out to white.
        sun.Intensity = SunIntensity;

        var canvas = UIBuilder.Canvas(world, "LevelCanvas");
        // Its rounded lower corners show; the upper ones lie above the screen.
        UIBuilder.Panel(canvas, AnchorPreset.Top, new Vector2(1120f, LevelLook.TopBarHeight + 48f), new Vector2(0f, 48f), LevelLook.TopBar, 48f, "TopBar");
        var levelLabel = UIBuilder.Label(canvas, LevelLabel.Prefix + number, AnchorPreset.Top, new Vector2(520f, 112f),
            new Vector2(0f, -LevelLook.TopMargin), LevelLook.CounterSize, Color.White, bold: true, name: "LevelText");
        levelLabel.OutlineColor = LevelLook.Ink;
        levelLabel.OutlineWidth = 4f;
        levelLabel.GameObject.AddComponent<LevelLabel>();
        manager.levelText = levelLabel;

        manager.coinCurrencySystem = CoinCounter.Build(canvas);
        var panels = LevelPanels.Build(canvas, manager);
        manager.gameStartingUI = panels.Starting;
        manager.gamePlayUI = panels.Play;
        manager.gameSuccessUI = panels.Success;
        manager.gameFaildUI = panels.Fail;
        manager.gameCustomUI = panels.Custom;

        MergeBoardContent.Build(world, camera);
        UpgradePlatesContent.BuildInto(panels.Starting);
        var builder = LevelCourseContent.Build(world, levelFile, MergeBoardContent.CourseStart);

        PlayerRootContent.AddCameraFollower(camera);
        PlayerRootContent.Place(world, MergeBoardContent.CourseStart, manager.coinCurrencySystem);
        builder.playerPrefab = world.Templates.Load(PlayerRootContent.TemplateName);
        new GameObject(world, "Course_Pickups").AddComponent<Course_Pickups>().builder = builder;
        ExecutionContent.AddBoard(world, LevelFiles.PictureOf(levelFile, world.Log));
        new GameObject(world, "Board_Slow_Motion").AddComponent<BoardSlowMotion>();
        var endPanel = new GameObject(world, "End_Of_Level_Panel").AddComponent<EndOfLevelPanel>();
        endPanel.glovePanel = GlovePanel.Build(canvas);
    }
}
