/*
 * Checks when destroyed objects and components stop existing and which hooks they still receive.
 * Destroy leaves the object alive until the end of the frame, or until a delay has passed, while
 * DestroyImmediate acts before it returns. Probes write their hooks to the shared t.Log, which the
 * tests clear after set-up so that only the hooks of interest remain.
 */
namespace Ramplight.Engine.Tests.Core;

public class DestructionTests
{
    [Fact]
    public void Deferred_destruction_waits_for_the_end_of_the_frame_and_immediate_does_not()
    {
        using var t = TestWorld.WithScene().Begin();
        var deferred = t.Add<Probe>("d");
        var immediate = t.Add<Probe>("i");
        t.Frames(1);
        t.Log.Clear();

        EngineObject.Destroy(deferred.GameObject);
        Assert.True(deferred.Exists());
        Assert.True(deferred.GameObject.Exists());

        EngineObject.DestroyImmediate(immediate.GameObject);
        Assert.False(immediate.Exists());
        Assert.Equal(new[] { "i.OnDisable", "i.OnDestroy" }, t.Log.Take());

        // A physics step longer than the frame keeps FixedUpdate out of the expected log.
        t.World.Time.FixedDeltaTime = 1f;
        t.Frames(1);
        Assert.False(deferred.Exists());
        Assert.False(deferred.GameObject.Exists());
        // The object still gets its full frame before it goes.
        Assert.Equal(new[] { "d.Update", "d.LateUpdate", "d.OnDisable", "d.OnDestroy" }, t.Log.Take());

        t.Frames(2);
        Assert.Empty(t.Log.Lines);
        Assert.Null(t.World.FindFirst<Probe>());
    }

    [Fact]
    public void Delayed_destruction_counts_scaled_seconds()
    {
        using var t = TestWorld.WithScene().Begin();
        var p = t.Add<Probe>("p");
        t.World.Time.TimeScale = 0.5f;
        // Half a second at half speed takes one real second, or 60 frames; the checks fall after
        // 59 and 61.
        EngineObject.Destroy(p.GameObject, 0.5f);
        t.Frames(59, 1f / 60f);
        Assert.True(p.Exists());
        t.Frames(2, 1f / 60f);
        Assert.False(p.Exists());
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_and_a_destroyed_one_counts_as_none()
    {
        using var t = TestWorld.WithScene().Begin();
        var p = t.Add<Probe>("p");
        var go = p.GameObject;
        EngineObject.DestroyImmediate(p);
        Assert.True(go.Exists());
        Assert.Null(go.GetComponent<Probe>());
        Assert.False(p.Exists());
        Probe? none = null;
        // Exists can be called on a null reference and answers false, so callers need no separate
        // null check.
        Assert.False(none.Exists());
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children()
    {
        using var t = TestWorld.WithScene().Begin();
        var parent = t.Add<Probe>("parent");
        var child = t.Add<Probe>("child");
        child.Transform.SetParent(parent.Transform);
        t.Log.Clear();
        EngineObject.DestroyImmediate(parent.GameObject);
        Assert.False(child.GameObject.Exists());
        // The whole tree is disabled before any of it is destroyed, parent first both times, so a
        // child's OnDisable runs before its parent's OnDestroy.
        Assert.Equal(new[] { "parent.OnDisable", "child.OnDisable", "parent.OnDestroy", "child.OnDestroy" }, t.Log.Take());
    }
}
