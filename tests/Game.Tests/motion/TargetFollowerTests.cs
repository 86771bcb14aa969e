/*
 * Exercises TargetFollower, which moves and turns its own transform toward a follow target and a
 * look target under per-axis rules. Each test builds its scene through Rig, switches on the
 * behaviour it needs, moves the target, steps the world by whole frames and then reads the
 * follower's transform. Rig leaves following and looking switched off, so a test that forgets to
 * enable one sees no motion. The world returned by Rig belongs to the test, which disposes it
 * through a using declaration.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Motion;

public class TargetFollowerTests
{
    /// <summary>
    /// A power of two, so the frame length and its sums are exact in binary floating point: 64
    /// frames make exactly one second.
    /// </summary>
    const float Frame = 1f / 64f;

    /// <summary>
    /// Uses one transform as both follow and look target, so moving it can drive either behaviour.
    /// The physics step equals the frame unless a test passes a longer one.
    /// </summary>
    static (GameWorld game, TargetFollower follower, Transform target) Rig(float fixedStep = Frame)
    {
        var game = GameWorldBuilder.Create().WithHub().WithFrameTime(Frame).Build();
        game.World.Time.FixedDeltaTime = fixedStep;
        var follower = game.Add<TargetFollower>("Camera");
        var target = new GameObject(game.World, "Camera point").Transform;
        follower.followTarget = target;
        follower.lookTarget = target;
        follower.followSmoothness = 0.1f;
        return (game, follower, target);
    }

    /// <summary>
    /// The result is one of the two inputs, never a blend: an accepted proposal comes back as it
    /// is, a refused one is replaced by the current value. With current 1, ONLY_POSITIVE lets 4
    /// through and turns -4 back into 1.
    /// </summary>
    [Theory]
    [InlineData(4f, 1f, AcceptedValueType.BOTH, 4f)]
    [InlineData(-4f, 1f, AcceptedValueType.BOTH, -4f)]
    [InlineData(4f, 1f, AcceptedValueType.NONE, 1f)]
    [InlineData(4f, 1f, AcceptedValueType.ONLY_POSITIVE, 4f)]
    [InlineData(-4f, 1f, AcceptedValueType.ONLY_POSITIVE, 1f)]
    [InlineData(1f, 1f, AcceptedValueType.ONLY_POSITIVE, 1f)]
    [InlineData(4f, 1f, AcceptedValueType.ONLY_NEGETIVE, 1f)]
    [InlineData(-4f, 1f, AcceptedValueType.ONLY_NEGETIVE, -4f)]
    [InlineData(1f, 1f, AcceptedValueType.ONLY_NEGETIVE, 1f)]
    public void An_axis_rule_accepts_or_keeps_a_proposed_value(float next, float current, AcceptedValueType rule, float result)
    {
        var (game, follower, _) = Rig();
        using var _ = game;
        // The proposal goes in by reference and is overwritten in place, so next holds the outcome
        // after the call.
        follower.ValidateAxisValue(ref next, current, rule);
        Assert.Equal(result, next);
    }

    [Fact]
    public void A_frozen_height_keeps_the_object_level_while_x_and_z_follow()
    {
        var (game, follower, target) = Rig();
        using var _ = game;
        follower.followEnable = true;
        follower.followY = AcceptedValueType.NONE;
        // Target plus offset is (4, 8, 7). With Y frozen at its starting 0, the follower has to
        // settle at (4, 0, 7).
        follower.followOffset = new Vector3(0, 2, -3);
        target.Position = new Vector3(4, 6, 10);

        game.Step(5);
        var early = follower.Transform.Position;
        game.Wait(2f);

        // After five frames X and Z must lie strictly between start and goal, which rules out a
        // jump straight to the target.
        Assert.True(early.X > 0 && early.X < 4 && early.Z > 0 && early.Z < 7, $"smoothed, got {early}");
        Assert.True(Vector3.Distance(new Vector3(4, 0, 7), follower.Transform.Position) < 1e-3f, $"got {follower.Transform.Position}");
    }

    /// <summary>
    /// The follower starts at 0. ONLY_POSITIVE climbs to 10 and stays there when the target returns
    /// to 2; with a first target of -10 it waits at 0, then rises to 2. ONLY_NEGETIVE mirrors this,
    /// so targets 10 and 2 both leave it at 0.
    /// </summary>
    [Theory]
    [InlineData(AcceptedValueType.ONLY_POSITIVE, 10f, 2f, 10f)]
    [InlineData(AcceptedValueType.ONLY_POSITIVE, -10f, 2f, 2f)]
    [InlineData(AcceptedValueType.ONLY_NEGETIVE, -10f, -2f, -10f)]
    [InlineData(AcceptedValueType.ONLY_NEGETIVE, 10f, 2f, 0f)]
    [InlineData(AcceptedValueType.BOTH, 10f, 2f, 2f)]
    public void A_one_way_axis_follows_the_target_one_way_and_holds_when_it_turns_back(AcceptedValueType rule, float ahead, float back, float end)
    {
        var (game, follower, target) = Rig();
        using var _ = game;
        follower.followEnable = true;
        follower.followZ = rule;
        target.Position = new Vector3(0, 0, ahead);
        game.Wait(2f);
        target.Position = new Vector3(0, 0, back);

        // Read after the target has turned back but before the next step, so the first comparison
        // already covers the reversal.
        float previous = follower.Transform.Position.Z;
        for (int frame = 0; frame < 128; frame++)
        {
            game.Step();
            float z = follower.Transform.Position.Z;
            if (rule == AcceptedValueType.ONLY_POSITIVE) Assert.True(z >= previous);
            if (rule == AcceptedValueType.ONLY_NEGETIVE) Assert.True(z <= previous);
            previous = z;
        }
        Assert.Equal(end, follower.Transform.Position.Z, 2);
    }

    /// <summary>
    /// A physics step lasts two frames here, so FIXED_UPDATE may move the follower in every second
    /// frame, while UPDATE moves it in each.
    /// </summary>
    [Theory]
    [InlineData(UpdateMethod.UPDATE, new[] { true, true, true, true })]
    [InlineData(UpdateMethod.FIXED_UPDATE, new[] { true, false, true, false })]
    public void The_follower_works_each_frame_or_each_physics_step(UpdateMethod method, bool[] movedInFrame)
    {
        var (game, follower, target) = Rig(fixedStep: 2 * Frame);
        using var _ = game;
        // This frame runs before following is enabled. It sets the phase of the physics clock: the
        // expected pattern needs a physics step in the first measured frame, and adding or
        // dropping a frame here would shift it.
        game.Step();
        follower.followEnable = true;
        follower.updateMethod = method;
        target.Position = new Vector3(5, 0, 0);

        var moved = new bool[movedInFrame.Length];
        for (int i = 0; i < moved.Length; i++)
        {
            float before = follower.Transform.Position.X;
            game.Step();
            // Exact comparison is intended: a smoothed move can be small, and any change counts as
            // movement.
            moved[i] = follower.Transform.Position.X != before;
        }
        Assert.Equal(movedInFrame, moved);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void The_look_smoothness_sets_how_far_each_step_turns_toward_the_look_point(float smoothness)
    {
        var (game, follower, target) = Rig();
        using var _ = game;
        follower.lookEnable = true;
        follower.lookSmoothness = smoothness;
        // Target plus offset is (3, 0, 3), a level point 45 degrees from the starting forward
        // axis, so an offset that was ignored would tilt the view downward.
        follower.lookOffset = new Vector3(0, 1, 0);
        target.Position = new Vector3(3, -1, 3);
        var facing = Vector3.Normalize(new Vector3(3, 0, 3));

        game.Step();
        float cosine = Vector3.Dot(follower.Transform.Forward, facing);
        game.Step(30);
        float later = Vector3.Dot(follower.Transform.Forward, facing);

        // Smoothness 0 faces the point after one step, 1 never turns, and 0.5 is still short after
        // one step but there after 31.
        if (smoothness == 0f) Assert.Equal(1f, cosine, 4);
        else if (smoothness == 1f) Assert.Equal(Vector3.UnitZ, follower.Transform.Forward);
        else Assert.True(cosine < 0.9999f && later > 0.9999f, $"first {cosine}, later {later}");
        Assert.Equal(1f, follower.Transform.Rotation.Length(), 5);
        Assert.Equal(Vector3.Zero, follower.Transform.Position);
    }

    [Fact]
    public void Frozen_rotation_components_still_leave_a_unit_rotation()
    {
        var (game, follower, target) = Rig();
        using var _ = game;
        // Starts with a non-zero X component. Keeping old X and Z beside new Y and W does not in
        // general give length 1, so the result has to be normalised again.
        follower.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        follower.lookEnable = true;
        follower.lookX = AcceptedValueType.NONE;
        follower.lookZ = AcceptedValueType.NONE;
        target.Position = new Vector3(-4, 0, 1);

        game.Step(3);

        Assert.Equal(1f, follower.Transform.Rotation.Length(), 5);
    }

    [Fact]
    public void With_following_and_looking_off_nothing_moves()
    {
        var (game, follower, target) = Rig();
        using var _ = game;
        // The targets are assigned and away from the origin, so only the two disabled switches
        // keep the follower still.
        target.Position = new Vector3(3, 3, 3);
        game.Step(60);
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (follower.Transform.Position, follower.Transform.Rotation));
    }
}
