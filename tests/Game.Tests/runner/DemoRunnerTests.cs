/*
 * Plays short scenes of the prototype runner through PrototypeRig and checks game state, ramps,
 * obstacles and what the runner shows. Build leaves the game waiting at its initialized state, and
 * Start brings it into play. A test then taps, places the runner near something or starts a ramp,
 * and steps the game before reading the result. The step counts matter: contacts come with a
 * physics step, and the manager applies a requested state one frame later. The rig's first ramp
 * collects and its second, the last, executes.
 */
using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game.Tests.Runner;

public class DemoRunnerTests
{
    [Fact]
    public void A_tap_before_play_starts_play_and_the_same_tap_hits_the_obstacle_under_it()
    {
        using var rig = PrototypeRig.Build();
        var gate = rig.Obstacle(PrototypeScene.GateName);
        Assert.Equal(GameState.GAME_INITIALIZED, rig.Manager.gameState);

        // Step: the press frame itself counts the hit; the manager applies the start one frame later.
        rig.Game.PressNext(rig.ScreenPointOf(gate)).Step();
        // The shield value counts hits taken and rises from 0; it is not what is left of the
        // shield.
        Assert.Equal(1, gate.OBJECT_CURRENT_SHIELD);
        // The runner is in play within the press frame, while the manager's own state is read only
        // after one more step.
        Assert.Equal(GameState.GAME_PLAY_STARTED, rig.Runner.gameState);
        rig.Game.ReleaseNext().Step();
        Assert.Equal(GameState.GAME_PLAY_STARTED, rig.Manager.gameState);
    }

    [Fact]
    public void During_play_each_tap_on_an_obstacle_hits_it_once_and_a_tap_beside_it_hits_nothing()
    {
        using var rig = PrototypeRig.Build().Start();
        var box = rig.Obstacle(PrototypeScene.TreasureBoxName);
        var label = box.GetComponent<Demo_Ramp_TreasureBox>()!.textMesh!;

        rig.Tap(rig.ScreenPointOf(box)).Tap(rig.ScreenPointOf(box));
        // Two hits are counted while the label shows 1, the hits still needed: this box breaks at
        // three.
        Assert.Equal(2, box.OBJECT_CURRENT_SHIELD);
        Assert.Equal("1", label.Text);

        // 150 to the right on the screen is clear of the box, so the count must stay at 2.
        rig.Tap(rig.ScreenPointOf(box) + new Vector2(150f, 0f));
        Assert.Equal(2, box.OBJECT_CURRENT_SHIELD);
    }

    [Fact]
    public void Each_ramp_shows_one_figure_and_the_weapon_of_its_kind_with_out_of_range_choices_clamped_and_kept()
    {
        using var rig = PrototypeRig.Build();
        Assert.Equal(1, rig.Root.playerVfxHolder!.ChildCount);
        Assert.Equal(1, rig.Root.weaponVfxHolder!.ChildCount);
        Assert.NotNull(rig.Root.weaponVfxHolder.GetChild(0).GetComponent<Demo_Collection_Weapon>());
        Assert.Equal(Vector3.Zero, rig.Root.weaponVfxHolder.GetChild(0).LocalPosition);

        // Choices beyond either end are planted in the shared data and in the execution ramp's own
        // data, to see which of them a ramp start corrects.
        rig.Data.playerVfx_Index = 7;
        rig.Data.weaponVfx_Index = -3;
        var execution = rig.Ramps[1];
        execution.ramp_Data!.weaponVfx_Index = 9;
        rig.Manager.StartRamp(execution);
        rig.Game.Step();

        // 7 and 9 are clamped to 0 and written back. The shared weapon choice is still -3, because
        // an execution ramp takes its weapon from its own data.
        Assert.Equal((0, -3, 0), (rig.Data.playerVfx_Index, rig.Data.weaponVfx_Index, execution.ramp_Data.weaponVfx_Index));
        Assert.Equal(1, rig.Root.playerVfxHolder.ChildCount);
        Assert.Equal(1, rig.Root.weaponVfxHolder.ChildCount);
        Assert.NotNull(rig.Root.weaponVfxHolder.GetChild(0).GetComponent<Demo_Execution_Weapon>());

        // Back on the collection ramp the shared weapon choice is the one used, so now -3 is
        // clamped to 0 as well.
        rig.Manager.StartRamp(rig.Ramps[0]);
        rig.Game.Step();
        Assert.Equal(0, rig.Data.weaponVfx_Index);
    }

    [Fact]
    public void A_runner_with_no_templates_shows_nothing_and_says_so_rather_than_failing_the_ramp_start()
    {
        using var rig = PrototypeRig.Build();
        var inventory = rig.Root.playerInventory;
        inventory.playerVisuals.Clear();
        inventory.collectionRampWeapons.Clear();
        inventory.executionWeapons.Clear();
        rig.Manager.StartRamp(rig.Ramps[1]);
        rig.Game.Step();

        Assert.Equal((0, 0), (rig.Root.playerVfxHolder!.ChildCount, rig.Root.weaponVfxHolder!.ChildCount));
        // An empty list has no last index; clamping to its count less one would have stored -1
        // here.
        Assert.Equal(0, rig.Data.playerVfx_Index);
        Assert.Equal(2, rig.Game.LogCount("a prototype runner template or its holder is missing"));
    }

    /// <summary>
    /// The margin is 3 before the end of the first ramp and 2 before the end of the last. Only the
    /// last one ends play.
    /// </summary>
    [Theory]
    [InlineData(0, 3f)]
    [InlineData(1, 2f)]
    public void Passing_the_margin_before_a_ramps_end_moves_on_and_after_the_last_ends_play_in_success(int index, float margin)
    {
        using var rig = PrototypeRig.Build().Start();
        var ramp = rig.Ramps[index];
        // Play begins on the first ramp, so the last one is started directly instead of being run
        // up to.
        if (index > 0) rig.Manager.StartRamp(ramp);
        rig.Game.Step();
        float end = ramp.Get_End_Position().Z;

        // Step: a little short of the margin (more than a frame's travel) the ramp goes on.
        rig.Place(new Vector3(0f, 0f, end - margin - 0.1f));
        rig.Game.Step();
        Assert.Same(ramp, rig.Runner.currentRamp);
        Assert.Equal(GameState.GAME_PLAY_STARTED, rig.Manager.gameState);

        rig.Place(new Vector3(0f, 0f, end - margin));
        // One step notices that the margin is passed, and the second lets the manager apply an end
        // of play.
        rig.Game.Step(2);
        if (index == 0)
        {
            Assert.Same(rig.Ramps[1], rig.Runner.currentRamp);
            Assert.Equal(GameState.GAME_PLAY_STARTED, rig.Manager.gameState);
        }
        else
        {
            Assert.Equal(GameState.GAME_PLAY_ENDED, rig.Manager.gameState);
            Assert.True(rig.Data.gameoverSuccess);
        }
    }

    /// <summary>
    /// The box needs three hits. Untouched, it stays standing and ends play as a failure; with
    /// three hits taken first, it is cleared like a gate and play goes on.
    /// </summary>
    [Theory]
    [InlineData(PrototypeScene.GateName, 0, false, GameState.GAME_PLAY_STARTED)]
    [InlineData(PrototypeScene.TreasureBoxName, 0, true, GameState.GAME_PLAY_ENDED)]
    [InlineData(PrototypeScene.TreasureBoxName, 3, false, GameState.GAME_PLAY_STARTED)]
    public void Touching_a_gate_clears_it_and_a_treasure_box_is_cleared_only_once_its_shield_is_broken(string template, int hitsFirst, bool stillThere, GameState after)
    {
        using var rig = PrototypeRig.Build().Start();
        var target = rig.Obstacle(template);
        target.Hit_Object(hitsFirst);
        int collected = 0;
        // The event is expected once in all three cases, also when the box stays, so it reports
        // the touch and not the clearing.
        target._OnCollectRampObject += _ => collected++;

        // Step: the contact comes with the next physics step; a request to end play applies a frame after it.
        rig.Place(target.Transform.Position - new Vector3(0f, 0f, 0.4f));
        rig.Game.Step(3);

        Assert.Equal(1, collected);
        Assert.Equal(stillThere, target.GameObject.ActiveSelf);
        Assert.Equal(after, rig.Manager.gameState);
        if (after == GameState.GAME_PLAY_ENDED) Assert.False(rig.Data.gameoverSuccess);
    }

    [Fact]
    public void A_caught_glass_counts_for_the_next_ramp_and_hops_beside_the_belt_into_the_jar()
    {
        using var rig = PrototypeRig.Build().Start();
        var glass = rig.Obstacle(PrototypeScene.GlassName);
        var ramp = rig.Ramps[0];
        rig.Place(glass.Transform.Position - new Vector3(0f, 0f, 0.4f));
        rig.Game.Step(2);
        Assert.Equal(1, rig.Ramps[1].ramp_Data!.collectiblesCount);

        // Step: the hop lands beside the belt after a quarter second.
        rig.Game.Wait(Demo_Player_Controller.JarJumpTime + 0.05f);
        var landed = glass.Transform.Position;
        // Only the sideways place is checked, as the glass is already moving along the belt by
        // now. It runs JarJumpSide to the lower-x side of the belt.
        Assert.Equal(ramp.collectorVfx!.Position.X - Demo_Player_Controller.JarJumpSide, landed.X, 1);
        Assert.True(glass.GameObject.ActiveSelf);

        var destination = ramp.rampCollector!.destinationPoint!.Position;
        // Distance over speed gives the time for the rest of the way, measured from where the
        // glass is now, and 0.1 s more lets it arrive and be switched off.
        rig.Game.Wait(Vector3.Distance(landed, destination) / Demo_Player_Controller.JarSpeed + 0.1f);
        Assert.False(glass.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_glass_caught_on_the_last_ramp_has_no_next_ramp_to_count_for_and_is_still_carried_off()
    {
        using var rig = PrototypeRig.Build().Start();
        rig.Manager.StartRamp(rig.Ramps[1]);
        rig.Game.Step();
        var glass = rig.Obstacle(PrototypeScene.GlassName);
        rig.Place(glass.Transform.Position - new Vector3(0f, 0f, 0.4f));
        rig.Game.Step(2).Wait(1f);

        // The missing next ramp is logged once and the count skipped, without stopping the glass
        // on its way to the jar.
        Assert.Equal(1, rig.Game.LogCount("there is no next ramp to count it for"));
        Assert.False(glass.GameObject.ActiveSelf);
    }

    [Fact]
    public void Touching_the_final_object_ends_its_ramp_at_once()
    {
        using var rig = PrototypeRig.Build().Start();
        rig.World.MakeCurrent();
        var final = new GameObject(rig.World, "Final") { Tag = Demo_Player_Controller.FinalObjectTag };
        // Just ahead of the runner and far from the ramp's end, so a move to the next ramp can
        // only come from the touch. The collider is a trigger, which reports contact without
        // blocking the way.
        final.Transform.Position = rig.Runner.Transform.Position + new Vector3(0f, 0.5f, 0.6f);
        final.AddComponent<BoxCollider>().IsTrigger = true;
        final.AddComponent<RampObject>();
        rig.Game.Step(2);

        Assert.Same(rig.Ramps[1], rig.Runner.currentRamp);
    }

    [Fact]
    public void A_right_click_during_play_picks_the_next_figure_and_saves_it()
    {
        using var rig = PrototypeRig.Build().Start();
        // The click is set for the coming frame and the steps run past it. Button 1 is the right
        // one; the left would count as a tap.
        rig.Game.Input.Click(rig.Game.Frame + 1, new Vector2(20f, 20f), button: 1);
        rig.Game.Step(3);

        Assert.Equal(1, rig.Data.playerVfx_Index);
        // Read from the stored preferences as well, since a changed index in memory alone would
        // not show that the choice was saved.
        Assert.Equal(1, rig.Game.Prefs.GetInt("___GameplayData_playerVfx_Index"));
    }
}
