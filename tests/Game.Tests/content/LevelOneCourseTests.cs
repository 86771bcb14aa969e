/*
 * Runs the hand-laid demo course through real frames and checks its layout and how its obstacles
 * react to hits. LevelOne builds the world with a fixed seed and steps it until the course has
 * started, and All gathers the live components of one type for the assertions. The first test
 * reads the links between the ramps and the collector's parts. The second sends scripted hits to
 * each gate, stone and box, then checks the numbers and gems they leave.
 */
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Content;

public class LevelOneCourseTests
{
    /// <summary>The hand-laid course in a play scene of its own (the play levels now lay theirs out from their files).</summary>
    static GameWorld LevelOne()
    {
        var game = GameWorldBuilder.Create().WithHub().WithManager<GameManager>().WithSeed(11)
            .WithScene("Demo", w => DemoCourse.Build(w, SceneContent.MainCamera(w, default)))
            .Build();
        game.Step(3);
        return game;
    }

    /// <summary>
    /// FindAll fills the list it is given. The layout test indexes the ramps by position, so it
    /// relies on them arriving in course order.
    /// </summary>
    static List<T> All<T>(GameWorld game) where T : class
    {
        var found = new List<T>();
        game.World.FindAll(found);
        return found;
    }

    [Fact]
    public void Level_one_lays_a_treasure_a_collection_and_the_execution_ramp_end_to_end_with_a_belt_jar_and_bar()
    {
        using var game = LevelOne();
        var ramps = All<Ramp>(game);
        Assert.Equal(new[] { "TREASURE_Ramp", "COLLECTION_Ramp", "EXECUTION_Ramp" }, ramps.ConvertAll(r => r.GameObject.Name));
        Assert.Same(ramps[1], ramps[0].nextRamp);
        Assert.Same(ramps[2], ramps[1].nextRamp);
        // The second ramp starts exactly where the first one ends, so there is neither a gap nor
        // an overlap between them.
        Assert.Equal(ramps[0].Get_End_Position(), ramps[1].startPosition);
        Assert.False(ramps[0].collectorVfx!.GameObject.ActiveSelf);
        var collector = ramps[1].rampCollector!;
        Assert.True(collector.GameObject.ActiveInHierarchy);
        Assert.NotNull(collector.destination_Jar);
        Assert.Equal("Gun Lvl 0", collector.levelText!.Text);
        Assert.True(collector.executionGun.Exists());
        Assert.NotNull(ramps[0].RAMP_MATERIAL!.GetTexture("_BaseMap"));
        Assert.NotNull(ramps[1].COLLECTOR_MATERIAL!.GetTexture("_BaseMap"));
        Assert.Equal(9, All<Treasures_Organizer>(game)[0].Transform.ChildCount);
        Assert.Single(All<Spring>(game));
    }

    [Fact]
    public void Scripted_hits_open_every_gate_and_break_every_stone_and_box_into_gems()
    {
        using var game = LevelOne();
        var gates = All<RampGateBehaviour>(game);
        var stones = All<Ramp_Stone_Behaviour>(game);
        var boxes = All<Ramp_Treasure_Box_Behaviour>(game);
        Assert.Equal(4, gates.Count);
        Assert.Equal(4, stones.Count);
        Assert.Equal(2, boxes.Count);

        // Two points a hit on every fifth frame, as a squad's throws would land.
        var targets = new List<RampObject>();
        foreach (var g in gates) targets.Add(g.rampObject!);
        foreach (var s in stones) targets.Add(s.rampObject!);
        foreach (var b in boxes) targets.Add(b.rampObject!);
        for (int frame = 1; frame <= 100; frame++)
        {
            game.Step();
            // Frames 5, 10 and so on up to 100 make 20 hits of 2 points, 40 points for each
            // target.
            if (frame % 5 == 0)
                foreach (var target in targets) target.Hit_Object(2);
        }

        foreach (var gate in gates)
        {
            Assert.False(gate.rampObject!.hasShield);
            Assert.Equal("+" + gate.GATE_VALUE, gate.textMesh!.Text);
            // The value can exceed what the gate was given only if some hits came after its shield
            // had gone, so this shows that the later hits were counted.
            Assert.True(gate.GATE_VALUE > gate.rampObject.OBJECT_GIVEN_HELATH);
        }
        foreach (var stone in stones) Assert.True(stone.IS_BROKEN);
        foreach (var box in boxes) Assert.True(box.IS_BROKEN);
        // Each stone and box must release its gems once, although hits go on landing on it after
        // it has broken.
        Assert.Equal(4 * ObstacleContent.StoneGems + 2 * ObstacleContent.BoxGems, All<Collectible_Gem>(game).Count);

        // The wait outlasts the broken pieces but not the gems: the gem count stays the same,
        // while the pieces still listed under each stone's holder are destroyed. A holder with no
        // children left also satisfies the loop.
        game.Wait(2.5f);
        Assert.Equal(4 * ObstacleContent.StoneGems + 2 * ObstacleContent.BoxGems, All<Collectible_Gem>(game).Count);
        foreach (var stone in stones)
            for (int i = 0; i < stone.stoneVFX!.ChildCount; i++) Assert.True(stone.stoneVFX.GetChild(i).GameObject.IsDestroyed);
    }
}
