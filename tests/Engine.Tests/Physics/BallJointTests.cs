/*
 * Steps a small physics scene to check when a BallJoint holds, what it holds to and when it lets
 * go. Each test makes two bones, adds the joint to one, and sets Anchor as an offset from that
 * bone and, in most cases, a ConnectedBody. It then runs scene.Steps and reads IsHolding or the
 * bones' positions. The joint is set up before the first step, and later changes take effect in
 * the steps that follow.
 */
using System.Numerics;

namespace Ramplight.Engine.Tests.Physics;

public class BallJointTests
{
    /// <summary>
    /// A kinematic bone serves as a fixed support: gravity and the joint do not move it.
    /// </summary>
    static Rigidbody Bone(PhysicsScene scene, string name, Vector3 position, bool kinematic)
    {
        var box = scene.Box(name, position, new Vector3(0.4f));
        var body = box.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        return body;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dynamic_bone_hangs_from_its_anchor_and_swings_down_at_a_fixed_distance(bool toBody)
    {
        using var scene = new PhysicsScene();
        var shoulder = Bone(scene, "Shoulder", new Vector3(0, 5, 0), kinematic: true);
        var arm = Bone(scene, "Arm", new Vector3(2, 5, 0), kinematic: false);
        var joint = arm.GameObject.AddComponent<BallJoint>();
        // The arm stands at (2, 5, 0), so this anchor falls on (0, 5, 0), the shoulder's centre.
        joint.Anchor = new Vector3(-2, 0, 0);
        // Without a connected body the joint ties the arm to that point in the world, so both
        // cases must swing alike.
        if (toBody) joint.ConnectedBody = shoulder;

        float lowest = 5f;
        for (int step = 0; step < 100; step++)
        {
            scene.Steps(1);
            Assert.InRange(Vector3.Distance(new Vector3(0, 5, 0), arm.Transform.Position), 1.95f, 2.05f);
            // The lowest point is tracked because the arm can swing up again before the last step.
            lowest = Math.Min(lowest, arm.Transform.Position.Y);
        }
        Assert.True(joint.IsHolding);
        // The bottom of the swing is 5 - 2 = 3.
        Assert.InRange(lowest, 2.9f, 3.3f);
    }

    [Fact]
    public void Between_kinematic_bones_the_joint_lets_go_and_takes_hold_again_where_they_stand_when_one_goes_limp()
    {
        using var scene = new PhysicsScene();
        var hip = Bone(scene, "Hip", new Vector3(0, 5, 0), kinematic: true);
        var leg = Bone(scene, "Leg", new Vector3(0, 4, 0), kinematic: true);
        var joint = leg.GameObject.AddComponent<BallJoint>();
        joint.ConnectedBody = hip;
        joint.Anchor = new Vector3(0, 1, 0);
        scene.Steps(2);
        Assert.False(joint.IsHolding);

        // Animation moves the leg; the joint must not pull it back to where it was.
        leg.Transform.Position = new Vector3(0, 5, 1.5f);
        // The anchor moves with the leg: (0, 5, 1.5) plus this offset is the hip's centre again.
        // The joint must now hold at a length of 1.5, not the 1 it was first given, so this is set
        // before the leg turns dynamic.
        joint.Anchor = new Vector3(0, 0, -1.5f);
        leg.IsKinematic = false;
        scene.Steps(50);

        Assert.True(joint.IsHolding);
        Assert.InRange(Vector3.Distance(hip.Transform.Position, leg.Transform.Position), 1.45f, 1.55f);
        // The leg starts level with the hip, so the drop shows that it swings and is not frozen in
        // place.
        Assert.True(leg.Transform.Position.Y < 4.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Joined_bones_that_overlap_do_not_push_each_other_away_unless_told_to(bool enableCollision)
    {
        using var scene = new PhysicsScene();
        var upper = Bone(scene, "Upper", new Vector3(0, 5, 0), kinematic: false);
        // The boxes are 0.4 wide and their centres are 0.1 and 0.2 apart, so they overlap from the
        // start.
        var lower = Bone(scene, "Lower", new Vector3(0.1f, 4.8f, 0), kinematic: false);
        // With gravity off, only a push between the two boxes can move them noticeably.
        upper.UseGravity = lower.UseGravity = false;
        var joint = lower.GameObject.AddComponent<BallJoint>();
        joint.ConnectedBody = upper;
        joint.EnableCollision = enableCollision;

        scene.Steps(50);

        // Both displacements are added, since a contact pushes the two bones in opposite
        // directions.
        float moved = Vector3.Distance(new Vector3(0.1f, 4.8f, 0), lower.Transform.Position) + Vector3.Distance(new Vector3(0, 5, 0), upper.Transform.Position);
        if (enableCollision) Assert.True(moved > 1e-2f, $"moved {moved}");
        else Assert.True(moved < 1e-4f, $"moved {moved}");
    }

    [Fact]
    public void A_bone_whose_connected_body_leaves_falls_free()
    {
        using var scene = new PhysicsScene();
        var shoulder = Bone(scene, "Shoulder", new Vector3(0, 5, 0), kinematic: true);
        var arm = Bone(scene, "Arm", new Vector3(0, 4, 0), kinematic: false);
        var joint = arm.GameObject.AddComponent<BallJoint>();
        joint.ConnectedBody = shoulder;
        joint.Anchor = new Vector3(0, 1, 0);
        scene.Steps(20);
        // The arm already hangs straight below its anchor, so it should stay at rest while the
        // joint holds.
        Assert.InRange(arm.Transform.Position.Y, 3.99f, 4.01f);

        // Deactivating the shoulder takes its body out of the scene; the joint must then let go
        // and not hold on to the point where the shoulder was.
        shoulder.GameObject.SetActive(false);
        scene.Steps(25);

        Assert.False(joint.IsHolding);
        Assert.True(arm.Transform.Position.Y < 3f, $"got {arm.Transform.Position}");
    }
}
