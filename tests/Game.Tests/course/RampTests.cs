/*
 * Builds ramps from RampRules through CourseWorld.BuildRamp and checks what each rule turns into:
 * scales, materials, belt, collector, links to neighbours and scattered obstacles. A ramp's end
 * position is passed as the next ramp's start, together with the ramp before it, and that is how a
 * chain is joined. Tests of the moving belt let game time run and read the texture offset from the
 * material. Rules supplies the common settings, and tests that need obstacles or other gaps change
 * the returned rule before building.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Course;

public class RampTests
{
    /// <summary>
    /// Both textures are shared by the tests and compared by reference, so a ramp must use the very
    /// texture its rule names.
    /// </summary>
    static readonly Texture2D Surface = new(4, 4) { Name = "Surface" };
    static readonly Texture2D BeltTexture = new(4, 4) { Name = "Belt" };

    /// <summary>
    /// A null collector texture is how a rule asks for a ramp without a belt. The tiling ratios are
    /// lengths in world units covered by one repeat, so a larger ratio gives fewer repeats.
    /// </summary>
    static RampRules Rules(RampType type, int width, int length, bool belt, float tillX = 1f, float tillY = 1f) => new()
    {
        rampType = type,
        width = width,
        lenght = length,
        rampTexture = Surface,
        rampTillingRatio = new Vector2(tillX, tillY),
        collectorTexture = belt ? BeltTexture : null,
        collectorTillingRatio = new Vector2(2f, 8f),
    };

    /// <summary>
    /// The start position shifts the surface texture: 12 gives no shift and 13 gives half a repeat.
    /// The start at -4 checks that a negative position still yields a plain zero.
    /// </summary>
    [Theory]
    [InlineData(12f, 0f)]
    [InlineData(13f, 0.5f)]
    [InlineData(-4f, 0f)]
    public void A_collection_ramp_takes_its_name_scales_textures_and_belt_from_its_rule(float startZ, float offsetY)
    {
        using var game = CourseWorld.Create();
        var ramp = CourseWorld.BuildRamp(game, Rules(RampType.COLLECTION, 6, 40, true, 2f, 4f), new Vector3(0, 0, startZ));

        Assert.Equal("COLLECTION_Ramp", ramp.GameObject.Name);
        Assert.Equal(new Vector3(0, 0, startZ), ramp.Transform.Position);
        Assert.Equal(new Vector3(6, 5, 40), ramp.rampVfx!.LocalScale);
        var surface = ramp.rampRenderer!.SharedMaterial!;
        Assert.Same(ramp.RAMP_MATERIAL, surface);
        Assert.Same(Surface, surface.GetTexture("_BaseMap"));
        // One repeat covers 2 by 4 units, so a surface 6 wide and 40 long takes 6 / 2 = 3 and 40 /
        // 4 = 10 repeats.
        Assert.Equal(new Vector2(3, 10), surface.GetTextureScale("_BaseMap"));
        Assert.Equal(new Vector2(0, offsetY), surface.GetTextureOffset("_BaseMap"));
        // The belt sits on the left edge, half the width of 6 away from the centre line.
        Assert.Equal(new Vector3(-3, 0, 0), ramp.collectorVfx!.LocalPosition);
        Assert.Equal(new Vector3(1, 5, 40), ramp.collectorVfx.LocalScale);
        Assert.True(ramp.collectorVfx.GameObject.ActiveInHierarchy);
        var belt = ramp.collectorRenderer!.SharedMaterial!;
        Assert.Same(BeltTexture, belt.GetTexture("_BaseMap"));
        // The belt's repeats use the ramp's width and length with the belt's own ratio of 2 by 8:
        // 6 / 2 = 3 and 40 / 8 = 5.
        Assert.Equal(new Vector2(3, 5), belt.GetTextureScale("_BaseMap"));
        Assert.NotNull(ramp.rampCollector);
        Assert.Same(ramp.rampCollector, ramp.ramp_Data!.collector);
        Assert.Equal(100f, ramp.ramp_Data.movementSpeed);
        Assert.True(ramp.IS_IT_COLLECTION_RAMP);
        Assert.Equal("End_Point", ramp.endingPoint!.Name);
        Assert.Same(ramp.rampVfx, ramp.endingPoint.Transform.Parent);
        // The end lies one ramp length past the start: 52, 53 and 36 for the three cases.
        Assert.Equal(startZ + 40f, ramp.Get_End_Position().Z, 4);
    }

    [Fact]
    public void Two_ramps_of_one_template_keep_their_own_materials()
    {
        using var game = CourseWorld.Create();
        var a = CourseWorld.BuildRamp(game, Rules(RampType.TREASURE, 5, 10, false, 1f, 1f), Vector3.Zero);
        var b = CourseWorld.BuildRamp(game, Rules(RampType.TREASURE, 5, 20, false, 1f, 2f), new Vector3(0, 0, 10));
        Assert.NotSame(a.RAMP_MATERIAL, b.RAMP_MATERIAL);
        // Both ramps come to the same scale, 10 / 1 and 20 / 2 along the length, so it is the
        // reference checks that prove the materials separate.
        Assert.Equal(new Vector2(5, 10), a.RAMP_MATERIAL!.GetTextureScale("_BaseMap"));
        Assert.Equal(new Vector2(5, 10), b.RAMP_MATERIAL!.GetTextureScale("_BaseMap"));
        // The template's material must stay out of use too, or one ramp's settings would show up
        // on ramps built later.
        Assert.NotSame(a.RAMP_MATERIAL, CourseContent.Load<Ramp>(game.World, CourseContent.Ramp)!.rampRenderer!.SharedMaterial);
    }

    [Fact]
    public void A_ramp_without_a_belt_texture_hides_its_belt_and_has_no_collector()
    {
        using var game = CourseWorld.Create();
        var ramp = CourseWorld.BuildRamp(game, Rules(RampType.TREASURE, 5, 30, false), Vector3.Zero);
        Assert.Equal("TREASURE_Ramp", ramp.GameObject.Name);
        Assert.False(ramp.collectorVfx!.GameObject.ActiveSelf);
        Assert.Null(ramp.rampCollector);
        Assert.Null(ramp.ramp_Data!.collector);
        Assert.Null(ramp.COLLECTOR_MATERIAL);
        // Nothing is asserted after this: the ramp has neither belt material nor collector, and
        // the test passes if its updates run without throwing.
        game.Step(60);
    }

    [Fact]
    public void The_belt_scrolls_two_and_a_half_repeats_a_second_and_wraps_at_five()
    {
        using var game = CourseWorld.Create();
        var ramp = CourseWorld.BuildRamp(game, Rules(RampType.COLLECTION, 5, 20, true), Vector3.Zero);
        CourseWorld.BuildRamp(game, Rules(RampType.EXECUTION, 5, 10, false), ramp.Get_End_Position(), ramp);
        var belt = ramp.COLLECTOR_MATERIAL!;
        game.Wait(1f);
        Assert.Equal(2.5f, belt.GetTextureOffset("_BaseMap").Y, 1);
        // Three seconds at 2.5 a second make 7.5, and taking off the wrap at 5 leaves 2.5 again.
        game.Wait(2f);
        Assert.Equal(2.5f, belt.GetTextureOffset("_BaseMap").Y, 1);
        Assert.Equal(0f, belt.GetTextureOffset("_BaseMap").X);
    }

    [Fact]
    public void Ramps_link_end_to_start_and_a_collector_gets_its_jar_and_the_ramp_after_it()
    {
        using var game = CourseWorld.Create();
        var first = CourseWorld.BuildRamp(game, Rules(RampType.TREASURE, 5, 24, false), Vector3.Zero);
        var second = CourseWorld.BuildRamp(game, Rules(RampType.COLLECTION, 5, 30, true), first.Get_End_Position(), first);
        var last = CourseWorld.BuildRamp(game, Rules(RampType.EXECUTION, 5, 12, false), second.Get_End_Position(), second);

        Assert.Same(second, first.nextRamp);
        Assert.Same(last, second.nextRamp);
        Assert.Null(last.nextRamp);
        Assert.Null(first.previousRamp);
        Assert.Same(second, last.previousRamp);
        Assert.Equal(new Vector3(0, 0, 24), second.startPosition);
        // The three lengths add up along the chain: 24 + 30 + 12 = 66.
        Assert.Equal(66f, last.Get_End_Position().Z, 3);

        var collector = second.rampCollector!;
        // The collector can only learn of this ramp once it is built, which happens after the
        // collector's own ramp is complete.
        Assert.Same(last, collector.nextRamp);
        // The field starts from a template but must now hold a live copy, since the jar is
        // parented and placed in this ramp.
        Assert.False(collector.destinationPrefab!.IsTemplate);
        Assert.Same(collector.Transform, collector.destinationPrefab.Transform.Parent);
        Assert.Equal(collector.destinationPoint!.Position, collector.destinationPrefab.Transform.Position);
        // The collector sits on the belt, which is stretched to the ramp's length, so the jar's
        // own scale has to cancel that stretch for it to appear at its natural size.
        Assert.Equal(Vector3.One, collector.destinationPrefab.Transform.LossyScale);
    }

    [Fact]
    public void Scattered_obstacles_keep_the_first_gap_the_sideways_limit_and_the_clear_margin_before_the_end()
    {
        using var game = CourseWorld.Create(seed: 77);
        var stone = CourseContent.Load<RampObject>(game.World, CourseContent.Stone)!;
        var gate = CourseContent.Load<RampObject>(game.World, CourseContent.RangeGate)!;
        var rules = Rules(RampType.TREASURE, 6, 60, false);
        rules.rampObjects.Add(stone);
        rules.rampObjects.Add(gate);
        rules.randomPosition = true;
        var ramp = CourseWorld.BuildRamp(game, rules, new Vector3(0, 0, 10));

        var placed = new List<RampObject>();
        ramp.GameObject.GetComponentsInChildren(placed);
        // Gaps between 3 and 5 units over a length of 60 allow at most 20 obstacles and at least
        // 12, less 2 for the stretches kept clear at the ends.
        Assert.InRange(placed.Count, 60 / 5 - 2, 60 / 3);
        bool sideways = false;
        foreach (var obstacle in placed)
        {
            var p = obstacle.Transform.Position;
            Assert.Same(ramp.Transform, obstacle.Transform.Parent);
            // The ramp runs from 10 to 70; the smallest gap is kept clear at its start and the
            // largest at its end.
            Assert.InRange(p.Z, 10f + rules.minGap, 70f - rules.maxGap);
            // The half width of 3 less a margin of 1 leaves 2 units to either side.
            Assert.InRange(p.X, -2f, 2f);
            // One obstacle off the centre line is enough to show that sideways placing happens;
            // the range check alone would pass with all of them at zero.
            sideways |= p.X != 0f;
        }
        Assert.True(sideways);
        Assert.NotNull(ramp.ramp_Data);
    }

    [Fact]
    public void Gaps_of_no_length_are_widened_so_the_scatter_ends_and_an_empty_list_places_nothing()
    {
        using var game = CourseWorld.Create();
        var rules = Rules(RampType.TREASURE, 5, 10, false);
        // With gaps of zero the scatter would never move forward along the ramp. They are widened
        // to MinimumGap and a message is logged, which bounds the count by the length divided by
        // that gap.
        rules.minGap = 0f;
        rules.maxGap = 0f;
        rules.rampObjects.Add(CourseContent.Load<RampObject>(game.World, CourseContent.Stone)!);
        var ramp = CourseWorld.BuildRamp(game, rules, Vector3.Zero);
        var placed = new List<RampObject>();
        ramp.GameObject.GetComponentsInChildren(placed);
        Assert.InRange(placed.Count, 1, (int)(10 / Ramp.MinimumGap));
        Assert.True(game.Log.Contains("shorter than"));

        var bare = CourseWorld.BuildRamp(game, Rules(RampType.TREASURE, 5, 10, false), new Vector3(0, 0, 10));
        // The list still holds the earlier ramp's obstacles, so this relies on the search
        // replacing its contents.
        bare.GameObject.GetComponentsInChildren(placed);
        Assert.Empty(placed);
    }

    [Fact]
    public void A_collection_ramp_laid_out_ahead_of_play_finds_its_collector_and_scrolls_its_own_belt_when_copied()
    {
        using var game = CourseWorld.Create();
        var authored = CourseWorld.BuildRamp(game, Rules(RampType.COLLECTION, 5, 20, true), Vector3.Zero);
        // The copy is made from a ramp already set up, so its references must lead to its own
        // collector and belt material; otherwise it would scroll the belt of the ramp it was
        // copied from.
        var copy = EngineObject.Instantiate(authored);

        Assert.NotSame(authored.rampCollector, copy.rampCollector);
        Assert.Same(copy.collectorVfx!.GameObject.GetComponent<Collector>(), copy.rampCollector);
        Assert.NotSame(authored.COLLECTOR_MATERIAL, copy.COLLECTOR_MATERIAL);
        Assert.Same(copy.collectorRenderer!.SharedMaterial, copy.COLLECTOR_MATERIAL);
        // Half a second at 2.5 repeats a second gives 1.25.
        game.Wait(0.5f);
        Assert.Equal(1.25f, copy.COLLECTOR_MATERIAL!.GetTextureOffset("_BaseMap").Y, 1);
    }
}
