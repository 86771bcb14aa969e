/*
 * Runs the player's controller in a small level and checks steering, driving, ramp changes,
 * contacts, income, figures and the camera. RunnerRig.Build lays out ramps of the given kinds, and
 * Launch puts the runner into play; tests of what happens before play skip or delay Launch. A test
 * then feeds input, places the runner or puts an object in its way, steps frames, and reads the
 * result from the controller, root, manager or saved data. Contact tests let the runner drive into
 * the object, so their frame counts depend on its speed of a little over two units a second.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.TestSupport;

namespace Ramplight.Game.Tests.Runner;

public class PlayerControllerTests
{
    /// <summary>
    /// One ramp is enough for tests in which the runner does not reach its end.
    /// </summary>
    static readonly RampType[] OneTreasureRamp = { RampType.TREASURE };

    /// <summary>Hears the collect notices of the ramp objects it is registered with.</summary>
    sealed class CollectProbe : TavoBehaviour
    {
        public int Collected;

        /// <summary>
        /// A plain counter lets a test tell whether the notice came at all.
        /// </summary>
        public override void OnCollectRampObject(RampObject rampObject) => Collected++;
    }

    /// <summary>
    /// A drag of 100 pixels moves 100 × 0.25 × one frame's time. The huge drags meet the limit,
    /// half the ramp's width rounded down: 2 for widths 5 and 4, and 0 for width 1, where the
    /// runner cannot leave the middle.
    /// </summary>
    [Theory]
    [InlineData(5, 100f, 100f * 0.25f * RunnerRig.Step)]
    [InlineData(5, -100f, -100f * 0.25f * RunnerRig.Step)]
    [InlineData(5, 100000f, 2f)]
    [InlineData(5, -100000f, -2f)]
    [InlineData(4, 100000f, 2f)]
    [InlineData(4, -100000f, -2f)]
    [InlineData(1, 100000f, 0f)]
    [InlineData(1, -100000f, 0f)]
    public void A_drag_moves_the_runner_by_pixels_times_sensitivity_times_frame_time_within_the_whole_half_width(int width, float drag, float expectedX)
    {
        using var rig = RunnerRig.Build(OneTreasureRamp, rampWidth: width).Launch();
        var start = new Vector2(270f, 300f);

        // Step: press (the runner stays), then move the held pointer in one frame.
        rig.Game.PressNext(start).Step();
        Assert.Equal(0f, rig.Controller.Transform.Position.X, 5);
        rig.Game.MoveNext(start + new Vector2(drag, 0f)).Step();
        Assert.Equal(expectedX, rig.Controller.Transform.Position.X, 5);

        // Step: a held pointer that does not move leaves the runner where it is.
        rig.Game.Step(3);
        Assert.Equal(expectedX, rig.Controller.Transform.Position.X, 5);
    }

    /// <summary>
    /// 16 frames move one unit, a sixteenth per frame. 64 frames would move four, so the last row
    /// shows the stop at 2.
    /// </summary>
    [Theory]
    [InlineData(Key.RightArrow, 16, 1f)]
    [InlineData(Key.D, 16, 1f)]
    [InlineData(Key.LeftArrow, 16, -1f)]
    [InlineData(Key.A, 64, -2f)]
    public void A_held_steering_key_moves_the_runner_sideways_at_its_speed_within_the_ramp(Key key, int frames, float expectedX)
    {
        using var rig = RunnerRig.Build(OneTreasureRamp).Launch();
        // Key events are scheduled by frame number, so the press is set for the frame after the
        // current one and the release that many frames later.
        int from = rig.Game.Frame + 1;
        rig.Game.Input.KeyDown(from, key).KeyUp(from + frames, key);
        // The three frames after the release would show any movement that went on without the key.
        rig.Game.Step(frames + 3);
        Assert.Equal(expectedX, rig.Controller.Transform.Position.X, 4);
    }

    [Fact]
    public void Before_play_a_drag_moves_nothing_and_the_runner_stands_still()
    {
        using var rig = RunnerRig.Build(OneTreasureRamp);
        // The ramp is active here but play has not started, so the state of play alone has to hold
        // the runner back.
        rig.Manager.StartRamp(rig.Ramps[0]);
        rig.Game.PressNext(new Vector2(100f, 100f)).Step().MoveNext(new Vector2(400f, 100f)).Step(10);
        Assert.Equal(Vector3.Zero, rig.Controller.Transform.Position);
    }

    [Fact]
    public void Each_physics_step_replaces_the_velocity_with_the_ramps_speed_times_the_step()
    {
        using var rig = RunnerRig.Build(OneTreasureRamp).Launch();
        rig.Game.Step(64);
        // After 64 steps the velocity still equals a single step's value. Adding to it on each
        // step would have made it many times larger.
        var speed = rig.Ramps[0].ramp_Data!.movementSpeed * RunnerRig.Step;
        Assert.Equal(new Vector3(0f, 0f, speed), rig.Controller.rig!.Velocity);
        // About a second of steps at 150 × 1/64 units a second.
        Assert.InRange(rig.Controller.Transform.Position.Z, speed * 0.9f, speed * 1.1f);
        Assert.Equal(0f, rig.Controller.Transform.Position.Y, 4);
    }

    [Fact]
    public void Steering_and_driving_allocate_nothing_in_steady_frames()
    {
        using var rig = RunnerRig.Build(OneTreasureRamp, length: 400f, board: "").Launch();
        // The long run before measuring lets first-time allocations happen, and the ramp of 400
        // units keeps its end out of reach. The pointer stays pressed, so the steering path is
        // measured as well.
        rig.Game.PressNext(new Vector2(100f, 100f)).Step(360);
        SteadyAllocation.AssertNone(() => rig.Game.Step(120 / SteadyAllocation.Windows));
        // A runner that stood still would allocate nothing either, so this shows that driving
        // really took place.
        Assert.True(rig.Controller.Transform.Position.Z > 1f);
    }

    /// <summary>
    /// The margin depends on the kind of ramp: a collection ramp of 40 units ends at 36.5, the
    /// other two kinds at 37.
    /// </summary>
    [Theory]
    [InlineData(RampType.TREASURE, 3f)]
    [InlineData(RampType.COLLECTION, 3.5f)]
    [InlineData(RampType.EXECUTION, 3f)]
    public void Passing_the_margin_before_a_ramps_end_starts_the_next_ramp_and_after_the_last_ends_play_in_success(RampType kind, float margin)
    {
        using var rig = RunnerRig.Build(new[] { kind, kind }, length: 40f).Launch();
        var first = rig.Ramps[0];
        var second = rig.Ramps[1];

        // Step: short of the margin (less than a frame's travel) the first ramp goes on.
        rig.Place(new Vector3(0f, 0f, 40f - margin - 0.2f));
        rig.Game.Step();
        Assert.Same(first, rig.Controller.currentRamp);

        // Step: at the margin the ramp ends, and the root starts the next one for both components.
        rig.Place(new Vector3(0f, 0f, 40f - margin));
        rig.Game.Step();
        Assert.Same(second, rig.Controller.currentRamp);
        Assert.Same(second, rig.Root.currentRamp);
        Assert.Same(second, rig.Manager.currentActiveRamp);
        // A following ramp exists, so this ramp's end must not count as the end of play.
        Assert.False(rig.Data.gameoverSuccess);

        // Step: past the last ramp's margin play ends as a success.
        rig.Place(new Vector3(0f, 0f, 80f - margin));
        rig.Game.Step(2);
        Assert.True(rig.Data.gameoverSuccess);
        Assert.Equal(GameState.GAME_PLAY_ENDED, rig.Manager.gameState);

        // Step: the end reported on consecutive frames still ends the level once, advancing it by one.
        rig.Game.Step(5);
        // The runner stays past the margin, so the end condition holds again on later frames; a
        // second report would raise the level to 2 and add another completion.
        Assert.Equal(1, rig.Data.currentLevelNumber);
        Assert.Single(rig.Game.Sdk.LevelsCompleted);
    }

    /// <summary>One row of the contact table: what the runner meets and what follows.</summary>
    public sealed record Contact(
        string Case, string Tag, bool Gate, bool Shield, int Given, int Hits, int ShieldHealth,
        bool ColliderOn, bool Collected, bool Active, bool Shrinks, bool Flashes, float Range, float Speed, bool Ends);

    /// <summary>
    /// Gate rewards use whole division of the given value plus hits. Range: (10 + 40) / 25 = 2,
    /// while (10 + 14) / 25 = 0 gives nothing although the gate is still collected. Speed: (5 + 6)
    /// / 5 = 2, times 0.1 = 0.2. A shield blocks both gates, but the range gate keeps its collider
    /// and the speed gate loses it. For a treasure, shield health decides: at 0 it is taken, and at
    /// 4 play ends.
    /// </summary>
    public static TheoryData<Contact> Contacts => new()
    {
        new("a stone does nothing", "Rock", false, false, 0, 0, 0, true, false, true, false, false, 0f, 0f, false),
        new("a shielded range gate flashes and stays", "Range_Gate", true, true, 10, 0, 10, true, false, true, false, true, 0f, 0f, false),
        new("a range gate of 10 + 40 over 25 gives 2", "Range_Gate", true, false, 10, 40, 0, false, true, true, true, false, 2f, 0f, false),
        new("a range gate of 10 + 14 gives nothing but shrinks", "Range_Gate", true, false, 10, 14, 0, false, true, true, true, false, 0f, 0f, false),
        new("a shielded speed gate turns off and gives nothing", "Speed_Gate", true, true, 5, 0, 10, false, false, true, false, false, 0f, 0f, false),
        new("a speed gate of 5 + 6 over 5 gives 2 × 0.1", "Speed_Gate", true, false, 5, 6, 0, false, true, true, true, false, 0f, 0.2f, false),
        new("a treasure with its shield broken is taken", "Treasure", false, false, 5, 0, 0, true, true, false, false, false, 0f, 0f, false),
        new("a treasure with its shield up ends play", "Treasure", false, true, 5, 0, 4, true, true, true, false, false, 0f, 0f, true),
        new("an unlisted tag does nothing", "Untagged", false, false, 0, 0, 0, true, false, true, false, false, 0f, 0f, false),
        new("a gem tag on a ramp object does nothing", "Gem", false, false, 0, 0, 0, true, false, true, false, false, 0f, 0f, false),
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void Each_thing_the_runner_meets_gets_the_reaction_of_its_tag(Contact c)
    {
        using var rig = RunnerRig.Build(OneTreasureRamp).Launch();
        var world = rig.World;
        world.MakeCurrent();
        GameObject target;
        if (c.Gate)
        {
            target = GateContent.Gate(world, c.Tag == "Range_Gate", c.Shield);
            target.Transform.Position = new Vector3(0f, 0f, 3f);
        }
        else
        {
            target = rig.Obstacle(c.Tag, 3f, withRampObject: true);
        }
        var rampObject = target.GetComponent<RampObject>()!;
        rampObject.hasShield = c.Shield;
        rampObject.shieldHealth = c.ShieldHealth;
        // The probe is registered before the runner moves, so a collect notice during the contact
        // cannot be missed.
        var probe = new GameObject(world, "Probe").AddComponent<CollectProbe>();
        rampObject.Register(probe);
        rig.Game.Step();
        // The given value is set after one frame, so nothing the object does in its first frame
        // can replace it.
        rampObject.OBJECT_GIVEN_HELATH = c.Given;
        // Rows without hits skip the call, so that a hit of 0 cannot cause a reaction of its own.
        if (c.Hits > 0) rampObject.Hit_Object(c.Hits);
        // Obstacles have no gate behaviour, so quad is null for them and the flash check below
        // reads as false.
        var quad = target.GetComponent<RampGateBehaviour>()?.quadRenderer;

        // Step: run into it (the runner covers 3 units in a little over a second) and stop on the frame of the contact.
        var collider = target.GetComponent<Collider>()!;
        // The object stands at 3, so the runner has met it by 2.2. A treasure that ends play stops
        // the runner earlier, hence the second condition. Stopping here matters because shrink and
        // flash are recognised by tweens that are still running.
        rig.Game.StepUntil(() => rig.Controller.Transform.Position.Z > 2.2f || rig.Manager.gameState != GameState.GAME_PLAY_STARTED, maxFrames: 200);
        rig.Game.Step(2);

        Assert.Equal(c.ColliderOn, collider.Enabled);
        Assert.Equal(c.Collected, probe.Collected > 0);
        // A gate being collected is still active at this point, because its shrink has not
        // finished.
        Assert.Equal(c.Active, target.ActiveSelf);
        Assert.Equal(c.Shrinks, Tweens.IsTweening(target.Transform));
        Assert.Equal(c.Flashes, quad != null && Tweens.IsTweening(quad));
        Assert.Equal(c.Range, rig.Data.additionalBulletRuntimeRange, 5);
        Assert.Equal(c.Speed, rig.Data.additionalBulletRuntimeSpeed, 5);
        Assert.Equal(c.Ends, rig.Manager.gameState == GameState.GAME_PLAY_ENDED);
        // Ending play on a shielded treasure counts as a success, so both flags follow the same
        // column.
        Assert.Equal(c.Ends, rig.Data.gameoverSuccess);
    }

    [Fact]
    public void A_shielded_range_gate_flashes_again_each_time_the_runner_enters_it_and_no_contact_reacts_outside_play()
    {
        using var rig = RunnerRig.Build(OneTreasureRamp);
        rig.World.MakeCurrent();
        // The gate keeps its default position, where the runner also starts, so the two overlap
        // before play.
        var gate = GateContent.Gate(rig.World, range: true, shielded: true);
        var quad = gate.GetComponent<RampGateBehaviour>()!.quadRenderer!;
        rig.Game.Step(2);

        // Step: standing in the gate before play gives no reaction.
        Assert.False(Tweens.IsTweening(quad));

        // Step: in play, the runner is sent back through the gate twice; each entry flashes it anew.
        rig.Launch();
        // From -2, 70 frames cover about 2.5 units and take the runner into the gate; the next 70
        // carry it well beyond. Placing it back at -2 then makes a true second entry rather than a
        // continued contact.
        for (int pass = 0; pass < 2; pass++)
        {
            rig.Place(new Vector3(0f, 0f, -2f));
            rig.Game.Step(70);
            Assert.True(Tweens.IsTweening(quad), $"pass {pass}");
            Assert.True(gate.GetComponent<Collider>()!.Enabled);
            rig.Game.Step(70);
        }
        // Neither entry pays a range bonus, because the shield still stands.
        Assert.Equal(0f, rig.Data.additionalBulletRuntimeRange);
    }

    [Fact]
    public void A_coin_pays_ten_through_its_flying_icon_and_ten_more_as_income_and_is_gone()
    {
        using var rig = RunnerRig.Build(OneTreasureRamp).Launch();
        ulong before = rig.Coins.REMAINING_CURRENCY;
        var coin = rig.Obstacle("Coin", 1f, withRampObject: false);
        // 60 frames cover the drive of one unit to the coin as well as the flight of the icon,
        // whose ten coins are part of the sum below.
        rig.Game.Step(60);

        Assert.False(coin.ActiveSelf);
        Assert.False(coin.GetComponent<Collider>()!.Enabled);
        Assert.Equal(before + 20UL, rig.Coins.REMAINING_CURRENCY);
        // Of the 20 coins gained, only the ten paid as income count towards the run.
        Assert.Equal(10f, rig.Manager.oneRunIncome);
    }

    [Theory]
    [InlineData("Coin")]
    [InlineData("Gem")]
    [InlineData("Untagged")]
    public void Touching_pickups_one_after_another_allocates_nothing(string tag)
    {
        using var rig = RunnerRig.Build(OneTreasureRamp, length: 400f, board: "").Launch();
        // Every half unit a pickup: a window of 30 frames (over a unit at this speed) always touches two or more.
        var pickups = new List<GameObject>();
        for (float z = 0.5f; z <= 9f; z += 0.5f) pickups.Add(rig.Obstacle(tag, z, withRampObject: false));
        // About two units are driven before measuring, so the first few pickups have already been
        // touched and any one-time allocation is done.
        rig.Game.Step(60);
        SteadyAllocation.AssertNone(() => rig.Game.Step(30));
        Assert.True(rig.Controller.Transform.Position.Z > 5f);
        // The first ten pickups stand at 0.5 to 5, and the runner is beyond 5, so it has passed
        // them. An untagged object gets no reaction and keeps its collider, hence the exception.
        if (tag != "Untagged") Assert.All(pickups.Take(10), p => Assert.False(p.GetComponent<Collider>()!.Enabled));
    }

    [Fact]
    public void A_spring_pushes_the_runner_back_and_its_collider_comes_back_a_quarter_second_later_while_the_spring_lasts()
    {
        using var rig = RunnerRig.Build(OneTreasureRamp).Launch();
        rig.World.MakeCurrent();
        var spring = rig.Obstacle("Spring", 1f, withRampObject: false);
        // The limit of five is well above the single bounce of this test, so the spring does not
        // run out and its collider may return.
        spring.AddComponent<Spring>().bounceCount = 5;
        var collider = spring.GetComponent<Collider>()!;

        // Step: run up to the contact frame.
        rig.Game.StepUntil(() => !collider.Enabled, maxFrames: 100);
        float atContact = rig.Controller.Transform.Position.Z;
        rig.Game.Step(2);
        Assert.True(rig.Controller.Transform.Position.Z < atContact, "pushed back");

        // Step: the collider is re-armed 0.25 s after the contact.
        rig.Game.Step(rig.Game.FramesFor(0.25f) - 4);
        Assert.False(collider.Enabled);
        rig.Game.Step(3);
        Assert.True(collider.Enabled);
        Assert.Equal(1, spring.GetComponent<Spring>()!.CURRENT_COUNT);
    }

    /// <summary>
    /// In the first row 2.5 pays 2 and keeps 0.5; the next 2.5 makes 3.0, which pays 3 and leaves
    /// 0. In the second, 0.25 + 0.5 = 0.75 pays nothing yet. The amounts are sums of halves and
    /// quarters, so floats hold them exactly.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2.5f, 2UL, 0.5f, 3UL, 0f)]
    [InlineData(0.25f, 0.5f, 0UL, 0.25f, 0UL, 0.75f)]
    [InlineData(10f, 1.75f, 10UL, 0f, 1UL, 0.75f)]
    public void Income_pays_whole_coins_and_carries_the_fraction_in_the_store(
        float first, float second, ulong firstPaid, float firstLeft, ulong secondPaid, float secondLeft)
    {
        using var rig = RunnerRig.Build(OneTreasureRamp);
        ulong start = rig.Coins.REMAINING_CURRENCY;

        rig.Manager.Income(Vector3.Zero, first);
        Assert.Equal(start + firstPaid, rig.Coins.REMAINING_CURRENCY);
        Assert.Equal(firstLeft, rig.Game.Prefs.GetFloat(PlayerController.FloatIncomeKey), 5);

        rig.Manager.Income(Vector3.Zero, second);
        Assert.Equal(start + firstPaid + secondPaid, rig.Coins.REMAINING_CURRENCY);
        Assert.Equal(secondLeft, rig.Game.Prefs.GetFloat(PlayerController.FloatIncomeKey), 5);
    }

    /// <summary>
    /// Levels are separated by | and count from 0, so level 2 carries Axe_3; level 12 is too high
    /// and gets Axe_7. Figures are centred on 0: for four they stand at (i - 1.5) × 0.5, from -0.75
    /// to 0.75. An entry that is no number is left out before spacing, so "0|x|2" places two
    /// figures, not three with a gap.
    /// </summary>
    [Theory]
    [InlineData("0", new[] { 0f }, new[] { 1 })]
    [InlineData("0|1", new[] { -0.25f, 0.25f }, new[] { 1, 2 })]
    [InlineData("0|0|2", new[] { -0.5f, 0f, 0.5f }, new[] { 1, 1, 3 })]
    [InlineData("3|3|3|3", new[] { -0.75f, -0.25f, 0.25f, 0.75f }, new[] { 4, 4, 4, 4 })]
    [InlineData("12", new[] { 0f }, new[] { 7 })]
    [InlineData("0|x|2", new[] { -0.25f, 0.25f }, new[] { 1, 3 })]
    public void Every_axe_on_the_board_becomes_a_figure_half_a_unit_apart_holding_the_weapon_of_its_level(string board, float[] xs, int[] axeNumbers)
    {
        using var rig = RunnerRig.Build(new[] { RampType.COLLECTION }, board: board).Launch();
        rig.Game.Step();

        Assert.Equal(xs.Length, rig.Figures.ChildCount);
        Assert.Equal(xs.Length, rig.Weapons.ChildCount);
        for (int i = 0; i < xs.Length; i++)
        {
            var figure = rig.Figures.GetChild(i);
            var weapon = rig.Weapons.GetChild(i);
            Assert.Equal(new Vector3(xs[i], 0f, 0f), figure.LocalPosition);
            Assert.Equal(new Vector3(xs[i], 0f, 0f), weapon.LocalPosition);
            var behaviour = weapon.GameObject.GetComponent<Collection_Weapon_Behaviour>()!;
            Assert.Equal("Axe_" + axeNumbers[i], behaviour.weaponData!.Name);
            // Weapons and figures are separate lists in the same order, and a weapon keeps a
            // reference to the figure at its own index.
            Assert.Same(figure, behaviour.playerVFX);
        }
        // The warning must appear for the unreadable entry and must be absent for the other
        // boards, including the level that is too high.
        Assert.Equal(board.Contains('x'), rig.Game.LogCount("no axe level") > 0);
    }

    /// <summary>
    /// The two ends are treated differently: a level of 7 stays stored as it is, while -2 is stored
    /// as 0.
    /// </summary>
    [Theory]
    [InlineData(7, 7)]
    [InlineData(-2, 0)]
    public void A_glove_level_past_the_last_figure_shows_the_last_figure_and_keeps_the_level(int glove, int kept)
    {
        using var rig = RunnerRig.Build(new[] { RampType.COLLECTION }, board: "0");
        // The level is set before Launch because the figures are made when the ramp starts.
        rig.Data.playerVfx_Index = glove;
        rig.Launch();
        rig.Game.Step();

        Assert.Equal(1, rig.Figures.ChildCount);
        Assert.Equal(kept, rig.Data.playerVfx_Index);
    }

    /// <summary>
    /// The weapon index comes from the collector on the ramp before the execution ramp. Index 1 is
    /// used as it is; -1 and 7 are outside the weapons and fall back to 0, as does a ramp without a
    /// collector, where the unlocked value of the last row goes unused.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(true, -1, 0)]
    [InlineData(true, 7, 0)]
    [InlineData(false, 1, 0)]
    public void The_execution_ramp_shows_no_figure_and_the_weapon_the_collector_before_it_unlocked(bool withCollector, int unlocked, int shown)
    {
        using var rig = RunnerRig.Build(new[] { RampType.COLLECTION, RampType.EXECUTION }, board: "0|1").Launch();
        if (withCollector)
        {
            rig.World.MakeCurrent();
            var collector = new GameObject(rig.World, "Belt").AddComponent<Collector>();
            rig.Ramps[0].rampCollector = collector;
            // A frame passes before the index is set, so the collector's own first frame cannot
            // overwrite it.
            rig.Game.Step();
            collector.weaponIndex = unlocked;
        }
        rig.Game.Step();
        // Two figures stand here first, so the count of 0 below proves that the change of ramp
        // removed them.
        Assert.Equal(2, rig.Figures.ChildCount);

        rig.Manager.StartRamp(rig.Ramps[1]);
        rig.Game.Step();

        Assert.Equal(0, rig.Figures.ChildCount);
        Assert.Equal(1, rig.Weapons.ChildCount);
        var weapon = rig.Weapons.GetChild(0);
        // Only the end of the name is compared, since the object's name may carry something in
        // front of it.
        Assert.EndsWith("Execution_Weapon_" + shown, weapon.GameObject.Name);
        Assert.Equal(new Vector3(0f, 0f, 1f), weapon.LocalPosition);
    }

    [Fact]
    public void The_camera_follows_the_camera_points_from_the_first_ramp_turns_to_each_ramps_angle_and_swings_out_at_the_end()
    {
        using var rig = RunnerRig.Build(new[] { RampType.TREASURE, RampType.EXECUTION });
        var follower = rig.Camera.GetComponent<TargetFollower>()!;
        Assert.False(follower.followEnable);

        rig.Launch();
        Assert.True(follower.followEnable);
        Assert.Same(rig.Root.camera_Position_Point, follower.followTarget);
        Assert.Same(rig.Root.camera_Look_Point, follower.lookTarget);
        Assert.Equal(rig.Ramps[0].ramp_Data!.cameraPositionPoint, rig.Root.camera_Position_Point!.LocalPosition);
        // The turn takes two seconds, and the extra frame makes sure that it has finished before
        // the angle is read.
        rig.Game.Step(rig.Game.FramesFor(2f) + 1);
        Assert.Equal(15f, rig.Camera.Transform.EulerAngles.X, 2);

        rig.Manager.StartRamp(rig.Ramps[1]);
        rig.Game.Step(rig.Game.FramesFor(2f) + 1);
        Assert.Equal(65f, rig.Camera.Transform.EulerAngles.X, 2);
        Assert.Equal(new Vector3(0f, 7f, -2f), rig.Root.camera_Position_Point.LocalPosition);

        // Step: game over stops the body, drops the follower and moves the camera to the fixed overview.
        rig.Manager.ChangeGameState(GameState.GAME_PLAY_ENDED);
        rig.Game.Step();
        // The position is read one frame after the end, when the body has stopped, and serves as
        // the fixed point for the camera's offset.
        var runnerAt = rig.Controller.Transform.Position;
        // The follower has to be gone before the camera moves out, or it would keep pulling the
        // camera back to the camera point.
        Assert.Null(rig.Camera.GetComponent<TargetFollower>());
        rig.Game.Step(rig.Game.FramesFor(2f) + 1);
        // The overview lies five units off on each axis from where the runner stopped; the
        // tolerance of 0.05 allows for rounding in the move.
        Assert.True(Vector3.Distance(runnerAt + new Vector3(-5f, 5f, -5f), rig.Camera.Transform.Position) < 0.05f);
        Assert.Equal(35f, rig.Camera.Transform.EulerAngles.X, 1);
        Assert.Equal(45f, rig.Camera.Transform.EulerAngles.Y, 1);
    }
}
