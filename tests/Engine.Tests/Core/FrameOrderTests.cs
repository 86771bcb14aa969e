/*
 * Fixes the order in which a frame calls component hooks: Start, then physics steps, Update and
 * LateUpdate, with early classes before plain ones and late ones last within each phase. Probes
 * write "id.Hook" lines to one log, and the tests compare the whole sequence. FixedDeltaTime is
 * set to a frame's length for exactly one physics step, or to a full second to keep physics out of
 * the log.
 */
namespace Ramplight.Engine.Tests.Core;

public class FrameOrderTests
{
    [Fact]
    public void A_frame_runs_start_physics_frame_and_after_frame_hooks_in_phase_order_and_class_order()
    {
        using var t = TestWorld.WithScene().Begin();
        t.World.Time.FixedDeltaTime = 1f / 60f;
        // Added in the reverse of the expected order, so the result can only come from the class
        // order.
        t.Add<LateProbe>("late");
        t.Add<Probe>("plain");
        t.Add<EarlyProbe>("early");
        t.Log.Clear();

        t.Frames(1);

        Assert.Equal(new[]
        {
            "early.Start", "plain.Start", "late.Start",
            "early.FixedUpdate", "plain.FixedUpdate", "late.FixedUpdate",
            "early.Update", "plain.Update", "late.Update",
            "early.LateUpdate", "plain.LateUpdate", "late.LateUpdate",
        }, t.Log.Take());
    }

    [Fact]
    public void A_new_copy_gets_creation_and_enable_in_tree_order_and_start_before_its_first_frame_hook()
    {
        using var t = TestWorld.WithScene().Begin();
        var log = t.Log;
        t.World.Templates.Register("Pair", w =>
        {
            var root = new GameObject(w, "Root");
            var child = new GameObject(w, "Child");
            child.Transform.SetParent(root.Transform);
            foreach (var (go, id) in new[] { (root, "a"), (child, "b") })
            {
                var p = go.AddComponent<Probe>();
                p.Id = id;
                p.Log = log;
            }
            return root;
        });
        var template = t.World.Templates.Load("Pair")!;
        // Shows that the template itself stays silent, so the lines that follow belong to the
        // copy.
        t.Frames(1);
        Assert.Empty(log.Lines);

        EngineObject.Instantiate(template);
        // Hooks run inside Instantiate, object by object: a is already enabled when b gets Awake,
        // so a's OnEnable cannot count on b being set up.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, log.Take());

        t.World.Time.FixedDeltaTime = 1f;
        t.Frames(1);
        Assert.Equal(new[] { "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, log.Take());
    }

    [Fact]
    public void Inactive_objects_get_no_hooks_until_activated_and_creation_runs_once()
    {
        using var t = TestWorld.WithScene().Begin();
        t.World.Time.FixedDeltaTime = 1f;
        var holder = new GameObject(t.World, "Holder");
        holder.SetActive(false);
        var p = t.Add<Probe>("p", holder);
        t.Frames(2);
        Assert.Empty(t.Log.Lines);

        holder.SetActive(true);
        holder.SetActive(false);
        holder.SetActive(true);
        // Awake comes with the first activation only; the later one brings just OnEnable.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.OnDisable", "p.OnEnable" }, t.Log.Take());

        // Disabled before its first frame, so no Start follows.
        p.Enabled = false;
        t.Frames(1);
        Assert.Equal(new[] { "p.OnDisable" }, t.Log.Take());
    }

    [Fact]
    public void A_disabled_component_gets_creation_but_not_enable()
    {
        using var t = TestWorld.WithScene(w =>
        {
            var go = new GameObject(w, "Go");
            go.AddComponent<Probe>().Enabled = false;
        }).Begin();
        var probe = t.World.FindFirst<Probe>(includeInactive: true)!;
        Assert.True(probe.GameObject.ActiveInHierarchy);
        // Needs both an active object and an enabled component; here only the first holds.
        Assert.False(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void Physics_steps_follow_the_accumulator_and_read_the_fixed_step_as_frame_time()
    {
        using var t = TestWorld.WithScene().Begin();
        var seen = new List<float>();
        var steps = new List<int>();
        var go = new GameObject(t.World, "Stepper");
        go.AddComponent<StepWatcher>().Seen = seen;
        for (int i = 0; i < 6; i++)
        {
            t.World.Step(0.05f);
            steps.Add(t.World.Time.StepsThisFrame);
        }
        // Each 0.05 s frame adds to what is left over from the last, and steps take 0.02 s. The
        // first frame makes 2 and leaves 0.01 s; the second has 0.06 s and makes 3, leaving
        // nothing.
        Assert.Equal(new[] { 2, 3, 2, 3, 2, 3 }, steps);
        Assert.All(seen, dt => Assert.Equal(0.02f, dt));
        Assert.Equal(0.05f, t.World.Time.DeltaTime, 6);
    }

    [Fact]
    public void One_frame_never_simulates_more_than_a_third_of_a_second()
    {
        using var t = TestWorld.WithScene().Begin();
        t.World.Step(2f);
        Assert.Equal(1f / 3f, t.World.Time.DeltaTime, 5);
        // A third of a second holds 16 whole steps of 0.02 s, or 0.32 s. The unscaled time still
        // reports the full 2 s.
        Assert.Equal(16, t.World.Time.StepsThisFrame);
        Assert.Equal(2f, t.World.Time.UnscaledDeltaTime);
    }

    sealed class StepWatcher : Behaviour
    {
        public List<float> Seen = new();
        /// <summary>
        /// Reads DeltaTime, not FixedDeltaTime, since the test is about what DeltaTime returns
        /// during a physics step.
        /// </summary>
        protected internal override void FixedUpdate() => Seen.Add(World.Time.DeltaTime);
    }

    [Theory]
    [InlineData(300, 3)]
    [InlineData(40, 0)]
    public void After_a_crowd_has_gone_and_the_world_gives_back_its_room_the_hooks_still_run_in_order(int crowd, int staying)
    {
        using var t = TestWorld.WithScene().Begin();
        t.World.Time.FixedDeltaTime = 1f / 60f;
        var probes = new List<Probe>();
        // Even numbers are late probes and odd ones plain, so with three staying, late0, plain1
        // and late2 remain.
        for (int i = 0; i < crowd; i++) probes.Add(i % 2 == 0 ? t.Add<LateProbe>("late" + i) : t.Add<Probe>("plain" + i));
        var drawn = new GameObject(t.World, "Drawn").AddComponent<MeshRenderer>();
        t.Frames(1);
        for (int i = staying; i < crowd; i++) EngineObject.Destroy(probes[i].GameObject);
        // Destroy waits for the end of a frame, so this frame must pass before the trim can find
        // the room empty.
        t.Frames(1);

        t.World.TrimExcess();
        // Added after the trim, so the shrunken storage has to grow again and still put the
        // newcomer first.
        var early = t.Add<EarlyProbe>("early");
        t.Log.Clear();
        t.Frames(1);

        // Only the newcomer gets Start; the others had theirs in the first frame.
        var expected = new List<string> { "early.Start" };
        foreach (string hook in new[] { "FixedUpdate", "Update", "LateUpdate" })
        {
            expected.Add("early." + hook);
            for (int i = 1; i < staying; i += 2) expected.Add($"plain{i}.{hook}");
            for (int i = 0; i < staying; i += 2) expected.Add($"late{i}.{hook}");
        }
        Assert.Equal(expected, t.Log.Take());
        // The renderer is not part of the crowd and must stay registered through the trim.
        Assert.Equal(new[] { drawn }, RenderRegistry.Of(t.World).MeshRenderers);
        // Taken away and brought back, a component joins its hooks as before.
        early.Enabled = false;
        early.Enabled = true;
        t.Log.Clear();
        t.Frames(1);
        // Three hooks for each probe that stayed and three for the early one: 12 lines with three
        // staying, 3 with none. A second Start after re-enabling would make it one more.
        Assert.Equal(staying * 3 + 3, t.Log.Take().Count());
    }
}
