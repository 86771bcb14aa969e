/*
 * Checks which level file a play scene loads for a saved level number, and what the scene then
 * builds from it. The theory tests the number arithmetic by itself. The two facts first fill a
 * temporary folder with six files and then start a scene on it, so the copying has to come before
 * the call to Scene. Dispose removes the folder after the test.
 */
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Content;

public sealed class LevelFilesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a case does not see the files
    /// another one wrote.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("ramplight-levels-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>The game's five level files, and a sixth whose treasure ramp is 33 long and whose board shows the rocket.</summary>
    void CopyLevelsWithASixth(string sixthPicture = "rocket")
    {
        for (int n = 1; n <= 5; n++) File.Copy(CourseFile.PathOf(n), CourseFile.PathOf(folder, n));
        string sixth = File.ReadAllText(CourseFile.PathOf(1));
        // The sixth file is the first one cut at its first "lenght" of 40. The picture is replaced
        // in the text before that cut, so file 1 must name its heart picture ahead of that length.
        int first = sixth.IndexOf("\"lenght\": 40", StringComparison.Ordinal);
        sixth = sixth[..first].Replace("\"picture\": \"heart\"", "\"picture\": \"" + sixthPicture + "\"", StringComparison.Ordinal)
            + "\"lenght\": 33" + sixth[(first + "\"lenght\": 40".Length)..];
        File.WriteAllText(CourseFile.PathOf(folder, 6), sixth);
    }

    GameWorld Scene(int scene, int savedLevel)
    {
        GameWorld.ClearStatics();
        var world = new World { RethrowHookExceptions = true, Random = new RandomSource(3) };
        var store = new MemoryPreferenceStore();
        // The saved level and the folder are in place before Begin, so the scene finds both as it
        // starts.
        store.SetInt(LevelFiles.LevelNumberKey, savedLevel);
        world.Prefs = store;
        var game = new GameWorld(world);
        GameScenes.Register(world, folder);
        world.Begin(scene);
        game.Step(3);
        return game;
    }

    /// <summary>
    /// Saved levels count from zero. With six files, level 5 in scene 1 gives file 6, and level 6
    /// in scene 2 wraps round to file 1. Level 0 belongs to scene 1, so scene 3 opened on it lays
    /// out its own file 3.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 5, 1)]
    [InlineData(3, 2, 5, 3)]
    [InlineData(1, 5, 5, 1)]
    [InlineData(1, 5, 6, 6)]
    [InlineData(2, 6, 6, 1)]
    [InlineData(5, 10, 6, 5)]
    [InlineData(3, 0, 6, 3)]
    [InlineData(2, -4, 6, 2)]
    public void A_scene_lays_out_its_levels_file_round_the_files_and_a_scene_opened_directly_its_own(int scene, int level, int files, int expected) =>
        Assert.Equal(expected, LevelFiles.FileNumber(scene, level, files, ConstantManager.TOTAL_GAME_LEVELS));

    [Fact]
    public void A_sixth_file_is_the_sixth_level_with_its_own_course_and_picture_and_the_seventh_level_starts_the_files_again()
    {
        CopyLevelsWithASixth();
        Assert.Equal(6, LevelFiles.Count(folder));

        using (var sixth = Scene(1, 5))
        {
            var builder = sixth.World.FindFirst<Ramp_Builder>()!;
            Assert.Equal(CourseFile.PathOf(folder, 6), builder.levelFile);
            Assert.Equal(33, builder.startingRamp!.rampRules!.lenght);
            Assert.Equal("Picture_rocket", sixth.World.FindFirst<Painting_Board>()!.paintingTexture!.Name);
            Assert.Equal("Level - 6", sixth.Manager<GameManager>().levelText!.Text);
        }
        using (var seventh = Scene(2, 6))
        {
            Assert.Equal(CourseFile.PathOf(folder, 1), seventh.World.FindFirst<Ramp_Builder>()!.levelFile);
            Assert.Equal("Picture_heart", seventh.World.FindFirst<Painting_Board>()!.paintingTexture!.Name);
        }
    }

    [Fact]
    public void An_unknown_picture_name_is_logged_and_the_board_shows_the_picture_of_the_files_turn()
    {
        CopyLevelsWithASixth("unicorn");
        using var game = Scene(1, 5);
        // A wrong name costs one log line and the course still loads. The sixth level's turn falls
        // on the heart.
        Assert.Equal(1, game.LogCount("\"unicorn\""));
        Assert.Equal("Picture_heart", game.World.FindFirst<Painting_Board>()!.paintingTexture!.Name);
    }
}
