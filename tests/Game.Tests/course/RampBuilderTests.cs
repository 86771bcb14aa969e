/*
 * Tests how courses are laid out, from rules made in code and from level files. Ramp_Builder turns
 * its segments into a chain of ramps that starts at startingRamp, and CourseFile.Parse makes such
 * segments out of JSON. Tests either set rampSegments and call Genarate_Editor_Ramp, or set
 * courseParts and have Lay_Out_Level_File do the whole job. The results are read through the chain
 * of ramps, the placed pieces and the log, where faults in a file are reported.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Course;

public class RampBuilderTests
{
    /// <summary>
    /// Returns the world along with the builder, because the caller owns it and has to dispose of
    /// it.
    /// </summary>
    static (GameWorld Game, Ramp_Builder Builder, CourseParts Parts) Builder(Vector3 at = default)
    {
        var game = CourseWorld.Create();
        game.World.MakeCurrent();
        var builder = new GameObject(game.World, "Builder").AddComponent<Ramp_Builder>();
        builder.Transform.Position = at;
        return (game, builder, LevelCourseContent.Parts(game.World));
    }

    /// <summary>
    /// These rules do not pass through the file parser, which fills in the default ramp, so the
    /// prefab has to be set here.
    /// </summary>
    static RampRules Rule(CourseParts parts, RampType type, int length) =>
        new() { rampType = type, lenght = length, rampPrefab = parts.Ramps[CourseParts.DefaultRamp] };

    /// <summary>
    /// Follows nextRamp from the first ramp until it is null, which gives the ramps in the order
    /// the runner meets them.
    /// </summary>
    static List<Ramp> Chain(Ramp_Builder builder)
    {
        var ramps = new List<Ramp>();
        for (var r = builder.startingRamp; r != null; r = r.nextRamp) ramps.Add(r);
        return ramps;
    }

    [Fact]
    public void Segments_are_laid_end_to_start_in_order_and_a_loop_count_of_zero_becomes_one()
    {
        var (game, builder, parts) = Builder(new Vector3(0f, 0f, 2f));
        using var _ = game;
        var a = Rule(parts, RampType.TREASURE, 10);
        var b = Rule(parts, RampType.COLLECTION, 20);
        var c = Rule(parts, RampType.EXECUTION, 12);
        var once = new RampSegment { loopCount = 0, rampObjectRules = { c } };
        builder.rampSegments = new List<RampSegment> { new() { loopCount = 2, rampObjectRules = { a, b } }, once };

        builder.Genarate_Editor_Ramp();
        var ramps = Chain(builder);
        Assert.Equal(new[] { "TREASURE_Ramp", "COLLECTION_Ramp", "TREASURE_Ramp", "COLLECTION_Ramp", "EXECUTION_Ramp" }, ramps.ConvertAll(r => r.GameObject.Name));
        // The builder stands at z 2 and the lengths are 10, 20, 10, 20 and 12. Each start is the
        // previous start plus that ramp's length, and the last ramp ends at 62 + 12 = 74.
        Assert.Equal(new[] { 2f, 12f, 32f, 42f, 62f }, ramps.ConvertAll(r => r.Transform.Position.Z));
        Assert.Equal(74f, ramps[^1].Get_End_Position().Z, 3);
        // Generating writes the corrected count back into the segment, so the caller's own object
        // changes from 0 to 1.
        Assert.Equal(1, once.loopCount);
        Assert.Equal(5, builder.Transform.ChildCount);
        Assert.Same(ramps[3], ramps[4].previousRamp);

        // Generating again gives one course, started on its own first ramp.
        builder.Genarate_Editor_Ramp();
        Assert.Equal(5, builder.Transform.ChildCount);
        // The ramps of the first run must be gone and detached as soon as the second call returns,
        // or the builder would have 10 children.
        Assert.False(ramps[0].Exists());
        Assert.NotSame(ramps[0], builder.startingRamp);
        Assert.Equal(5, Chain(builder).Count);

        builder.rampSegments.Clear();
        builder.Genarate_Editor_Ramp();
        Assert.Equal(0, builder.Transform.ChildCount);
        // An empty segment list still clears the old course, and leaves no starting ramp behind.
        Assert.False(builder.startingRamp.Exists());
    }

    [Fact]
    public void Launch_saves_the_board_starts_the_first_ramp_and_asks_for_play_and_refuses_without_a_course()
    {
        var (game, builder, parts) = Builder();
        using var _ = game;
        var manager = game.Manager<GameManager>();
        game.Step(3);
        var started = new List<Ramp>();
        // Listening begins after the world has settled, so the list holds the ramp starts raised
        // by the launches below.
        GameManager.OnRampStart += started.Add;

        builder.Launch_GamePlay();
        // Without a course the launch is refused: no ramp is started and one line is logged.
        Assert.Empty(started);
        Assert.Equal(1, game.LogCount("no ramp to start on"));

        builder.rampSegments = new List<RampSegment> { new() { rampObjectRules = { Rule(parts, RampType.TREASURE, 10) } } };
        builder.Genarate_Editor_Ramp();
        builder.Launch_GamePlay();
        Assert.Equal(new[] { builder.startingRamp! }, started);
        Assert.Same(builder.startingRamp, manager.currentActiveRamp);
        Assert.Equal(GameState.GAME_PLAY_STARTED, builder.gameState);
        // Launching sets the builder's state at once, but the manager takes up the request on the
        // next frame, so the two differ until the step below.
        Assert.Equal(GameState.GAME_INITIALIZED, manager.gameState);
        game.Step();
        Assert.Equal(GameState.GAME_PLAY_STARTED, manager.gameState);
    }

    [Fact]
    public void Every_level_file_in_the_content_folder_builds_a_course_from_treasure_through_a_belt_to_execution()
    {
        var files = Directory.GetFiles(Path.GetDirectoryName(CourseFile.PathOf(1))!, "level_*.json");
        // The folder may hold more files than there are play levels. The loop below checks the
        // extra ones too.
        Assert.True(files.Length >= GameScenes.PlayLevelCount, "a file for every play level");
        for (int level = 1; level <= GameScenes.PlayLevelCount; level++) Assert.Contains(CourseFile.PathOf(level), files);
        foreach (string file in files)
        {
            var (game, builder, _) = Builder();
            // Each file gets a world of its own, disposed of at the end of its turn, so the log
            // counts below belong to that file alone.
            using var __ = game;
            builder.courseParts = LevelCourseContent.Parts(game.World);
            builder.Lay_Out_Level_File(file);
            var ramps = Chain(builder);
            Assert.True(ramps.Count >= 3, file);
            Assert.Equal(RampType.TREASURE, ramps[0].rampType);
            Assert.Contains(ramps, r => r.rampType == RampType.COLLECTION);
            Assert.Equal(RampType.EXECUTION, ramps[^1].rampType);
            Assert.True(ramps[0].GetComponentsInChildren<RampObject>().Length > 0, $"{file}: its treasure ramp carries gates or obstacles");
            // A course can still be built when a piece has been left out, so the log is searched
            // for each kind of complaint as well.
            foreach (string fault in new[] { "malformed", "cannot be read", "no obstacle named", "nothing named", "outside the ramp" })
                Assert.True(game.LogCount(fault) == 0, $"{file}: {fault}");
        }
    }

    [Fact]
    public void Placed_pieces_stand_where_the_file_says_drift_when_asked_and_take_their_own_hits()
    {
        // The builder stands at z 3 and the file gives distances along the ramp, so the spring at
        // 5 ends up at z 8 and the stone at 12 at z 15.
        var (game, builder, parts) = Builder(new Vector3(0f, 0f, 3f));
        using var _ = game;
        string json = """
            { "segments": [ { "rules": [
              { "rampType": "COLLECTION", "collectorTexture": "Belt", "lenght": 30, "coinRows": 0, "placed": [
                { "object": "Spring", "z": 5, "x": -1.5 },
                { "object": "Stone", "z": 12, "health": 3, "drift": 1.5, "driftSpeed": 2 },
                { "object": "Treasure_Row", "z": 18 },
                { "object": "Coin", "z": 20, "x": 9 },
                { "object": "Unicorn", "z": 8 },
                { "object": "Spring", "z": 31 } ] },
              { "rampType": "EXECUTION", "lenght": 12 } ] } ] }
            """;
        builder.rampSegments = CourseFile.Parse(json, "test", parts, game.World.Log)!;
        builder.Genarate_Editor_Ramp();
        var ramp = builder.startingRamp!;
        // With no coin rows, the coin found below must be the one the file places.
        Assert.Equal(0, ramp.rampRules!.coinRows);
        Assert.Equal(1, game.LogCount("nothing named \"Unicorn\""));
        // The last spring, at 31 on a ramp 30 long, is logged and left out, which is why a single
        // spring is found below.
        Assert.Equal(1, game.LogCount("outside the ramp"));

        var spring = Assert.Single(ramp.GetComponentsInChildren<Spring>());
        Assert.Equal(new Vector3(-1.5f, 0f, 8f), spring.Transform.Position);
        var coin = ramp.Transform.Find("Coin(Clone)") ?? ramp.Transform.Find("Coin");
        Assert.NotNull(coin);
        // The file asks for x 9, but the ramp has the default width of 5, so the coin is held at
        // its edge, 2.5 from the centre.
        Assert.Equal(2.5f, coin!.Position.X, 3);
        Assert.Single(ramp.GetComponentsInChildren<Treasures_Organizer>());

        var stone = Array.Find(ramp.GetComponentsInChildren<RampObject>(), o => o.GameObject.CompareTag("Rock"))!;
        Assert.Equal((3, true), (stone.OBJECT_GIVEN_HELATH, stone.isMoveable));
        float min = float.MaxValue, max = float.MinValue;
        // Watches 200 frames so that the drift reaches both sides. The stone starts in the centre
        // and should swing about 1.5 each way, while its z stays where it was placed.
        for (int i = 0; i < 200; i++)
        {
            game.Step();
            min = MathF.Min(min, stone.Transform.Position.X);
            max = MathF.Max(max, stone.Transform.Position.X);
        }
        Assert.InRange(min, -1.6f, -1.3f);
        Assert.InRange(max, 1.3f, 1.6f);
        Assert.Equal(15f, stone.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_course_file_gives_each_rule_its_fields_and_leaves_out_unknown_obstacles()
    {
        var (game, _, parts) = Builder();
        using var __ = game;
        string json = """
            { "segments": [ { "loopCount": 3, "rules": [
              { "rampType": "COLLECTION", "ramp": "Course_Ramp", "rampTexture": "RampStripes", "collectorTexture": "Belt",
                "rampTillingRatio": [2, 4], "collectorTillingRatio": [1, 8], "width": 6, "lenght": 40,
                "rampObjects": ["Stone", "Unicorn"], "randomPosition": true, "minGap": 4, "maxGap": 7 },
              { } ] } ] }
            """;
        var course = CourseFile.Parse(json, "test", parts, game.World.Log)!;
        var segment = Assert.Single(course);
        Assert.Equal(3, segment.loopCount);
        var rule = segment.rampObjectRules[0];
        Assert.Equal((RampType.COLLECTION, 6, 40, true, 4f, 7f), (rule.rampType, rule.width, rule.lenght, rule.randomPosition, rule.minGap, rule.maxGap));
        Assert.Equal((new Vector2(2, 4), new Vector2(1, 8)), (rule.rampTillingRatio, rule.collectorTillingRatio));
        Assert.Same(parts.Textures[LevelCourseContent.Belt], rule.collectorTexture);
        // The file names two obstacles but one is unknown, so the rule keeps the stone alone and
        // the other costs one log line.
        Assert.Same(CourseContent.Load<RampObject>(game.World, CourseContent.Stone), Assert.Single(rule.rampObjects));
        Assert.Equal(1, game.LogCount("no obstacle named \"Unicorn\""));
        // The second rule is an empty object, so it shows what a file gets for the fields it
        // leaves out: a treasure ramp of 5 by 5 with the default prefab and no belt texture.
        var plain = segment.rampObjectRules[1];
        Assert.Equal((RampType.TREASURE, 5, 5, (Texture?)null), (plain.rampType, plain.lenght, plain.width, plain.collectorTexture));
        Assert.Same(parts.Ramps[CourseParts.DefaultRamp], plain.rampPrefab);
    }

    /// <summary>
    /// Each row breaks a different step: the JSON itself, an empty course, an unknown kind, an
    /// unknown ramp, a word for a number, a tiling of zero, and a kind given as a number in quotes,
    /// which .NET enum parsing would accept. Null stands for a file that does not exist.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{ \"segments\": [] }")]
    [InlineData("{ \"segments\": [ { \"rules\": [ { \"rampType\": \"LAVA\" } ] } ] }")]
    [InlineData("{ \"segments\": [ { \"rules\": [ { \"ramp\": \"Missing\" } ] } ] }")]
    [InlineData("{ \"segments\": [ { \"rules\": [ { \"lenght\": \"long\" } ] } ] }")]
    [InlineData("{ \"segments\": [ { \"rules\": [ { \"rampTillingRatio\": [0, 1] } ] } ] }")]
    [InlineData("{ \"segments\": [ { \"rules\": [ { \"rampType\": \"7\" } ] } ] }")]
    [InlineData(null)]
    public void A_broken_or_missing_level_file_gives_one_log_line_and_the_fallback_course(string? json)
    {
        var (game, builder, parts) = Builder();
        using var __ = game;
        string path = Path.Combine(Path.GetTempPath(), "ramplight-course-" + Guid.NewGuid().ToString("N") + ".json");
        if (json != null) File.WriteAllText(path, json);
        try
        {
            builder.courseParts = parts;
            builder.Lay_Out_Level_File(path);
        }
        finally
        {
            // File.Delete does not throw when the file is missing, so the null row can pass
            // through here as well.
            File.Delete(path);
        }
        int lines = game.LogCount("the level gets the fallback course");
        Assert.Equal(1, lines);
        // A broken file does not stop the level: the fallback still runs from treasure through
        // collection to execution.
        Assert.Equal(new[] { RampType.TREASURE, RampType.COLLECTION, RampType.EXECUTION }, Chain(builder).ConvertAll(r => r.rampType));
    }
}
