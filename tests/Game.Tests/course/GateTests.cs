/*
 * Tests the range gate and the speed gate: their number, the shield bar, the blocks that fall off
 * and the red panel. Gate wires a small gate by hand so that a test can choose its value, shield
 * strength and block count, while the template test uses the registered course pieces. Hits go to
 * the ramp object, which passes them on to the presenter. A test steps one frame before its hits,
 * and waits in game time for blocks to disappear or colours to change.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;
using Ramplight.TestSupport;

namespace Ramplight.Game.Tests.Course;

public class GateTests
{
    /// <summary>A gate with one shield of <paramref name="blocks"/> blocks, a label, a bar in its frame and a red-flashing panel.</summary>
    static T Gate<T>(GameWorld game, int value, bool shielded, int shield, int blocks = 8) where T : RampGateBehaviour, new()
    {
        var w = game.World;
        var root = new GameObject(w, "Gate");
        // The root is inactive until the references below are assigned, so the presenter's hooks
        // find them set.
        root.SetActive(false);
        var ramp = root.AddComponent<RampObject>();
        ramp.OBJECT_GIVEN_HELATH = value;
        ramp.hasShield = shielded;
        ramp.shieldHealth = shield;
        var holder = CourseLook.Empty(w, root.Transform, "Shields");
        var wall = CourseLook.Empty(w, holder.Transform, "Wall");
        for (int i = 0; i < blocks; i++) CourseLook.Empty(w, wall.Transform, "Block" + i, new Vector3(i * 0.3f, 1f, 0f));
        var panel = CourseLook.Part(w, root.Transform, "Panel", PrimitiveMeshes.Box, CourseLook.Lit(CourseLook.RangeGate), Vector3.Zero, Vector3.One);
        var bar = UIBuilder.WorldCanvas(w, new Vector2(100, 20), 0.01f, Vector3.Zero);
        bar.Transform.SetParent(root.Transform, false);
        // The fill needs this frame as its parent, because a gate hides its bar by switching the
        // parent off.
        var frame = UIBuilder.Panel(bar, AnchorPreset.Stretch, Vector2.Zero, name: "Frame");
        var presenter = root.AddComponent<T>();
        presenter.rampObject = ramp;
        presenter.quadRenderer = panel.GetComponent<MeshRenderer>();
        presenter.textMesh = CourseLook.Label(w, root.Transform, "Number", Vector3.Zero, 0.5f, "");
        presenter.fillImage = UIBuilder.Panel(frame, AnchorPreset.Stretch, Vector2.Zero, name: "Fill");
        presenter.vfxHolder = holder.Transform;
        root.SetActive(true);
        return presenter;
    }

    /// <summary>
    /// A block gets a Rigidbody when it is knocked off. Fallen blocks keep their place in
    /// remainingBlocks, so one pass over that list counts them.
    /// </summary>
    static int Fallen(RampGateBehaviour gate)
    {
        int n = 0;
        foreach (var block in gate.remainingBlocks) if (block.GameObject.GetComponent<Rigidbody>() != null) n++;
        return n;
    }

    /// <summary>
    /// The range gate shows its bare number at the start and the speed gate adds a plus. After a
    /// hit both use the plus: 10 + 3 + 4 reads "+17".
    /// </summary>
    [Theory]
    [InlineData(true, "10", "+17")]
    [InlineData(false, "+10", "+17")]
    public void The_number_starts_in_the_gates_format_and_shows_every_counted_hit(bool range, string atStart, string afterHits)
    {
        using var game = CourseWorld.Create();
        RampGateBehaviour gate = range ? Gate<Ramp_Range_Gate_Behaviour>(game, 10, false, 0) : Gate<Ramp_Speed_Gate_Behaviour>(game, 10, false, 0);
        game.Step();
        // The presenter's start runs after the ramp object's zero hit here, so the start format is what shows.
        Assert.Equal(atStart, gate.textMesh!.Text);
        gate.rampObject!.Hit_Object(3);
        gate.rampObject.Hit_Object(4);
        Assert.Equal(afterHits, gate.textMesh.Text);
        Assert.False(gate.SHIELD_HOLDER!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_shield_bar_fills_blocks_fall_in_step_and_a_full_bar_opens_the_gate(bool range)
    {
        using var game = CourseWorld.Create();
        RampGateBehaviour gate = range ? Gate<Ramp_Range_Gate_Behaviour>(game, 20, true, 10) : Gate<Ramp_Speed_Gate_Behaviour>(game, 20, true, 10);
        var ramp = gate.rampObject!;
        game.Step();
        Assert.True(gate.SHIELD_HOLDER!.GameObject.ActiveSelf);
        Assert.Equal(8, gate.TOTAL_BLOCKS);
        // The list runs from the last child to the first, so blocks come off from the end of the
        // wall.
        Assert.Same(gate.SHIELD_HOLDER.GetChild(7), gate.remainingBlocks[0]);

        // A hit of 3 on a shield of 10 fills 0.3 of the bar. That share of 8 blocks is 2.4,
        // rounded down to 2 fallen blocks, and the number does not change while the shield holds.
        ramp.Hit_Object(3);
        Assert.Equal(0.3f, gate.fillImage!.FillAmount, 5);
        Assert.Equal(2, Fallen(gate));
        Assert.Null(gate.remainingBlocks[0].Parent);
        Assert.Equal("+20", gate.textMesh!.Text);
        Assert.True(gate.remainingBlocks[0].GameObject.GetComponent<Rigidbody>()!.Velocity.Y >= 0f);

        // The total is now 9 of 10, and 0.9 of 8 blocks is 7.2, so 7 are down and the shield still
        // stands.
        ramp.Hit_Object(6);
        Assert.Equal(7, Fallen(gate));
        Assert.True(ramp.hasShield);
        // This brings the total to 14, past the shield's 10. The bar stops at 1 and the 4 points
        // left over are not added to the number, which stays at "+20" until the next hit.
        ramp.Hit_Object(5);
        Assert.Equal(1f, gate.fillImage.FillAmount);
        Assert.Equal(8, Fallen(gate));
        Assert.False(ramp.hasShield);
        Assert.False(gate.fillImage.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal("+20", gate.textMesh.Text);

        ramp.Hit_Object(4);
        Assert.Equal("+24", gate.textMesh.Text);

        Assert.True(gate.remainingBlocks[7].GameObject.ActiveSelf);
        // Fallen blocks stay visible for a while and are then hidden, so the check before this
        // wait expects the block to be active and the one after it does not.
        game.Wait(2.1f);
        foreach (var block in gate.remainingBlocks) Assert.False(block.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Knocking_off_blocks_and_hiding_them_after_their_fall_allocates_nothing(bool range)
    {
        using var game = CourseWorld.Create();
        RampGateBehaviour gate = range ? Gate<Ramp_Range_Gate_Behaviour>(game, 20, true, 8) : Gate<Ramp_Speed_Gate_Behaviour>(game, 20, true, 8);
        var ramp = gate.rampObject!;
        // Bodies that left the simulation wait to be taken again, as those of a level's earlier pieces do in play.
        var earlier = new List<GameObject>();
        // One spare body for each of the gate's 8 blocks, so that a falling block can reuse one
        // instead of allocating it.
        for (int i = 0; i < 8; i++)
        {
            var piece = new GameObject(game.World, "Earlier" + i);
            piece.AddComponent<Rigidbody>();
            earlier.Add(piece);
        }
        // The first step lets the spare bodies enter the simulation, and the step after the
        // destruction lets them leave it.
        game.Step();
        foreach (var piece in earlier) EngineObject.Destroy(piece);
        game.Step();
        // With 8 points and 8 blocks, each hit of 1 drops one block. This first hit stays outside
        // the measured windows, so that one-time setup is not counted.
        ramp.Hit_Object(1);
        game.Step();

        // Each window knocks one block off and waits long enough that the blocks of earlier windows are hidden in it.
        SteadyAllocation.AssertNone(4, _ =>
        {
            ramp.Hit_Object(1);
            game.Wait(0.7f);
        });
        // One block from the first hit and one from each of the 4 windows make 5.
        Assert.Equal(5, Fallen(gate));
        Assert.False(gate.remainingBlocks[0].GameObject.ActiveSelf);
        // Block 2 fell at the start of the second window, three waits of 0.7 seconds ago, so it is
        // hidden after 2.1 seconds. Block 4 fell 0.7 seconds ago and is still in view.
        Assert.False(gate.remainingBlocks[2].GameObject.ActiveSelf);
        Assert.True(gate.remainingBlocks[4].GameObject.ActiveSelf);
        game.Wait(2.1f);
        for (int i = 0; i < 5; i++) Assert.False(gate.remainingBlocks[i].GameObject.ActiveSelf);
        // Block 5 was not knocked off, so the timed hiding must leave it alone.
        Assert.True(gate.remainingBlocks[5].GameObject.ActiveSelf);
    }

    [Fact]
    public void A_shield_of_no_strength_never_falls_and_hits_raise_the_number()
    {
        using var game = CourseWorld.Create();
        // A strength of 0 would make the bar a division by zero. The expected result is an empty
        // bar, a shield that stays up, and a hit of 4 that goes straight to the number, 5 + 4 = 9.
        var gate = Gate<Ramp_Range_Gate_Behaviour>(game, 5, true, 0);
        game.Step();
        gate.rampObject!.Hit_Object(4);
        Assert.Equal(0f, gate.fillImage!.FillAmount);
        Assert.True(gate.rampObject.hasShield);
        Assert.Equal(0, Fallen(gate));
        Assert.Equal("+9", gate.textMesh!.Text);
    }

    [Fact]
    public void Collecting_hides_the_number_and_the_bar()
    {
        using var game = CourseWorld.Create();
        var gate = Gate<Ramp_Speed_Gate_Behaviour>(game, 5, true, 4);
        game.Step();
        gate.rampObject!.MakeCollectible();
        Assert.False(gate.textMesh!.Enabled);
        Assert.False(gate.fillImage!.Transform.Parent!.GameObject.ActiveSelf);
    }

    static Color PanelColor(RampGateBehaviour gate) => gate.quadRenderer!.SharedMaterial!.Color;

    /// <summary>
    /// Adds up the differences of the red, green and blue channels and allows 0.02 in all, since a
    /// colour read in the middle of a fade is seldom exact. Alpha is not compared.
    /// </summary>
    static void Near(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B) < 0.02f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_range_gate_flashes_red_twice_and_returns_to_its_colour_even_when_met_again_mid_flash()
    {
        using var game = CourseWorld.Create();
        var gate = Gate<Ramp_Range_Gate_Behaviour>(game, 5, true, 10);
        game.Step();
        // The panel's colour is read before the flash starts, as the value it has to come back to.
        var own = PanelColor(gate);
        gate.Show_Red_Color();
        game.Wait(0.25f);
        Near(RampGateBehaviour.Red, PanelColor(gate));
        game.Wait(0.25f);
        Near(own, PanelColor(gate));
        game.Wait(0.25f);
        Near(RampGateBehaviour.Red, PanelColor(gate));
        // The second call comes while the panel is red. A gate that took its present colour as its
        // own at that moment would end up red.
        gate.Show_Red_Color();
        // Each flash takes 0.25 seconds to turn red and 0.25 to return, so two of them last 1
        // second and the wait covers a full restart.
        game.Wait(1.1f);
        Near(own, PanelColor(gate));
    }

    [Fact]
    public void The_speed_gate_turns_red_and_stays_red()
    {
        using var game = CourseWorld.Create();
        var gate = Gate<Ramp_Speed_Gate_Behaviour>(game, 5, true, 10);
        game.Step();
        gate.Show_Red_Color();
        // By this time the range gate's two flashes would be over, so a panel that is still red
        // shows that this gate does not turn back.
        game.Wait(1f);
        Near(RampGateBehaviour.Red, PanelColor(gate));
    }

    [Theory]
    [InlineData(CourseContent.RangeGate, "Range_Gate", false)]
    [InlineData(CourseContent.RangeGateShielded, "Range_Gate", true)]
    [InlineData(CourseContent.SpeedGate, "Speed_Gate", false)]
    [InlineData(CourseContent.SpeedGateShielded, "Speed_Gate", true)]
    public void Gate_templates_carry_their_tag_a_trigger_and_a_shield_only_when_shielded(string template, string tag, bool shielded)
    {
        using var game = CourseWorld.Create();
        var gate = CourseWorld.Place(game, template, new Vector3(0, 0, 5));
        game.Step();
        var presenter = gate.GetComponent<RampGateBehaviour>()!;
        Assert.Equal(tag, gate.Tag);
        Assert.True(gate.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Equal(shielded, presenter.rampObject!.hasShield);
        Assert.Equal(shielded, presenter.SHIELD_HOLDER!.GameObject.ActiveSelf);
        Assert.Equal(shielded, presenter.fillImage!.Transform.Parent!.GameObject.ActiveSelf);
        // A shielded template shows one of the shields in its holder, and an unshielded one shows
        // none.
        Assert.Equal(shielded ? 1 : 0, CountActive(presenter.vfxHolder!));
    }

    /// <summary>
    /// Looks at each direct child's own flag, so the result does not depend on whether the holder
    /// itself is active.
    /// </summary>
    static int CountActive(Transform holder)
    {
        int n = 0;
        for (int i = 0; i < holder.ChildCount; i++) if (holder.GetChild(i).GameObject.ActiveSelf) n++;
        return n;
    }
}
