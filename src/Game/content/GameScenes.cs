using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The game's build list: the boot scene at index 0 and the five play scenes at 1 to 5 (which cycle through the level files), with the tools hub they rely on.</summary>
public static class GameScenes
{
    public const string BootSceneName = "Boot";
    public const int PlayLevelCount = ConstantManager.TOTAL_GAME_LEVELS;

    /// <summary>The scene name of play level <paramref name="number"/> (1 to 5): "Level_1" and so on.</summary>
    public static string PlayLevelName(int number) => "Level_" + number;

    /// <summary>Registers the hub template (unless already there) and the six scenes; call before the world begins.</summary>
    public static void Register(World world) => Register(world, CourseFile.LevelFolder);

    /// <summary>Registers the scenes with the play levels' courses read from the level files in <paramref name="levelFolder"/>.</summary>
    public static void Register(World world, string levelFolder)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Scenes.IndexOf(BootSceneName) >= 0)
        {
            world.Log.Warning("The game's scenes are registered already; the second registration is ignored.");
            return;
        }
        if (world.Scenes.Count > 0)
            world.Log.Warning($"The build list already holds {world.Scenes.Count} scene(s); the boot scene will not be at index 0.");
        if (!world.Templates.Contains(TavoAutoSupportClass.HubTemplateName)) HubContent.Register(world);
        world.Scenes.Add(BootSceneName, BootScene.Build);
        for (int number = 1; number <= PlayLevelCount; number++)
        {
            int level = number;
            world.Scenes.Add(PlayLevelName(level), w => PlayLevel.Build(w, level, levelFolder));
        }
    }
}
