/*
 * Exercises the prototype gate, glass and treasure box, which show a ramp object's state as text,
 * fill, scale and material alpha. Place copies a registered template and steps one frame so that
 * the presenter has started. The tests then call Hit_Object or MakeCollectible on the ramp object
 * and read the result from the presenter. The last test covers presenters whose references were
 * not set.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Course;

public class DemoObstacleTests
{
    static GameWorld World() =>
        GameWorldBuilder.Create().WithHub().WithManager<GameManager>().WithScene("Obstacles", PrototypeScene.RegisterTemplates).Build();

    /// <summary>A copy of the prototype template <paramref name="name"/>, started.</summary>
    static T Place<T>(GameWorld game, string name) where T : Component
    {
        var copy = EngineObject.Instantiate(game.World.Templates.Load(name)!, new Vector3(0f, 0f, 5f), Quaternion.Identity);
        // A copy's start comes with the next frame, so without this step a test would hit a
        // presenter that is not set up yet.
        game.Step();
        return copy.GetComponent<T>()!;
    }

    static float Alpha(Material? material) => material!.Color.A;

    /// <summary>
    /// The gate's shield takes 4 points and its number starts at 5. Two hits leave half the shield,
    /// so alpha is 0.5. Seven hits use 4 on the shield and 3 on the number, which then reads 8.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, "5")]
    [InlineData(2, 0.5f, "5")]
    [InlineData(4, 0f, "5")]
    [InlineData(7, 0f, "8")]
    public void A_gates_shield_fades_as_it_is_shot_away_and_then_the_hits_count_on_its_number(int hitsOfOne, float alpha, string label)
    {
        using var game = World();
        var gate = Place<Demo_Ramp_Gate>(game, PrototypeScene.GateName);
        for (int i = 0; i < hitsOfOne; i++) gate.rampObject!.Hit_Object(1);

        Assert.Equal(alpha, Alpha(gate.SHIELD_MATERIAL), 4);
        // The bar fills by the same share that the shield loses, so the fill and the alpha add up
        // to 1.
        Assert.Equal(1f - alpha, gate.fillImage!.FillAmount, 4);
        Assert.Equal(label, gate.textMesh!.Text);
    }

    [Fact]
    public void Every_shield_fades_in_its_own_textured_material_and_the_shared_one_stays_as_authored()
    {
        using var game = World();
        var template = game.World.Templates.Load(PrototypeScene.GateName)!.GetComponent<Demo_Ramp_Gate>()!;
        // The template's own material is fetched before any copy is hit, so the last assertion can
        // show that fading a copy left it alone.
        var shared = template.shieldRenderer!.SharedMaterial!;
        var first = Place<Demo_Ramp_Gate>(game, PrototypeScene.GateName);
        var second = Place<Demo_Ramp_Gate>(game, PrototypeScene.GateName);
        first.rampObject!.Hit_Object(2);

        Assert.NotSame(first.SHIELD_MATERIAL, second.SHIELD_MATERIAL);
        Assert.Same(first.shieldTexture, first.SHIELD_MATERIAL!.GetTexture("_BaseMap"));
        // The copy's renderer must use the private material, or the fade would change a material
        // that nothing draws.
        Assert.Same(first.SHIELD_MATERIAL, first.shieldRenderer!.SharedMaterial);
        Assert.Equal(0.5f, Alpha(first.SHIELD_MATERIAL), 4);
        Assert.Equal(1f, Alpha(second.SHIELD_MATERIAL), 4);
        Assert.Equal(1f, shared.Color.A, 4);
    }

    [Fact]
    public void A_collected_gate_hides_its_number_and_its_shield_bar()
    {
        using var game = World();
        var gate = Place<Demo_Ramp_Gate>(game, PrototypeScene.GateName);
        gate.rampObject!.MakeCollectible();

        Assert.False(gate.textMesh!.Enabled);
        // The bar is the parent of the fill image, so hiding it takes the frame away together with
        // the fill.
        Assert.False(gate.fillImage!.Transform.Parent!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The limit is 10, so a hit of 5 fills half the glass, and hits of 2 and 3 come to the same.
    /// Three hits of 4 add up to 12 but stop at 10, with the water at full height.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5 }, 0.5f, "5")]
    [InlineData(new[] { 2, 3 }, 0.5f, "5")]
    [InlineData(new[] { 1 }, 0.1f, "1")]
    [InlineData(new[] { 4, 4, 4 }, 1f, "10")]
    public void A_glass_fills_with_water_up_to_its_limit(int[] hits, float height, string label)
    {
        using var game = World();
        var glass = Place<Demo_Ramp_Glass>(game, PrototypeScene.GlassName);
        Assert.Equal(0f, glass.waterVFX!.LocalScale.Y);
        foreach (int hit in hits) glass.rampObject!.Hit_Object(hit);

        Assert.Equal(new Vector3(1f, height, 1f), glass.waterVFX.LocalScale);
        Assert.Equal(label, glass.textMesh!.Text);
    }

    [Fact]
    public void A_glass_with_no_limit_stays_empty_rather_than_filling_with_a_bad_number()
    {
        using var game = World();
        var glass = Place<Demo_Ramp_Glass>(game, PrototypeScene.GlassName);
        glass.rampObject!.hasLimit = false;
        // With max at 0, a height worked out as 3 / 0 would be infinite. The water must stay at
        // height 0 while the label goes on counting hits.
        glass.rampObject.max = 0;
        glass.rampObject.Hit_Object(3);

        Assert.Equal(new Vector3(1f, 0f, 1f), glass.waterVFX!.LocalScale);
        Assert.Equal("3", glass.textMesh!.Text);
        glass.rampObject.MakeCollectible();
        Assert.False(glass.textMesh.Enabled);
    }

    /// <summary>
    /// The box has a shield of 3, and its alpha is the share that is left: one hit leaves 2 of 3.
    /// Hits beyond the third keep the label empty and the alpha at 0 instead of going below zero.
    /// </summary>
    [Theory]
    [InlineData(0, "3", 1f)]
    [InlineData(1, "2", 2f / 3f)]
    [InlineData(2, "1", 1f / 3f)]
    [InlineData(3, "", 0f)]
    [InlineData(5, "", 0f)]
    public void A_treasure_box_counts_down_its_shield_and_shows_nothing_once_it_is_broken(int hitsOfOne, string label, float alpha)
    {
        using var game = World();
        var box = Place<Demo_Ramp_TreasureBox>(game, PrototypeScene.TreasureBoxName);
        for (int i = 0; i < hitsOfOne; i++) box.rampObject!.Hit_Object(1);

        Assert.Equal(label, box.textMesh!.Text);
        Assert.Equal(alpha, Alpha(box.SHIELD_MATERIAL), 4);
    }

    [Fact]
    public void A_presenter_without_its_ramp_object_or_shield_renderer_says_so_and_does_nothing()
    {
        using var game = World();
        game.World.MakeCurrent();
        var go = new GameObject(game.World, "Bare");
        // The object stays inactive while the three presenters are added, so their hooks run
        // together once it is switched on.
        go.SetActive(false);
        var gate = go.AddComponent<Demo_Ramp_Gate>();
        go.AddComponent<Demo_Ramp_Glass>();
        go.AddComponent<Demo_Ramp_TreasureBox>();
        go.SetActive(true);
        // Two frames with one log line for each presenter show that the message is not repeated
        // frame by frame.
        game.Step(2);

        Assert.Null(gate.SHIELD_MATERIAL);
        Assert.Equal(1, game.LogCount("Prototype gate 'Bare' has no ramp object"));
        Assert.Equal(1, game.LogCount("Prototype glass 'Bare' has no ramp object"));
        Assert.Equal(1, game.LogCount("Prototype treasure box 'Bare' has no ramp object"));
    }
}
