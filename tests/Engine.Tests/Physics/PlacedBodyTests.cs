using System.Numerics;

namespace Ramplight.Engine.Tests.Physics;

/// <summary>A body the game places by its transform each step is found where it was put: by triggers, by ray casts and by bodies it meets.</summary>
public class PlacedBodyTests
{
    static readonly Quaternion Across = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

    // A bar along x at the origin is put where it reaches the gate at z = 1.5: moved there, turned to lie along z, or both.
    public static TheoryData<string, Vector3, Quaternion> Placements => new()
    {
        { "moved", new Vector3(0, 0, 1.5f), Quaternion.Identity },
        { "turned", Vector3.Zero, Across },
        { "moved and turned", new Vector3(0, 0, 0.5f), Across },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_body_placed_by_its_transform_meets_triggers_and_rays_at_the_new_pose_and_leaves_them_when_put_back(string way, Vector3 position, Quaternion rotation)
    {
        using var scene = new PhysicsScene();
        scene.Box("Gate", new Vector3(0, 0, 1.5f), new Vector3(0.4f, 0.4f, 0.4f), trigger: true);
        var bar = scene.Box("Bar", Vector3.Zero, new Vector3(4, 0.2f, 0.2f)).GameObject.AddComponent<Rigidbody>();
        bar.IsKinematic = true;
        var log = bar.GameObject.AddComponent<TriggerLog>();
        // A ray along x at z = 1.5 passes the bar only where it was placed.
        var ray = new Ray(new Vector3(-3, 0, 1.5f), Vector3.UnitX);
        scene.Steps(2);
        Assert.Empty(log.Take());
        Assert.False(scene.Physics.Raycast(ray, out _, hitTriggers: false), way);

        // Placed anew on several steps running, as a carried tool is, and then put back.
        var lines = new List<string>();
        for (int step = 1; step <= 6; step++)
        {
            float along = step <= 3 ? step / 3f : 0;
            bar.Transform.SetPositionAndRotation(position * along, step <= 3 ? Quaternion.Slerp(Quaternion.Identity, rotation, along) : Quaternion.Identity);
            scene.Steps(1);
            foreach (var line in log.Take()) lines.Add($"{step} {line}");
            if (step == 3)
            {
                Assert.True(scene.Physics.Raycast(ray, out var hit, hitTriggers: false), way);
                Assert.Same(bar.GameObject, hit.Collider!.GameObject);
            }
        }

        Assert.Equal(new[] { "3 Bar: Enter Gate", "4 Bar: Exit Gate" }, lines);
        Assert.False(scene.Physics.Raycast(ray, out _, hitTriggers: false), way);
        Assert.Equal(Vector3.Zero, bar.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_placed_by_its_transform_pushes_a_body_lying_where_it_lands(bool turned)
    {
        using var scene = new PhysicsScene();
        scene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = scene.Box("Crate", new Vector3(0, 0.5f, 2), new Vector3(1, 1, 1)).GameObject.AddComponent<Rigidbody>();
        var pusher = scene.Box("Pusher", new Vector3(0, 0.5f, -2), new Vector3(2, 1, 0.5f)).GameObject.AddComponent<Rigidbody>();
        pusher.IsKinematic = true;
        scene.Steps(10);
        float crateStart = crate.Transform.Position.Z;

        // The pusher is set closer each step until it stands where the crate lay; turning it on the way must not lose the contact.
        for (int step = 1; step <= 40; step++)
        {
            var rotation = turned ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * 0.01f) : Quaternion.Identity;
            pusher.Transform.SetPositionAndRotation(new Vector3(0, 0.5f, -2 + step * 0.1f), rotation);
            scene.Steps(1);
        }

        Assert.True(crate.Transform.Position.Z > crateStart + 0.2f, $"crate at {crate.Transform.Position.Z}");
    }

    // After a step the body's transform holds the pose the simulation gave it; the game then sets it in one of these ways.
    public static TheoryData<string, Vector3> Settings => new()
    {
        { "moved", new Vector3(1, 0, 0) },
        { "moved twice before the step", new Vector3(0, 2, 0) },
        { "turned and moved", new Vector3(0, 0, 3) },
        { "its parent moved", new Vector3(4, 0, 0) },
        { "moved after its pose was read", new Vector3(0, 5, 0) },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void A_dynamic_body_whose_transform_the_game_sets_between_steps_jumps_there(string way, Vector3 expected)
    {
        using var scene = new PhysicsScene();
        var holder = scene.Object("Holder", Vector3.Zero);
        var box = scene.Box("Box", Vector3.Zero);
        box.Transform.SetParent(holder.Transform, true);
        var rb = box.GameObject.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        scene.Steps(2);

        var t = box.Transform;
        switch (way)
        {
            case "moved": t.Position = expected; break;
            case "moved twice before the step":
                t.Position = new Vector3(9, 9, 9);
                t.Position = expected;
                break;
            case "turned and moved":
                t.Rotation = Across;
                t.Position = expected;
                break;
            case "its parent moved": holder.Transform.Position = expected; break;
            case "moved after its pose was read":
                t.Position = new Vector3(9, 9, 9);
                _ = t.Position;
                t.Position = expected;
                break;
        }
        scene.Steps(1);

        Assert.Equal(expected, t.Position);
        Assert.True(scene.Physics.Raycast(new Ray(expected + new Vector3(0, 0, -3), Vector3.UnitZ), out var hit), way);
        Assert.Same(box.GameObject, hit.Collider!.GameObject);
        scene.Steps(1);
        Assert.Equal(expected, t.Position);
    }
}
