/*
 * Pins down what EngineObject.Instantiate does with the fields, pose and hooks of the objects it
 * copies. References to objects inside the copied tree must point to their counterparts in the
 * copy, while references to anything outside stay shared. Templates are registered as builder
 * functions and fetched with Load; they never count as part of the running scene. The nested
 * component classes exist to offer one field for each kind of value the copier has to handle.
 */
using System.Numerics;

namespace Ramplight.Engine.Tests.Core;

public class CopyTests
{
    /// <summary>
    /// An asset is shared between original and copy, never duplicated.
    /// </summary>
    sealed class Settings : Asset
    {
        public float Speed = 3f;
    }

    /// <summary>
    /// A plain serializable class gets its own instance in each copy, and the references inside it
    /// are remapped as well.
    /// </summary>
    [Serializable]
    sealed class Rules
    {
        public int Lives = 3;
        public GameObject? Marker;
    }

    sealed class Rig : Behaviour
    {
        public Transform? Vfx;
        public Rig? Self;
        public GameObject? Outside;
        public Settings? Data;
        public GameObject? OtherTemplate;
        public List<GameObject> Templates = new();
        public List<Transform> Points = new();
        public Transform[] PointArray = Array.Empty<Transform>();
        public List<int> RunTime = new();
        public Rules Rules = new();
        /// <summary>
        /// Comes out null in the copy: neither the original's object nor a fresh one from the
        /// initialiser.
        /// </summary>
        [NotCopied] public object? Handle = new();
    }

    [Fact]
    public void References_inside_the_copy_are_remapped_and_those_outside_are_shared()
    {
        using var t = TestWorld.WithScene().Begin();
        var w = t.World;
        var outside = new GameObject(w, "Outside");
        var settings = new Settings();
        w.Templates.Register("Gem", ww => new GameObject(ww, "Gem"));
        // Loaded before "Ramp" is built, because that builder captures it. It is a template of its
        // own, outside the copied tree, so copies must keep pointing to it.
        var gem = w.Templates.Load("Gem")!;
        w.Templates.Register("Ramp", ww =>
        {
            var root = new GameObject(ww, "Ramp");
            var vfx = new GameObject(ww, "RampVfx");
            vfx.Transform.SetParent(root.Transform);
            var rig = root.AddComponent<Rig>();
            rig.Vfx = vfx.Transform;
            rig.Self = rig;
            rig.Outside = outside;
            rig.Data = settings;
            rig.OtherTemplate = gem;
            rig.Templates.Add(gem);
            rig.Points.Add(vfx.Transform);
            rig.PointArray = new[] { vfx.Transform };
            rig.Rules.Marker = vfx;
            return root;
        });
        var template = w.Templates.Load("Ramp")!;
        var original = template.GetComponent<Rig>()!;

        var a = EngineObject.Instantiate(template).GetComponent<Rig>()!;
        // Instantiating a component copies its whole object and returns the matching component of
        // the copy.
        var b = EngineObject.Instantiate(original);
        // Changes one copy's list, so that the check on b further down fails if copies share a
        // list.
        a.RunTime.Add(1);

        var aVfx = a.Transform.GetChild(0);
        Assert.Same(aVfx, a.Vfx);
        Assert.Same(a, a.Self);
        Assert.Same(aVfx, a.Points[0]);
        Assert.Same(aVfx, a.PointArray[0]);
        Assert.Same(aVfx.GameObject, a.Rules.Marker);
        Assert.NotSame(original.Rules, a.Rules);
        Assert.NotSame(a.Vfx, b.Vfx);

        Assert.Same(outside, a.Outside);
        Assert.Same(settings, a.Data);
        Assert.Same(gem, a.OtherTemplate);
        Assert.Same(gem, a.Templates[0]);
        Assert.NotSame(original.Templates, a.Templates);

        Assert.Empty(b.RunTime);
        Assert.Null(a.Handle);
        Assert.False(a.GameObject.IsTemplate);
        Assert.True(template.IsTemplate);
        // The template is not in the scene, but its copy must land in the active one.
        Assert.Same(t.World.ActiveScene, a.GameObject.Scene);
    }

    readonly record struct Pair(int Count, Transform? Where);

    /// <summary>
    /// Puts a private field and a private readonly field in a base class, which a copier that looks
    /// only at the derived type's own fields would miss.
    /// </summary>
    abstract class Part : Behaviour
    {
        int hidden;
        readonly List<Transform> owned = new();
        public int Hidden { get => hidden; set => hidden = value; }
        public List<Transform> Owned => owned;
    }

    sealed class Fitting : Part
    {
        public readonly Vector3 Offset;
        public Pair Pair;
        public int? Maybe;
        public object? Boxed;
        public object? Loose;
        public IReadOnlyList<Transform>? Seen;
        /// <summary>
        /// Sets zero, so an offset of (1, 2, 3) in the copy can only come from copying the readonly
        /// field.
        /// </summary>
        public Fitting() => Offset = Vector3.Zero;
        public Fitting(Vector3 offset) => Offset = offset;
    }

    [Fact]
    public void A_copy_takes_over_private_readonly_inherited_struct_and_loosely_typed_fields()
    {
        using var t = TestWorld.WithScene().Begin();
        var w = t.World;
        var root = new GameObject(w, "Root");
        var child = new GameObject(w, "Child");
        child.Transform.SetParent(root.Transform);
        var original = (Fitting)root.AddComponent(new Fitting(new Vector3(1, 2, 3)));
        original.Hidden = 7;
        original.Owned.Add(child.Transform);
        original.Pair = new Pair(4, child.Transform);
        original.Maybe = 5;
        original.Boxed = 6;
        original.Loose = child.Transform;
        // Two fields now refer to one list. The copy must keep that link: a single new list seen
        // through both, not two separate ones.
        original.Seen = original.Owned;

        var copy = EngineObject.Instantiate(root).GetComponent<Fitting>()!;
        var copyChild = copy.Transform.GetChild(0);

        Assert.Equal(new Vector3(1, 2, 3), copy.Offset);
        Assert.Equal(7, copy.Hidden);
        Assert.NotSame(original.Owned, copy.Owned);
        Assert.Same(copyChild, Assert.Single(copy.Owned));
        // A struct is taken over as it is, references inside it included.
        Assert.Equal(new Pair(4, child.Transform), copy.Pair);
        Assert.Equal(5, copy.Maybe);
        // A boxed number is shared, not boxed again, whereas the transform held in the other
        // object field is remapped by what it actually is.
        Assert.Same(original.Boxed, copy.Boxed);
        Assert.Same(copyChild, copy.Loose);
        Assert.Same(copy.Owned, copy.Seen);
    }

    [Fact]
    public void A_copy_takes_the_position_it_is_given_and_keeps_its_children_local_pose()
    {
        using var t = TestWorld.WithScene().Begin();
        var w = t.World;
        w.Templates.Register("Stack", ww =>
        {
            var root = new GameObject(ww, "Root");
            var top = new GameObject(ww, "Top");
            top.Transform.SetParent(root.Transform);
            top.Transform.LocalPosition = new Vector3(0, 1, 0);
            return root;
        });
        var parent = new GameObject(w, "Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);

        // The position is in world space although a parent is given: with the parent at x = 10,
        // the copy must stand at x = 1, not 11.
        var copy = EngineObject.Instantiate(w.Templates.Load("Stack")!, new Vector3(1, 2, 3), MathEx.Euler(0, 90, 0), parent.Transform);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        AssertClose(new Vector3(1, 2, 3), copy.Transform.Position);
        // The child sits one unit above its root, and a turn about the vertical axis leaves that
        // offset alone, so only y rises, from 2 to 3.
        AssertClose(new Vector3(1, 3, 3), copy.Transform.GetChild(0).Position);
    }

    [Fact]
    public void Template_objects_receive_no_hooks_and_are_not_found_in_the_scene()
    {
        using var t = TestWorld.WithScene().Begin();
        var log = t.Log;
        t.World.Templates.Register("P", w =>
        {
            var go = new GameObject(w, "P");
            var p = go.AddComponent<Probe>();
            p.Log = log;
            return go;
        });
        t.World.Templates.Load("P");
        t.Frames(3);
        Assert.Empty(log.Lines);
        // Even a search that includes inactive objects must pass templates by.
        Assert.Null(t.World.FindFirst<Probe>(includeInactive: true));
        // An unknown name gives null rather than an exception.
        Assert.Null(t.World.Templates.Load("Missing"));
    }

    /// <summary>
    /// Allows for the small float error that comes from working through the parent and the
    /// rotation.
    /// </summary>
    static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
