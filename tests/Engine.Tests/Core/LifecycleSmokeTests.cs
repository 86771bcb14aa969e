/*
 * Runs small worlds end to end and checks hook order, routine timing and the number of steps per
 * frame. Each test builds its own World, calls Begin, then drives frames by hand with Step or
 * RunFrames, so frame counts and times are exact. Recorder and Waiter note what the engine calls
 * on them, and the tests compare those notes with literal lists.
 */
using System.Collections;
using Ramplight.Engine;

namespace Ramplight.Engine.Tests.Core;

public class LifecycleSmokeTests
{
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so a template and its copy would write to the same list; the test has to clear
        /// it before use.
        /// </summary>
        public static readonly List<string> Log = new();
        public string Id = "";
        public Recorder? Other;
        protected internal override void Awake() => Log.Add(Id + ".Awake");
        protected internal override void OnEnable() => Log.Add(Id + ".OnEnable");
        protected internal override void Start() => Log.Add(Id + ".Start");
        protected internal override void Update() => Log.Add(Id + ".Update");
        protected internal override void OnDisable() => Log.Add(Id + ".OnDisable");
        protected internal override void OnDestroy() => Log.Add(Id + ".OnDestroy");
    }

    [Fact]
    public void Scene_load_copy_and_destroy_run_hooks_in_order()
    {
        Recorder.Log.Clear();
        using var world = new World { RethrowHookExceptions = true };
        world.Templates.Register("T", w =>
        {
            var root = new GameObject(w, "Root");
            var child = new GameObject(w, "Child");
            child.Transform.SetParent(root.Transform);
            var a = root.AddComponent<Recorder>(); a.Id = "a";
            var b = child.AddComponent<Recorder>(); b.Id = "b";
            a.Other = b;
            return root;
        });
        world.Scenes.Add("Main", w => { });
        world.Begin();
        Assert.Empty(Recorder.Log);
        var template = world.Templates.Load("T")!;
        var copy = EngineObject.Instantiate(template);
        // Id is copied with the component. These four lines are the copy's alone: building and
        // loading the template ran no hooks.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, Recorder.Log);
        var ca = copy.GetComponent<Recorder>()!;
        // The copy's Other must lead to the copied child, not back into the template.
        Assert.NotSame(template.GetComponent<Recorder>()!.Other, ca.Other);
        Assert.Same(copy.Transform.GetChild(0).GameObject.GetComponent<Recorder>(), ca.Other);
        Recorder.Log.Clear();
        world.Step(1 / 60f);
        Assert.Equal(new[] { "a.Start", "b.Start", "a.Update", "b.Update" }, Recorder.Log);
        Recorder.Log.Clear();
        EngineObject.Destroy(copy);
        // Destroy is deferred: the copy lives into the next Step, gets its updates there, and is
        // then disabled throughout before the first OnDestroy.
        Assert.True(copy.Exists());
        world.Step(1 / 60f);
        Assert.False(copy.Exists());
        Assert.Equal(new[] { "a.Update", "b.Update", "a.OnDisable", "b.OnDisable", "a.OnDestroy", "b.OnDestroy" }, Recorder.Log);
    }

    sealed class Waiter : Behaviour
    {
        public readonly List<int> Frames = new();
        protected internal override void Start() => StartRoutine(Run());
        IEnumerator Run()
        {
            Frames.Add(World.Time.FrameCount);
            yield return null;
            Frames.Add(World.Time.FrameCount);
            yield return new WaitSeconds(0.1f);
            Frames.Add(World.Time.FrameCount);
        }
    }

    [Fact]
    public void Routine_waits_a_frame_then_scaled_seconds()
    {
        using var world = new World { RethrowHookExceptions = true };
        world.Scenes.Add("Main", w => new GameObject(w, "W").AddComponent<Waiter>());
        world.Begin();
        world.Time.TimeScale = 0.5f;
        world.RunFrames(20, 0.02f);
        var waiter = world.FindFirst<Waiter>()!;
        // Each 0.02 s frame adds 0.01 s of scaled time, so 0.1 s from frame 2 takes ten frames and
        // ends on frame 12.
        Assert.Equal(new[] { 1, 2, 12 }, waiter.Frames);
    }

    [Fact]
    public void Accumulator_gives_2_3_2_3_steps()
    {
        using var world = new World();
        world.Begin();
        var steps = new List<int>();
        for (int i = 0; i < 6; i++) { world.Step(0.05f); steps.Add(world.Time.StepsThisFrame); }
        // 0.05 s holds two and a half steps of 0.02 s: the first frame runs 2 and carries 0.01 s
        // over, the second runs 3 and carries nothing.
        Assert.Equal(new[] { 2, 3, 2, 3, 2, 3 }, steps);
    }
}
