using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ramplight.Engine;

namespace Ramplight.Bench;

/// <summary>
/// One frame of 200 animators as a level holds them: most hold a finished one-shot pose in a state that leads nowhere,
/// the rest loop a bob with an event per pass under a controller that waits on a trigger from any state.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    sealed class Listener : Behaviour
    {
        public int Steps;
        void Step() => Steps++;
    }

    World world = null!;
    AnimatorSystem system = null!;

    [Params(200)]
    public int Count;

    [GlobalSetup]
    public void Setup()
    {
        world = BenchWorld.New();
        var pop = new AnimationClip("Pop").Scale("", (0f, Vector3.Zero), (0.2f, Vector3.One));
        var still = new AnimatorController("Still").AddState("Popped", pop);
        var bob = new AnimationClip("Bob", loop: true).Position("", (0f, Vector3.Zero), (0.5f, Vector3.UnitY), (1f, Vector3.Zero)).Event(0.5f, "Step");
        var walker = new AnimatorController("Walker").AddTrigger("Hit").AddState("Walk", bob).AddState("Hurt", pop);
        walker.AddAnyStateTransition("Hurt").OnTrigger("Hit");
        walker.AddTransition("Hurt", "Walk").AtExit();
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject(world, "Animated");
            go.Transform.Position = new Vector3(i, 0f, 0f);
            bool walks = i % 4 == 0;
            if (walks) go.AddComponent<Listener>();
            go.AddComponent<Animator>().Controller = walks ? walker : still;
        }
        system = AnimatorSystem.Of(world);
        world.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void Advance() => system.Advance(1f / 60f, 1f / 60f);
}
