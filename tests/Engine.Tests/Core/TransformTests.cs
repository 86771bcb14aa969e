using System.Numerics;

namespace Ramplight.Engine.Tests.Core;

public class TransformTests
{
    static void Close(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_composes_parent_scale_rotation_and_position()
    {
        using var world = new World();
        var parent = new GameObject(world, "Parent").Transform;
        var child = new GameObject(world, "Child").Transform;
        child.SetParent(parent);
        parent.Position = new Vector3(1, 0, 0);
        parent.Rotation = MathEx.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        child.LocalPosition = new Vector3(0, 0, 1);

        Close(new Vector3(3, 0, 0), child.Position);
        Close(Vector3.UnitX, child.Forward);
        Close(new Vector3(0, 0, 1), child.InverseTransformPoint(child.Position) + Vector3.UnitZ);
        Close(new Vector3(0, 90, 0), child.EulerAngles);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_only_when_asked(bool keepWorld)
    {
        using var world = new World();
        var a = new GameObject(world, "A").Transform;
        var b = new GameObject(world, "B").Transform;
        b.Position = new Vector3(5, 0, 0);
        b.Rotation = MathEx.Euler(0, 45, 0);
        a.Position = new Vector3(0, 1, 0);

        a.SetParent(b, keepWorld);

        if (keepWorld)
        {
            Close(new Vector3(0, 1, 0), a.Position);
            Close(Vector3.Zero, a.EulerAngles);
        }
        else
        {
            Close(new Vector3(0, 1, 0), a.LocalPosition);
            Close(b.TransformPoint(new Vector3(0, 1, 0)), a.Position);
        }
        Assert.Equal(1, b.ChildCount);
        Assert.Same(a, b.Find("A"));
    }

    [Fact]
    public void A_child_of_an_inactive_parent_is_inactive_and_lookups_follow_the_tree()
    {
        using var world = new World();
        var parent = new GameObject(world, "Parent");
        var child = new GameObject(world, "Child");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<Probe>();
        Assert.Same(probe, parent.GetComponentInChildren<Probe>());
        Assert.Null(child.GetComponentInParent<EarlyProbe>());

        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Null(parent.GetComponentInChildren<Probe>());
        Assert.Same(probe, parent.GetComponentInChildren<Probe>(includeInactive: true));
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        using var world = new World();
        var a = new GameObject(world, "A").Transform;
        var b = new GameObject(world, "B").Transform;
        b.SetParent(a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
