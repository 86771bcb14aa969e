/*
 * Builds a small jointed character in a headless world and checks how its ragdoll controller
 * collects bones, switches them between held and limp, and picks a skin. Character assembles the
 * object and activates it last, so the controller has already collected its parts when a test gets
 * it, with no frame stepped. The bones come back in chain order, lowest first, and the tests
 * compare them with the controller's own lists. Each test disposes the world it received.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Runner;

public class RagdollTests
{
    /// <summary>A character with a chain of three boxed bones, each jointed to the one below, under its rig (the last bone's collider switched off) and <paramref name="skinCount"/> skins.</summary>
    static (GameWorld game, RegdollController ragdoll, List<Rigidbody> bones) Character(bool activeOnAwake = false, int skinCount = 3, int seed = 12345)
    {
        var game = GameWorldBuilder.Create().WithHub().WithSeed(seed).Build();
        var w = game.World;
        var go = new GameObject(w, "Character");
        // Kept inactive while it is built, so that the controller starts only at the closing
        // SetActive(true), when its rig root, flag and skins are set.
        go.SetActive(false);
        var rig = new GameObject(w, "Rig").Transform;
        rig.SetParent(go.Transform);
        var bones = new List<Rigidbody>();
        var parent = rig;
        for (int i = 0; i < 3; i++)
        {
            var bone = new GameObject(w, "Bone" + i);
            bone.Transform.SetParent(parent);
            bone.Transform.Position = new Vector3(0, 5 + i, 0);
            bone.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
            bones.Add(bone.AddComponent<Rigidbody>());
            if (i > 0)
            {
                var joint = bone.AddComponent<BallJoint>();
                joint.ConnectedBody = bones[i - 1];
                // The bones stand at y = 5, 6 and 7, so an anchor one unit down falls on the
                // centre of the bone below.
                joint.Anchor = new Vector3(0, -1, 0);
            }
            parent = bone.Transform;
        }
        // With its collider off, Bone2 must stay out of both lists, which is why the tests expect
        // two parts from three bones.
        bones[2].GetComponent<BoxCollider>()!.Enabled = false;
        var ragdoll = go.AddComponent<RegdollController>();
        ragdoll.regdollRigRoot = rig;
        ragdoll.activeOnAwake = activeOnAwake;
        ragdoll.skins = new GameObject?[skinCount];
        for (int i = 0; i < skinCount; i++)
        {
            ragdoll.skins[i] = new GameObject(w, "Skin" + i);
            ragdoll.skins[i]!.Transform.SetParent(go.Transform);
        }
        go.SetActive(true);
        return (game, ragdoll, bones);
    }

    [Fact]
    public void The_active_parts_start_animated_fall_as_a_ragdoll_and_hold_still_again_when_it_is_switched_off()
    {
        var (game, ragdoll, bones) = Character();
        using var _ = game;
        Assert.Equal(new[] { "Bone0", "Bone1" }, ragdoll.regdollParts.Select(p => p.Name));
        Assert.Equal(bones.Take(2), ragdoll.rigs);
        Assert.All(ragdoll.regdollParts, p => Assert.True(p.IsTrigger));
        Assert.All(ragdoll.rigs, r => Assert.True(r!.IsKinematic));
        game.Wait(0.5f);
        Assert.Equal(5f, bones[0].Transform.Position.Y, 4);

        ragdoll.TurnOnRegdoll();
        game.Wait(0.5f);
        Assert.All(ragdoll.regdollParts, p => Assert.False(p.IsTrigger));
        Assert.True(bones[0].Transform.Position.Y < 4.5f);
        // The joint must hold the one-unit spacing during the fall, within 5 percent.
        Assert.InRange(Vector3.Distance(bones[0].Transform.Position, bones[1].Transform.Position), 0.95f, 1.05f);

        ragdoll.TurnOffRegdoll();
        var held = bones[1].Transform.Position;
        game.Wait(0.5f);
        Assert.All(ragdoll.regdollParts, p => Assert.True(p.IsTrigger));
        Assert.All(ragdoll.rigs, r => Assert.True(r!.IsKinematic));
        Assert.True(Vector3.Distance(held, bones[1].Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_ragdoll_active_on_awake_starts_limp_and_collecting_the_parts_again_keeps_both_lists_parallel()
    {
        var (game, ragdoll, bones) = Character(activeOnAwake: true);
        using var _ = game;
        Assert.All(ragdoll.regdollParts, p => Assert.False(p.IsTrigger));
        Assert.All(ragdoll.rigs, r => Assert.False(r!.IsKinematic));

        // Activation has already collected the parts once. This second pass must leave entry i of
        // both lists on the same object.
        ragdoll.SetRegdollParts();

        Assert.Equal(ragdoll.regdollParts.Count, ragdoll.rigs.Count);
        for (int i = 0; i < ragdoll.rigs.Count; i++) Assert.Same(ragdoll.regdollParts[i].GameObject, ragdoll.rigs[i]!.GameObject);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    [InlineData(3, 3)]
    [InlineData(0, 1)]
    public void Exactly_one_skin_is_shown(int skinCount, int seed)
    {
        var (game, ragdoll, _) = Character(skinCount: skinCount, seed: seed);
        using var __ = game;
        for (int round = 0; round < 4; round++)
        {
            // Expects no shown skin for an empty array and one otherwise. Round 0 checks the pick
            // made at activation, the later rounds the pick of SetRandomSkin, which must also
            // accept zero skins.
            Assert.Equal(Math.Min(skinCount, 1), ragdoll.skins.Count(s => s!.ActiveSelf));
            ragdoll.SetRandomSkin();
        }
    }
}
