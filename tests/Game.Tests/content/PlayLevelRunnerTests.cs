/*
 * Starts real play levels and checks what the course gives the runner: its start position, the
 * coins, the final object and the figures that run with it. PlayLevel registers the scenes, begins
 * the numbered one and steps it so that the builder has laid its ramps before a test looks. The
 * first test walks the ramps through their nextRamp links. The second changes the glove level and
 * has the visuals made again.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Content;

public class PlayLevelRunnerTests
{
    static GameWorld PlayLevel(int number)
    {
        GameWorld.ClearStatics();
        // The fixed seed makes the random choices repeat from run to run.
        var world = new World { RethrowHookExceptions = true, Random = new RandomSource(5) };
        var game = new GameWorld(world);
        GameScenes.Register(world);
        world.Begin(number);
        game.Step(3);
        return game;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_play_level_puts_the_runner_at_the_course_start_with_coins_on_the_ramps_and_the_final_object_before_the_last_end(int level)
    {
        using var game = PlayLevel(level);
        var world = game.World;
        var runner = world.FindFirst<PlayerController>()!;
        var builder = world.FindFirst<Ramp_Builder>()!;
        Assert.Equal(builder.startingRamp!.startPosition, runner.Transform.Position);
        Assert.NotNull(runner.coinSystem);
        Assert.NotNull(Camera.GetMain(world)!.GetComponent<TargetFollower>());
        Assert.Same(world.Templates.Load(PlayerRootContent.TemplateName), builder.playerPrefab);

        var coins = new List<Collider>();
        world.FindAll(coins);
        // Coins are recognised by the tag on their collider, so the other colliders in the scene
        // are dropped from the list first.
        coins.RemoveAll(c => !c.GameObject.CompareTag(PlayerController.CoinTag));
        int rampsWithCoins = 0;
        Ramp? last = null;
        for (var ramp = builder.startingRamp; ramp != null; ramp = ramp.nextRamp)
        {
            last = ramp;
            // Coins count for a ramp when they are its direct children, so one hung deeper in the
            // hierarchy would be missed here.
            int onRamp = coins.FindAll(c => c.Transform.Parent == ramp.Transform).Count;
            if (ramp.IS_IT_EXECUTION_RAMP) Assert.Equal(0, onRamp);
            else
            {
                // A coinRows of zero or more is taken as written, so 0 means no coins. A negative
                // count, or a ramp without rules, gives 2 rows. With three coins to a row the
                // default is 6 coins.
                int rows = ramp.rampRules is { coinRows: >= 0 } rules ? rules.coinRows : 2;
                Assert.Equal(rows * 3, onRamp);
                rampsWithCoins++;
            }
        }
        // Guards against a course of execution ramps alone, on which the loop would check no coin
        // rows.
        Assert.True(rampsWithCoins >= 2);
        foreach (var c in coins) Assert.InRange(MathF.Abs(c.Transform.Position.X), 0f, 2f);

        var final = world.FindFirst<Final_End_Object>()!;
        Assert.Equal(PlayerController.FinalObjectTag, final.GameObject.Tag);
        Assert.NotNull(final.GetComponent<RampObject>());
        float end = last!.Get_End_Position().Z;
        // The final object must stand at least one unit before the point where the ramp margin
        // begins, and not before the last ramp's own start.
        Assert.InRange(final.Transform.Position.Z, last.startPosition.Z, end - PlayerController.RampMargin - 1f);
    }

    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(2, new[] { "Cap", "Belt" })]
    [InlineData(4, new[] { "Cap", "Belt", "Crest", "Cape" })]
    public void The_runner_wears_the_figure_of_its_glove_level_in_that_glove_colour(int glove, string[] extras)
    {
        using var game = PlayLevel(1);
        var world = game.World;
        var runner = world.FindFirst<PlayerController>()!;
        // The glove level and the filled board have to be set before Create_Visuals, which makes
        // the figures from them.
        runner.gameplayData!.playerVfx_Index = glove;
        // One figure stands for each axe on the board.
        MergeManager.instance!.mergeBox!.Fill_Grid(0, 0);
        runner.Create_Visuals(world.FindFirst<Ramp_Builder>()!.startingRamp!);
        game.Step();
        var figures = runner.playerBase!.playerVfxHolder!;
        Assert.True(figures.ChildCount > 0);
        var figure = figures.GetChild(0);
        var hand = figure.Find("Arm/Hand/Glove")!;
        Assert.Equal(GlovePanel.GloveColors[glove], hand.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
        // Both sides are true or false together, so a part that should be missing fails the test
        // as surely as one that should be there. Glove 2 needs the cap and belt and must lack the
        // crest and cape.
        foreach (string part in new[] { "Cap", "Belt", "Crest", "Cape" })
            Assert.Equal(Array.IndexOf(extras, part) >= 0, figure.Find(part) != null);
        // The figure grows by 0.06 for each glove level, so level 4 stands at 1.24 times its size.
        Assert.Equal(1f + 0.06f * glove, figure.LocalScale.X, 3);
    }
}
