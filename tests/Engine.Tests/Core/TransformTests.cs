/*
 * Checks how transforms combine poses along the tree and what reparenting does to them. Most tests
 * build a small parent and child in a fresh world and compare positions through Close, which
 * allows for rounding. The local matrix is the exception: it is compared bit by bit with the
 * product of three library matrices. The remaining tests cover the active state that children take
 * from parents, and the refusal of loops in the tree.
 */
using System.Numerics;

namespace Ramplight.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Passes below a distance of 0.0001; a NaN on either side fails, as no comparison with NaN is
    /// true.
    /// </summary>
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

        // The child's (0, 0, 1) is scaled to (0, 0, 2), turned 90 degrees about Y to (2, 0, 0) and
        // moved by the parent's (1, 0, 0). Another order of these steps would give another point.
        Close(new Vector3(3, 0, 0), child.Position);
        Close(Vector3.UnitX, child.Forward);
        // The child's own position is the origin of its space, so only the added unit Z remains.
        Close(new Vector3(0, 0, 1), child.InverseTransformPoint(child.Position) + Vector3.UnitZ);
        Close(new Vector3(0, 90, 0), child.EulerAngles);
    }

    /// <summary>
    /// Scale, Euler angles in degrees and translation. Negative zeros, a zero scale, infinity and
    /// NaN are there because a shortcut can differ from the full product on them: in the product, a
    /// zero times the infinite X gives NaN in the first column.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> LocalPoses => new()
    {
        { Vector3.One, Vector3.Zero, Vector3.Zero },
        { Vector3.One, new Vector3(0, 90, 0), new Vector3(-0f, 0f, -0f) },
        { new Vector3(-0f, 1, -2), new Vector3(180, 0, 0), new Vector3(1.5f, -0f, 3) },
        { new Vector3(0.2f, 0.2f, 0.2f), new Vector3(33.3f, -71.7f, 12.9f), new Vector3(-4.75f, 0.125f, 1e-7f) },
        { new Vector3(-1, -1, 1), new Vector3(-90, 45, 180), new Vector3(1e6f, -1e-30f, 0.1f) },
        { new Vector3(0, 3, 1), new Vector3(0, 0, 270), new Vector3(float.PositiveInfinity, 0, 0) },
        { new Vector3(float.NaN, 1, 1), new Vector3(10, 20, 30), new Vector3(1, 2, 3) },
    };

    /// <summary>
    /// Comparing bits tells -0 from 0, which count as equal when compared as floats.
    /// </summary>
    static uint[] Bits(Matrix4x4 m) =>
    [
        .. new[] { m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44 }
            .Select(BitConverter.SingleToUInt32Bits),
    ];

    [Theory]
    [MemberData(nameof(LocalPoses))]
    public void The_local_matrix_is_the_product_of_scale_rotation_and_translation_to_the_bit(Vector3 scale, Vector3 euler, Vector3 translation)
    {
        // Normalized once and given to both sides, so a difference can only come from building the
        // matrix.
        var rotation = Quaternion.Normalize(MathEx.Euler(euler));
        var product = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(translation);

        Assert.Equal(Bits(product), Bits(Transform.LocalMatrix(scale, rotation, translation)));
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

        // To stay at (0, 1, 0) unturned, the child's local pose has to take up b's offset and its
        // 45 degrees. Otherwise the local pose stays and the world position becomes (5, 1, 0), as
        // a turn about Y leaves a point on that axis alone.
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
        // The child's own flag is untouched; only the state worked out through its parent changes.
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
        // Accepting this would make a and b each other's parent, and a walk up the tree would
        // never reach a root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
